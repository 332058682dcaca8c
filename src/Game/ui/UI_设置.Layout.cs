/*
 * Builds the settings screen: a card with slider, toggle and key rows, and above it two covers,
 * one for awaiting a key and one for a key clash. A running y, measured down from the card's top,
 * places the rows, so their order in the code is their order on screen. Controls are stored on the
 * panel without values or listeners; Start wires them, and showing the panel fills them. The
 * covers are created after the card so that they draw over it.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.data;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_设置
{
    /// <summary>
    /// Distance between the centres of neighbouring rows; changing it shifts everything below the
    /// first row, while the two bottom buttons stay where they are.
    /// </summary>
    private const float RowHeight = 96f;

    internal static UI_设置 Layout(Transform root)
    {
        var panel = Panel<UI_设置>("UI_设置", root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 0f), new Vector2(960f, 1840f));
        var c = card.Transform;
        Title("标题", c, "设置", 76f, Ink, Top, new Vector2(0f, -84f), new Vector2(600f, 100f)).ShadowColor = Vector4.Zero;

        // Each row lowers y before using it: music at -200, effects at -296, shake at -392, down
        // to captions at -680. The key heading then lands at -786.
        var y = -200f;
        panel._Sld_音乐 = SliderRow(c, "音乐", y, 0f, 1f);
        panel._Sld_音效 = SliderRow(c, "音效", y -= RowHeight, 0f, 1f);
        // Runs from 0 to 100 as a percentage, while the setting itself is kept as a fraction; the
        // panel converts both ways.
        panel._Sld_镜头震动 = SliderRow(c, "镜头震动", y -= RowHeight, 0f, 100f);
        panel._Sld_镜头震动.WholeNumbers = true;
        panel._Sld_镜头震动.KeyStep = 10f;
        // Reuses the y of the shake row without lowering it, so the percentage stands beside its
        // slider.
        panel._Text_镜头震动 = Label("震动值", c, "100%", 38f, InkSoft, Top, new Vector2(400f, y), new Vector2(120f, 60f));
        panel._Tog_全屏 = ToggleRow(c, "全屏（F11）", y -= RowHeight);
        panel._Tog_减少动态 = ToggleRow(c, "减少动态：无速度线与闪屏", y -= RowHeight);
        panel._Tog_字幕 = ToggleRow(c, "声音字幕", y -= RowHeight);

        Label("按键", c, "按键（选中后按下新键）", 42f, Lacquer, Top, new Vector2(0f, y -= RowHeight + 10f), new Vector2(800f, 60f));
        // Sets only the order on screen. The buttons are stored by the action's number, so the
        // rows can be rearranged without touching the code that wires or labels them.
        GameAction[] order = [GameAction.Left, GameAction.Right, GameAction.Up, GameAction.Down, GameAction.Cast, GameAction.Pause];
        foreach (var action in order)
        {
            // Key rows are 88 apart, so the six run from -874 to -1314, and the help text below is
            // centred at -1464.
            y -= RowHeight - 8f;
            Label("动作_" + action, c, ActionLabel(action), 40f, Ink, Top, new Vector2(-230f, y), new Vector2(360f, 70f), TextAnchor.MiddleLeft);
            panel._Btn_按键[(int)action] = Button("按键_" + action, c, string.Empty, Top, new Vector2(190f, y), new Vector2(400f, 76f), InkSoft, 38f);
        }
        panel._Text_操作说明 = Label("操作说明", c, string.Empty, 30f, InkSoft, Top, new Vector2(0f, y - 150f), new Vector2(880f, 190f));
        panel._Text_操作说明.LineSpacing = 1.2f;

        panel._Btn_恢复默认 = Button("恢复默认", c, "恢复默认", Bottom, new Vector2(-200f, 90f), new Vector2(340f, 110f), InkSoft, 46f);
        panel.Close_btn = Button("关闭", c, "关闭", Bottom, new Vector2(200f, 90f), new Vector2(340f, 110f), Lacquer, 46f);

        // Waiting for a key: covers the screen, so the pointer and the focus leave the rows alone.
        var wait = UiFactory.CreateElement("等待按键", t);
        Dimmer(wait.Transform, 0.55f);
        var box = Card("提示", wait.Transform, new Vector2(0f, 40f), new Vector2(780f, 420f));
        panel._Text_等待按键 = Label("问", box.Transform, string.Empty, 48f, Ink, Top, new Vector2(0f, -140f), new Vector2(700f, 160f));
        panel._Btn_取消等待 = Button("取消", box.Transform, "取消", Bottom, new Vector2(0f, 80f), new Vector2(280f, 100f), InkSoft, 44f);
        // Its own scope with nothing to focus: every key, Enter and Space too, is the one awaited.
        wait.SceneObject.AddComponent<FocusScope>();
        panel._Btn_取消等待.Navigable = false;
        // The whole cover is stored, since capture shows and hides it as one object; Start
        // switches it off.
        panel._GO_等待按键 = wait.SceneObject;

        // The key is another action's: swap or cancel, from the keys too.
        var clash = UiFactory.CreateElement("按键冲突", t);
        Dimmer(clash.Transform, 0.55f);
        var ask = Card("询问", clash.Transform, new Vector2(0f, 40f), new Vector2(780f, 460f));
        panel._Text_按键冲突 = Label("问", ask.Transform, string.Empty, 46f, Ink, Top, new Vector2(0f, -140f), new Vector2(700f, 160f));
        panel._Btn_交换 = Button("交换", ask.Transform, "交换", Bottom, new Vector2(-170f, 90f), new Vector2(280f, 110f), Lacquer);
        panel._Btn_取消交换 = Button("取消", ask.Transform, "取消", Bottom, new Vector2(170f, 90f), new Vector2(280f, 110f), InkSoft);
        // The swap button holds the focus first, so a confirm key accepts the swap unless the
        // player moves to cancel.
        clash.SceneObject.AddComponent<FocusScope>().DefaultSelection = panel._Btn_交换;
        panel._GO_按键冲突 = clash.SceneObject;
        return panel;
    }

    /// <summary>
    /// Places a caption and a slider on the same y. The range is set here because the value arrives
    /// later, when the panel is shown.
    /// </summary>
    private static Slider SliderRow(Transform card, string label, float y, float min, float max)
    {
        Label(label + "字", card, label, 40f, Ink, Top, new Vector2(-300f, y), new Vector2(240f, 70f), TextAnchor.MiddleLeft);
        var slider = UiFactory.CreateSlider(label, card, Lacquer);
        slider.GetComponent<RectTransform>()!.Place(Top, new Vector2(70f, y), new Vector2(480f, 70f), Centre);
        slider.MinValue = min;
        slider.MaxValue = max;
        UI_Pauese.StyleSlider(slider);
        return slider;
    }

    /// <summary>
    /// The toggle brings its own caption, so the text is found among its children and recoloured
    /// for the pale card.
    /// </summary>
    private static Toggle ToggleRow(Transform card, string label, float y)
    {
        var toggle = UiFactory.CreateToggle(label, card, label, 40f);
        toggle.GetComponent<RectTransform>()!.Place(Top, new Vector2(0f, y), new Vector2(800f, 76f), Centre);
        toggle.GetComponentInChildren<Text>()!.Color = Ink;
        ((Image)toggle.TargetGraphic!).Color = PaperDim;
        return toggle;
    }
}
