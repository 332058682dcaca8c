/*
 * Builds the tavern's plaque and result line under a root stretched over the HUD, and returns the
 * component that holds them. Each has its own RectTransform and CanvasGroup, so the two can be
 * moved and faded separately.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class C_饭馆标识
{
    /// <summary>The plaque and the floating line, placed by canvas point (so anchored at the HUD's lower left).</summary>
    internal static C_饭馆标识 Layout(Transform hud)
    {
        var root = UiFactory.CreateElement("饭馆标识", hud);
        root.Stretch();
        var marks = root.SceneObject.AddComponent<C_饭馆标识>();

        // The plaque is centred on the board's point.
        var plaque = Box("饭馆招牌", root.Transform, LacquerDeep, new Vector2(0f, 0f), Vector2.Zero, new Vector2(250f, 112f), 16f);
        Frame(plaque.Transform, Gold, 12f, 5f, 8f);
        var name = Label("字", plaque.Transform, "饭馆", 70f, Gold, Centre, Vector2.Zero, new Vector2(250f, 112f));
        name.ShadowColor = Shade;
        marks._Rt_招牌 = plaque.RectTransform;
        marks._CG_招牌 = plaque.SceneObject.AddComponent<CanvasGroup>();
        // The group covers the plaque and its label, so neither blocks touches meant for what lies
        // beneath.
        marks._CG_招牌.BlocksRaycasts = false;

        var result = Element("饭馆结果", root.Transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(760f, 90f));
        // Starts empty, so the line shows no words until a result is written into it.
        marks._Text_结果 = Label("字", result.Transform, string.Empty, 60f, PaidColor, Centre, Vector2.Zero, new Vector2(760f, 90f));
        marks._Text_结果.ShadowColor = new Vector4(0f, 0f, 0f, 0.85f);
        marks._Text_结果.Wrap = false;
        marks._Rt_结果 = result;
        marks._CG_结果 = result.SceneObject.AddComponent<CanvasGroup>();
        marks._CG_结果.BlocksRaycasts = false;
        return marks;
    }
}
