using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// A UI element's rectangle, placed in its parent's rectangle the usual way: anchors (0..1 of
/// the parent), a pivot (0..1 of the element), a position of the pivot from the anchors and a
/// size added to the anchors' span. Units are reference pixels of the canvas (1080 x 1920),
/// origin bottom left, y up. The object's local scale (x, y) scales the element and its
/// children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    /// <summary>Where the pivot sits relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    /// <summary>The size beyond the span of the anchors (the plain size when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Anchors at one point of the parent, pivot there too, at an offset, with a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = _pivot = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        return this;
    }

    /// <summary>Anchors at one point of the parent with the pivot elsewhere (0.5, 0.5 centres the element there).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = position;
        _sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Sets the corners' offsets from their anchors (lower left and upper right).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
    }

    /// <summary>This element's rectangle inside a parent rectangle, before any scale.</summary>
    public Rect LocalRectIn(Rect parent)
    {
        var offsetMin = _anchoredPosition - _sizeDelta * _pivot;
        var offsetMax = _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        var min = parent.Min + _anchorMin * parent.Size + offsetMin;
        var max = parent.Min + _anchorMax * parent.Size + offsetMax;
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The rectangle on its canvas in reference pixels (scales applied); the canvas itself if none.</summary>
    public Rect CanvasRect
    {
        get
        {
            UiNode.Resolve(Transform, out var node);
            return node.Rect;
        }
    }
}
