using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.UI;

namespace Jianghu.Game.autopilot;

/// <summary>
/// Presses on-screen buttons the way a mouse does: the pointer goes to the button's centre and the
/// left button is held for one frame, then released. Finds buttons by name or label, visible and
/// interactable ones only.
/// </summary>
public sealed class ButtonClicker
{
    private Vector2 _at;
    private int _phase;

    /// <summary>Whether a click is under way (pressed, not yet released).</summary>
    public bool Busy => _phase != 0;

    /// <summary>Starts a click on the button if it is on screen; false when there is none.</summary>
    public bool Click(string text)
    {
        if (Busy || Runtime.Current?.FindSystem<UiSystem>() is not { } ui || !ui.TryFindButton(text, out var centre))
            return false;
        _at = UiSystem.CanvasToScreen(centre);
        _phase = 1;
        return true;
    }

    /// <summary>Writes this frame's pointer: down on the first frame of a click, up on the next.</summary>
    public void Apply(InputState state)
    {
        if (_phase == 0)
            return;
        state.MousePosition = _at;
        state.SetMouseButton(0, _phase == 1);
        _phase = _phase == 1 ? 2 : 0;
    }
}
