using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// Marks a panel whose buttons, toggles and sliders can be worked from the keyboard or a pad. The
/// topmost scope that is shown and interactable owns the focus (see <see cref="UiSystem"/>); when a
/// scope comes up, its <see cref="DefaultSelection"/> takes the focus. A screen without a scope (a
/// game's HUD) leaves the navigation keys to the game.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Where the focus lands when the scope comes up (or when the focused element goes away).</summary>
    public Selectable? DefaultSelection { get; set; }

    /// <summary>Called when a cancel key (Esc, the pad's East) is pressed while this scope owns the focus.</summary>
    [field: NonSerialized]
    public UiEvent OnCancel { get; } = new();
}
