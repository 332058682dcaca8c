using System.Numerics;
using Inkstone.Tweening;

namespace Inkstone.UI;

/// <summary>
/// Tween shortcuts for the UI: fades of canvas groups, images and texts, colours, fill amounts
/// and anchored positions. The element is the tween's target, so a tween dies with it and
/// <see cref="Tweens.Kill(object, bool)"/> on the element stops it. Add SetUpdate(true) for
/// panels that must fade while the time scale is 0.
/// </summary>
public static class UiTweens
{
    public static Tween DOFade(this CanvasGroup group, float to, float duration) =>
        Tweens.To(group, static o => ((CanvasGroup)o).Alpha, static (o, a) => ((CanvasGroup)o).Alpha = a, to, duration);

    /// <summary>Fades the alpha of an image's or a text's colour.</summary>
    public static Tween DOFade(this Graphic graphic, float to, float duration) =>
        Tweens.To(graphic, static o => ((Graphic)o).Alpha, static (o, a) => ((Graphic)o).Alpha = a, to, duration);

    public static Tween DOColor(this Graphic graphic, Vector4 to, float duration) =>
        Tweens.To(graphic, static o => ((Graphic)o).Color, static (o, c) => ((Graphic)o).Color = c, to, duration);

    public static Tween DOFillAmount(this Image image, float to, float duration) =>
        Tweens.To(image, static o => ((Image)o).FillAmount, static (o, f) => ((Image)o).FillAmount = f, to, duration);

    /// <summary>Moves an element's anchored position (panels sliding in and out).</summary>
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(
            rect,
            static o => new Vector4(((RectTransform)o).AnchoredPosition, 0f, 0f),
            static (o, v) => ((RectTransform)o).AnchoredPosition = new Vector2(v.X, v.Y),
            new Vector4(to, 0f, 0f),
            duration);
}
