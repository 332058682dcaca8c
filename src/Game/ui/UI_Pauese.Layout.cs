/*
 * Builds the pause panel's element tree in code and stores the controls in the fields that the
 * rest of the class works with. Layout first makes a dimmed card holding the sliders, the toggle,
 * the controls text and two buttons, then a second dimmed layer with the back-home question. It
 * attaches no listeners and leaves the question active; Start wires the buttons and hides it.
 * StyleSlider is a separate step because it also suits sliders built elsewhere.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_Pauese
{
    internal static UI_Pauese Layout(Transform root)
    {
        var panel = Panel<UI_Pauese>("UI_Pauese", root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 40f), new Vector2(860f, 1200f));
        var c = card.Transform;
        Title("标题", c, "暂停", 90f, Ink, Top, new Vector2(0f, -120f), new Vector2(600f, 120f)).ShadowColor = Vector4.Zero;
        Label("音乐字", c, "音乐", 44f, InkSoft, Top, new Vector2(-300f, -290f), new Vector2(140f, 60f));
        panel.bgm_slider = UiFactory.CreateSlider("音乐音量", c, Lacquer);
        // The factory takes no position, so the slider is placed afterwards. With a centred pivot,
        // x 70 and width 520 span -190 to 330, clear of the caption centred at -300 on the same
        // row.
        panel.bgm_slider.GetComponent<RectTransform>()!.Place(Top, new Vector2(70f, -290f), new Vector2(520f, 80f), Centre);
        Label("音效字", c, "音效", 44f, InkSoft, Top, new Vector2(-300f, -410f), new Vector2(140f, 60f));
        panel.sxf_slider = UiFactory.CreateSlider("音效音量", c, Lacquer);
        panel.sxf_slider.GetComponent<RectTransform>()!.Place(Top, new Vector2(70f, -410f), new Vector2(520f, 80f), Centre);
        StyleSlider(panel.bgm_slider);
        StyleSlider(panel.sxf_slider);
        panel._Tog_不在提示 = UiFactory.CreateToggle("返回主页前确认", c, "返回主页前确认", 40f);
        panel._Tog_不在提示.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, -540f), new Vector2(520f, 80f), Centre);
        panel._Tog_不在提示.GetComponentInChildren<Text>()!.Color = InkSoft;
        ((Image)panel._Tog_不在提示.TargetGraphic!).Color = PaperDim;
        // Left empty here: F_可见性 writes the current key bindings into it each time the panel is
        // shown.
        panel._Text_操作 = Label("操作", c, string.Empty, 30f, InkSoft, Top, new Vector2(0f, -700f), new Vector2(800f, 170f));
        panel._Text_操作.LineSpacing = 1.2f;
        panel._Btn_继续游戏 = Button("继续游戏", c, "继续游戏", Bottom, new Vector2(0f, 280f), new Vector2(520f, 140f), Lacquer, 60f);
        panel._Btn_返回主页 = Button("返回主页", c, "返回主页", Bottom, new Vector2(0f, 120f), new Vector2(520f, 120f), InkSoft, 52f);

        // Parented to the panel, not the card, and created after it, so its own dimmer can cover
        // the card while the question is up.
        var confirm = UiFactory.CreateElement("返回主页确认界面", t);
        Dimmer(confirm.Transform, 0.5f);
        var box = Card("确认", confirm.Transform, new Vector2(0f, 40f), new Vector2(760f, 520f));
        Label("问", box.Transform, "确定返回主页？", 60f, Ink, Top, new Vector2(0f, -120f), new Vector2(680f, 80f));
        Label("注", box.Transform, "本局所得金币不会结算。", 38f, InkSoft, Top, new Vector2(0f, -210f), new Vector2(680f, 60f));
        panel._btn_是 = Button("是", box.Transform, "是", Bottom, new Vector2(-170f, 100f), new Vector2(280f, 110f), Lacquer);
        panel._btn_否 = Button("否", box.Transform, "否", Bottom, new Vector2(170f, 100f), new Vector2(280f, 110f), InkSoft);
        // Focus starts on 否, the answer that keeps the run.
        confirm.SceneObject.AddComponent<FocusScope>().DefaultSelection = panel._btn_否;
        panel._GO_返回主页确认界面 = confirm.SceneObject;
        return panel;
    }

    // Paper sliders would vanish on the paper card: an ink track and a lacquer knob with a gold rim.
    internal static void StyleSlider(Slider slider)
    {
        // The track is found by its child name, so a slider without a "Background" child simply
        // keeps its track colour.
        if (slider.Transform.Find("Background")?.SceneObject.GetComponent<Image>() is { } track)
            track.Color = new Vector4(0.2f, 0.17f, 0.16f, 0.35f);
        if (slider.HandleRect?.SceneObject.GetComponent<Image>() is { } knob)
        {
            knob.Color = LacquerDeep;
            // The rim is a new child of the knob, so call this once per slider: each further call
            // would add another.
            var rim = UiFactory.CreateImage("边", knob.Transform, Gold, Sprite.Outlined(SpriteShape.Ellipse, 5f));
            rim.RaycastTarget = false;
        }
        slider.Colors = ButtonTints;
    }
}
