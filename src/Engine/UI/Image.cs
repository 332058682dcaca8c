namespace Inkstone.UI;

/// <summary>
/// A coloured sprite. In <see cref="ImageType.Filled"/> mode only the <see cref="FillAmount"/>
/// share is drawn, from the fill origin; the amount is kept within 0..1.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture or shape; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>0..1; other values are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
