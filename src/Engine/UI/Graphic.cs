using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>Something a canvas draws in its element's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    private Vector4 _color = Vector4.One;

    /// <summary>Red, green, blue and alpha, 0..1.</summary>
    public Vector4 Color { get => _color; set => _color = value; }

    /// <summary>Alpha of <see cref="Color"/> alone (fades).</summary>
    public float Alpha
    {
        get => _color.W;
        set => _color.W = value;
    }

    /// <summary>Whether the graphic catches the pointer (and so can press the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button, toggle or slider that tints this graphic for hover, press and disabled looks.</summary>
    [NonSerialized]
    internal Selectable? TintedBy;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
