/*
 * Builds the main menu's object tree in code and stores the buttons, labels and holders that the
 * rest of the class needs in the menu's fields. The backdrop is laid first, then the title, record
 * line and buttons, and last the quit question, which has to lie over all of them. No click is
 * wired here; the method only creates and places.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_MainMenu
{
    internal static UI_MainMenu Layout(Transform root)
    {
        var menu = Panel<UI_MainMenu>("UI_MainMenu", root);
        var t = menu.Transform;
        // Drawn first so that everything made after it under the same parent lies over the
        // landscape.
        InkLandscape(t);
        Title("标题", t, "江湖", 280f, Ink, Top, new Vector2(-40f, -360f), new Vector2(800f, 320f)).ShadowColor = new Vector4(0f, 0f, 0f, 0.18f);
        var seal = Box("印章", t, Lacquer, Top, new Vector2(300f, -470f), new Vector2(120f, 120f), 12f);
        Label("印字", seal.Transform, "侠", 80f, Paper, Centre, Vector2.Zero, new Vector2(120f, 120f));
        Label("副题", t, "一路向前 · 刀光剑影", 50f, InkSoft, Top, new Vector2(0f, -590f), new Vector2(900f, 70f));
        var record = Box("战绩底", t, new Vector4(0.10f, 0.09f, 0.09f, 0.55f), Centre, new Vector2(0f, 90f), new Vector2(700f, 76f), 38f);
        // Starts empty; the dark strip behind it is a separate box that is there whatever the
        // text.
        menu._Text_战绩 = Label("战绩", record.Transform, string.Empty, 38f, Gold, Centre, Vector2.Zero, new Vector2(700f, 76f));

        menu._Btn_开始游戏 = Button("开始游戏", t, UI_MainMenu.StartLabel, Centre, new Vector2(0f, -130f), new Vector2(600f, 160f), Lacquer, 72f);
        menu._Btn_培养 = Button("培养", t, "培养", Centre, new Vector2(0f, -330f), new Vector2(600f, 120f), Indigo, 56f);
        // The four buttons sit at -360, -120, 120 and 360. With steps of 240 and a width of 220
        // they leave gaps of 20 and span 940 of the row's 1000 units.
        var row = Element("被动选项", t, Centre, new Vector2(0f, -500f), new Vector2(1000f, 120f));
        menu._Tsf_被动选项 = row.Transform;
        menu._Btn_教学 = Button("教学", row.Transform, "教学", Centre, new Vector2(-360f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        menu._Btn_作者 = Button("作者", row.Transform, "作者", Centre, new Vector2(-120f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        menu._Btn_设置 = Button("设置", row.Transform, "设置", Centre, new Vector2(120f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        // The field's name differs from what the player sees: the button is labelled 点赞.
        menu._Btn_充值 = Button("点赞", row.Transform, "点赞", Centre, new Vector2(360f, 0f), new Vector2(220f, 110f), InkSoft, 46f);
        menu._Btn_退出 = Button("退出", t, "退出", Centre, new Vector2(0f, -660f), new Vector2(300f, 100f), InkSoft, 44f);
        Label("Version", t, "v" + Application.Version, 26f, new Vector4(0.85f, 0.82f, 0.75f, 0.6f), BottomRight, new Vector2(-150f, 26f), new Vector2(260f, 36f), TextAnchor.MiddleRight);
        menu._Text_按键提示 = Label("提示", t, "Esc / P 暂停 · F11 全屏", 34f, new Vector4(0.85f, 0.82f, 0.75f, 0.9f), Bottom, new Vector2(0f, 70f), new Vector2(900f, 50f));

        var quit = UiFactory.CreateElement("退出确认", t);
        // The dimmer goes in before the card, so it darkens the menu and not the question.
        Dimmer(quit.Transform, 0.55f);
        var box = Card("确认", quit.Transform, new Vector2(0f, 40f), new Vector2(760f, 440f));
        Label("问", box.Transform, "确定退出游戏？", 60f, Ink, Top, new Vector2(0f, -130f), new Vector2(680f, 80f));
        menu._Btn_确认退出 = Button("确认退出", box.Transform, "是", Bottom, new Vector2(-170f, 100f), new Vector2(280f, 110f), Lacquer);
        menu._Btn_取消退出 = Button("取消退出", box.Transform, "否", Bottom, new Vector2(170f, 100f), new Vector2(280f, 110f), InkSoft);
        // Focus starts on "否", so a confirm press made without looking keeps the game open.
        quit.SceneObject.AddComponent<FocusScope>().DefaultSelection = menu._Btn_取消退出;
        // The holder of both dimmer and card is kept, so switching this one object shows or hides
        // the whole question.
        menu._GO_退出确认 = quit.SceneObject;
        return menu;
    }
}
