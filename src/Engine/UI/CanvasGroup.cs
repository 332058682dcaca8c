using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// Opacity, interactivity and pointer blocking for an element and everything under it. Nested
/// groups combine: alphas multiply, and interactable / blocks-raycasts hold only where every
/// group above allows them (unless <see cref="IgnoreParentGroups"/>).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1; other values are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons, toggles and sliders under the group respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the group's elements catch the pointer at all; when false it passes through.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }
}
