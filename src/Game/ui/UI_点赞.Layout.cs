/*
 * Builds the like panel in one pass: dimmer, card, three round seals, a status line and two
 * buttons. The seals, the text and the buttons are stored on the panel for its logic to colour,
 * fill and wire later. The animator is tied to the elements only by their names, so a renamed
 * card, row or seal must also be renamed in the clip paths.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_点赞
{
    internal static UI_点赞 Layout(Transform root)
    {
        var panel = Panel<UI_点赞>("UI_点赞", root);
        var t = panel.Transform;
        Dimmer(t);
        var card = Card("卡片", t, new Vector2(0f, 60f), new Vector2(880f, 900f));
        card.SceneObject.Name = "卡片";
        Title("标题", card.Transform, "点赞支持", 76f, Ink, Top, new Vector2(0f, -110f), new Vector2(600f, 110f)).ShadowColor = Vector4.Zero;
        var seals = Element("三连", card.Transform, Centre, new Vector2(0f, 90f), new Vector2(700f, 220f));
        string[] names = ["赞", "币", "藏"];
        for (var k = 0; k < names.Length; k++)
        {
            // Centres fall at x = -230, 0 and 230 for k = 0, 1 and 2, which leaves 50 between
            // seals 180 wide.
            var seal = Box(names[k], seals.Transform, Lacquer, Centre, new Vector2(-230f + 230f * k, 0f), new Vector2(180f, 180f), 0f);
            seal.Sprite = Sprite.Ellipse;
            Frame(seal.Transform, Gold, 90f, 4f, 8f).Sprite = Sprite.Outlined(SpriteShape.Ellipse, 4f);
            Label("字", seal.Transform, names[k], 90f, Paper, Centre, Vector2.Zero, new Vector2(180f, 180f));
            panel._印章.Add(seal);
        }
        panel._Text_状态 = Label("状态", card.Transform, string.Empty, 40f, InkSoft, Centre, new Vector2(0f, -100f), new Vector2(760f, 60f));
        panel.Dianzhan_btn = Button("点赞按钮", card.Transform, "一键三连", Bottom, new Vector2(-180f, 110f), new Vector2(320f, 120f), Lacquer, 48f);
        panel.Close_btn = Button("关闭", card.Transform, "关闭", Bottom, new Vector2(180f, 110f), new Vector2(320f, 120f), InkSoft, 48f);
        var an = panel.SceneObject.AddComponent<Animator>();
        // Unscaled time lets the stamping play, and its end event arrive, even while game time is
        // stopped.
        an.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        an.Controller = UI_点赞.BuildController(["卡片/三连/赞", "卡片/三连/币", "卡片/三连/藏"]);
        panel.an = an;
        return panel;
    }
}
