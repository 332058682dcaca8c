/*
 * Builds the victory panel as a dimmed screen with one card, and stores the return button on the
 * panel, because Start can only attach the click to a button it finds in that field.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_游戏胜利
{
    internal static UI_游戏胜利 Layout(Transform root)
    {
        var panel = Panel<UI_游戏胜利>("UI_游戏胜利", root);
        var t = panel.Transform;
        Dimmer(t, 0.55f);
        var card = Card("卡片", t, new Vector2(0f, 40f), new Vector2(860f, 700f));
        Title("标题", card.Transform, "大获全胜", 100f, Lacquer, Top, new Vector2(0f, -180f), new Vector2(700f, 140f)).ShadowColor = Vector4.Zero;
        panel._Btn_返回主页 = Button("返回主页", card.Transform, "返回主页", Bottom, new Vector2(0f, 130f), new Vector2(520f, 130f), Lacquer);
        return panel;
    }
}
