/*
 * Builds the failure panel: a dimmed card with the title band, the reason, the score and best
 * score, the coins earned and two buttons. The texts hold placeholders until F_更新信息_并结算 fills them
 * in when the run is settled, and Start attaches the button listeners. Changing a text's format
 * therefore means changing that method, not only the starting value here.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_游戏失败
{
    internal static UI_游戏失败 Layout(Transform root)
    {
        var panel = Panel<UI_游戏失败>("UI_游戏失败", root);
        var t = panel.Transform;
        Dimmer(t, 0.55f);
        var card = Card("卡片", t, new Vector2(0f, 40f), new Vector2(880f, 1040f));
        var c = card.Transform;
        var band = Box("题带", c, Ink, Top, new Vector2(0f, -130f), new Vector2(760f, 150f), 20f);
        Title("标题", band.Transform, "胜败乃兵家常事", 64f, Gold, Centre, Vector2.Zero, new Vector2(740f, 120f));
        panel._Text_结局 = Label("结局", c, string.Empty, 38f, InkSoft, Top, new Vector2(0f, -238f), new Vector2(420f, 54f));
        // Keeps the reason on a single line.
        panel._Text_结局.Wrap = false;
        panel._Text_得分 = Title("得分", c, "得分:0", 96f, Lacquer, Top, new Vector2(0f, -330f), new Vector2(780f, 130f));
        panel._Text_得分.ShadowColor = new Vector4(0f, 0f, 0f, 0.15f);
        var newBest = Box("新纪录", c, Gold, Top, new Vector2(300f, -250f), new Vector2(180f, 64f), 14f);
        Label("字", newBest.Transform, "新纪录", 36f, LacquerDeep, Centre, Vector2.Zero, new Vector2(180f, 64f));
        // Built hidden; settlement shows it only when the score is above zero and beats the
        // previous best, and hides it again otherwise.
        newBest.SceneObject.SetActive(false);
        panel._GO_新纪录 = newBest.SceneObject;
        panel._Text_最高得分 = Label("最高得分", c, "最高得分:0", 42f, InkSoft, Top, new Vector2(0f, -440f), new Vector2(700f, 60f));
        var coinRow = Box("金币行", c, new Vector4(0.86f, 0.80f, 0.66f, 1f), Top, new Vector2(0f, -570f), new Vector2(640f, 120f), 24f);
        // Anchored to the row rather than the card, so the row's contents move with it.
        var coin = Box("金币", coinRow.Transform, Gold, Left, new Vector2(70f, 0f), new Vector2(70f, 70f), 0f);
        coin.Sprite = Sprite.Ellipse;
        Label("金", coin.Transform, "金", 42f, LacquerDeep, Centre, Vector2.Zero, new Vector2(70f, 70f));
        Label("获得", coinRow.Transform, "获得金币", 44f, InkSoft, Left, new Vector2(240f, 0f), new Vector2(220f, 70f));
        // Right-aligned, so longer amounts grow to the left and the last digit stays in place.
        panel._Text_获得金币 = Label("获得金币", coinRow.Transform, "0", 64f, LacquerDeep, Right, new Vector2(-110f, 0f), new Vector2(200f, 90f), TextAnchor.MiddleRight);
        panel._Btn_再来一次 = Button("再来一次", c, "再来一次", Bottom, new Vector2(0f, 270f), new Vector2(540f, 140f), Lacquer, 60f);
        panel._Btn_返回主页 = Button("返回主页", c, "返回主页", Bottom, new Vector2(0f, 115f), new Vector2(540f, 120f), InkSoft, 52f);
        return panel;
    }
}
