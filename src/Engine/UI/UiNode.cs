using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// One element as the layout pass sees it: its unscaled rectangle in its parent's frame, the
/// mapping of that frame onto the canvas (offset + scale), and what its canvas groups allow.
/// </summary>
internal struct UiNode
{
    public Rect Local;
    public Vector2 Offset;
    public Vector2 Scale;
    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    /// <summary>The element's rectangle on the canvas.</summary>
    public readonly Rect Rect => new(Offset.X + Scale.X * Local.X, Offset.Y + Scale.Y * Local.Y, Scale.X * Local.Width, Scale.Y * Local.Height);

    public static UiNode Root => new()
    {
        Local = new Rect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight),
        Offset = Vector2.Zero,
        Scale = Vector2.One,
        Alpha = 1f,
        Interactable = true,
        BlocksRaycasts = true,
    };

    /// <summary>The child's node: placed by its rect transform, scaled about its pivot, with its group applied.</summary>
    public readonly UiNode Child(SceneObject o)
    {
        var n = this;
        var rt = o.GetComponent<RectTransform>();
        var frame = Local;
        n.Local = rt is null ? frame : rt.LocalRectIn(frame);
        // The child's frame becomes this node's frame with the child's scale about its pivot.
        var s = new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        if (s != Vector2.One)
        {
            var pivot = rt is null ? new Vector2(0.5f, 0.5f) : rt.Pivot;
            var p = n.Local.Min + pivot * n.Local.Size;
            n.Offset = Offset + Scale * p * (Vector2.One - s);
            n.Scale = Scale * s;
        }
        var g = o.GetComponent<CanvasGroup>();
        if (g is not null && g.Enabled)
        {
            if (g.IgnoreParentGroups)
            {
                n.Alpha = g.Alpha;
                n.Interactable = g.Interactable;
                n.BlocksRaycasts = g.BlocksRaycasts;
            }
            else
            {
                n.Alpha *= g.Alpha;
                n.Interactable &= g.Interactable;
                n.BlocksRaycasts &= g.BlocksRaycasts;
            }
        }
        return n;
    }

    /// <summary>Walks up to the canvas (or the top) and back down; for queries off the per-frame pass.</summary>
    public static bool Resolve(Transform t, out UiNode node)
    {
        if (t.SceneObject.GetComponent<Canvas>() is not null || t.Parent is null)
        {
            node = Root;
            var onCanvas = t.SceneObject.GetComponent<Canvas>() is not null;
            if (!onCanvas)
                node = node.Child(t.SceneObject);
            else
                node = node.WithGroup(t.SceneObject);
            return onCanvas;
        }
        var found = Resolve(t.Parent, out var parent);
        node = parent.Child(t.SceneObject);
        return found;
    }

    /// <summary>The canvas's own node: the whole reference area, with the canvas object's group.</summary>
    public readonly UiNode WithGroup(SceneObject o)
    {
        var n = this;
        var g = o.GetComponent<CanvasGroup>();
        if (g is not null && g.Enabled)
        {
            n.Alpha = g.Alpha;
            n.Interactable = g.Interactable;
            n.BlocksRaycasts = g.BlocksRaycasts;
        }
        return n;
    }
}
