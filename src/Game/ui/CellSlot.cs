using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;

namespace Jianghu.Game.ui;

/// <summary>
/// Lines copies of a row template up one after another: a copy sits by its place among its
/// siblings (the template itself is the first sibling and stays hidden).
/// </summary>
public sealed class CellSlot : Component
{
    public float Spacing = 56f;
    public float Offset = 23f;

    protected override void OnEnable()
    {
        if (GetComponent<RectTransform>() is { } rt)
            rt.AnchoredPosition = new Vector2(Offset + (Transform.SiblingIndex - 1) * Spacing, 0f);
    }
}
