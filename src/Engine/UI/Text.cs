using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// A label in the UI font (Chinese and Latin alike). Lines are laid out once and kept until the
/// text, size, box or alignment changes, so a label that stays the same costs nothing per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;

    [NonSerialized]
    private TextLayout? _layout;

    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Em size in reference pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wrap lines at the box's width; when false a line runs on past it.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow drawn under the glyphs (labels over the 3D view); transparent means none.</summary>
    public System.Numerics.Vector4 ShadowColor { get; set; }

    /// <summary>The shadow's offset in reference pixels, x right and y up.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    /// <summary>The laid-out lines for the element's current box (before any scale).</summary>
    public TextLayout Layout
    {
        get
        {
            UiNode.Resolve(Transform, out var node);
            return LayoutFor(node.Local);
        }
    }

    internal TextLayout LayoutFor(Rect box)
    {
        _layout ??= new TextLayout();
        _layout.Update(UiFont.Metrics, _value, FontSize, box.Width, box.Height, Alignment, Wrap, LineSpacing);
        return _layout;
    }

    /// <summary>Width the text needs on one line.</summary>
    public float PreferredWidth => UiFont.Metrics.Measure(_value, FontSize);
}
