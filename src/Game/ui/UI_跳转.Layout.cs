/*
 * Builds the two web page panels, author and tutorial, from one shared layout that differs in its
 * texts and one flag. The flag picks the card height, the extra hint button and the place of the
 * note, and it is stored with the pages so that the panel's logic opens the matching address.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_跳转
{
    internal static UI_跳转 AuthorLayout(Transform root, UI_跳转地址 pages) =>
        Layout(root, "UI_作者", "作者主页", "江湖路远，作者在视频站的频道里记下了这款游戏的来历与后续更新。", "前往主页", false, pages);

    internal static UI_跳转 TutorialLayout(Transform root, UI_跳转地址 pages) =>
        Layout(root, "UI_教学", "教学视频", "不知如何施展身手？看一段教学视频，滑动、跳跃、滑铲与奇术一目了然。", "观看视频", true, pages);

    private static UI_跳转 Layout(Transform root, string name, string title, string body, string go, bool tutorial, UI_跳转地址 pages)
    {
        var panel = Panel<UI_跳转>(name, root);
        var t = panel.Transform;
        Dimmer(t);
        // The tutorial card is 140 taller to make room for the extra button above the bottom pair.
        var card = Card("卡片", t, new Vector2(0f, 60f), new Vector2(880f, tutorial ? 900f : 760f));
        Title("标题", card.Transform, title, 76f, Ink, Top, new Vector2(0f, -110f), new Vector2(700f, 110f)).ShadowColor = Vector4.Zero;
        Label("说明", card.Transform, body + "\n（将在系统浏览器中打开）", 40f, InkSoft, Centre, new Vector2(0f, 30f), new Vector2(720f, 300f)).LineSpacing = 1.2f;
        // The caption doubles as the object's name, so the two panels' go buttons are named
        // differently.
        panel.Go_btn = Button(go, card.Transform, go, Bottom, new Vector2(-180f, 110f), new Vector2(320f, 120f), Lacquer, 48f);
        panel.Close_btn = Button("关闭", card.Transform, "关闭", Bottom, new Vector2(180f, 110f), new Vector2(320f, 120f), InkSoft, 48f);
        if (tutorial)
            panel._Btn_重温提示 = Button("重温操作提示", card.Transform, "重温操作提示", Bottom, new Vector2(0f, 250f), new Vector2(520f, 100f), Indigo, 44f);
        // The note sits in the card's free room (under the title beside the tutorial's extra button,
        // over the buttons otherwise), drawn above everything of the card, and catches nothing.
        var note = Box("提示", card.Transform, new Vector4(0.10f, 0.09f, 0.09f, 0.9f), tutorial ? Top : Bottom, new Vector2(0f, tutorial ? -232f : 250f), new Vector2(400f, 96f), 46f);
        Label("字", note.Transform, NotOpenText, 44f, Paper, Centre, Vector2.Zero, new Vector2(400f, 96f));
        panel._CG_提示 = note.SceneObject.AddComponent<CanvasGroup>();
        // The note stays active but transparent; showing it only raises this alpha and fades it
        // again.
        panel._CG_提示.Alpha = 0f;
        panel._CG_提示.BlocksRaycasts = false;
        // Start reads this flag once to choose the button's handler, so changing it later has no
        // effect on the click.
        panel._是教学 = tutorial;
        panel._地址 = pages;
        return panel;
    }
}
