/*
 * Builds the full-screen loading cover: an ink sheet, a seal and a line of text, with an animator
 * on unscaled time so that it also moves while game time is stopped.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.UI;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class UI_顶层遮罩
{
    internal static UI_顶层遮罩 Layout(Transform root)
    {
        var mask = Panel<UI_顶层遮罩>("UI_顶层遮罩", root);
        var t = mask.Transform;
        var ink = UiFactory.CreateImage("墨", t, new Vector4(0.07f, 0.06f, 0.06f, 1f));
        // Catches presses over the whole screen, as far as the panel's canvas group lets them
        // through to it.
        ink.RaycastTarget = true;
        var seal = Box("印", t, Lacquer, Centre, new Vector2(0f, 60f), new Vector2(300f, 300f), 26f);
        Frame(seal.Transform, Gold, 22f, 5f, 14f);
        Label("字", seal.Transform, "江湖", 110f, Paper, Centre, Vector2.Zero, new Vector2(300f, 300f));
        Label("加载", t, "行路中……", 44f, PaperDim, Centre, new Vector2(0f, -180f), new Vector2(600f, 70f));
        var an = mask.SceneObject.AddComponent<Animator>();
        an.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The path must equal the seal's object name, or its scale track finds no target.
        an.Controller = UI_顶层遮罩.BuildController("印");
        an.Enabled = false;
        mask._Ani = an;
        return mask;
    }
}
