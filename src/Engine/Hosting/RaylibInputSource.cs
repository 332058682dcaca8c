/*
 * Fills an InputState from raylib's current readings on each Poll. Keys, mouse buttons and the
 * gamepad are copied as they stand, while touch phases are worked out by comparing this poll's
 * finger ids with the positions kept in _lastTouch. That memory makes the source stateful, so a
 * run should poll one instance, once a frame.
 */
using System.Numerics;
using Inkstone.Inputs;
using Raylib_cs;

namespace Inkstone.Hosting;

/// <summary>Reads keyboard, mouse, touches and the first gamepad from the window; flips Y so the origin is bottom left.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly Dictionary<int, Vector2> _lastTouch = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _gone = new();

    public void Poll(InputState state, int frame)
    {
        state.BeginFrame();
        // The key's number is handed to raylib unchanged, so the values of Key must equal raylib's
        // key codes.
        foreach (var k in Keys)
        {
            if (k != Key.None)
                state.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        }
        // Read on each poll so that a resized window still flips correctly: at height 720, a
        // raylib y of 200 becomes 520.
        var h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        state.MousePosition = new Vector2(m.X, h - m.Y);
        state.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        PollGamepad(state);

        _seen.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            _seen.Add(id);
            if (_lastTouch.TryGetValue(id, out var last))
            {
                // Both positions are already flipped, so upward movement is positive: a finger
                // going from raylib y 200 to 190 at height 720 gives 530 - 520 = 10.
                var delta = pos - last;
                state.AddTouch(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
                state.AddTouch(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            _lastTouch[id] = pos;
        }
        _gone.Clear();
        // A remembered finger that raylib no longer lists gets one Ended touch at its last known
        // position. Its id is then forgotten, so the same id coming back starts with Began.
        foreach (var (id, pos) in _lastTouch)
        {
            if (!_seen.Contains(id))
            {
                state.AddTouch(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
                _gone.Add(id);
            }
        }
        foreach (var id in _gone)
            _lastTouch.Remove(id);
    }

    // Raylib's face and pad buttons, in the order of GamepadButton.
    private static readonly Inputs.GamepadButton[] PadButtons = Enum.GetValues<Inputs.GamepadButton>();
    /// <summary>
    /// Paired with PadButtons by index, and Enum.GetValues sorts by value, so a new or renumbered
    /// GamepadButton needs its entry here at the same place.
    /// </summary>
    private static readonly Raylib_cs.GamepadButton[] RaylibButtons =
    [
        Raylib_cs.GamepadButton.LeftFaceUp, Raylib_cs.GamepadButton.LeftFaceRight, Raylib_cs.GamepadButton.LeftFaceDown, Raylib_cs.GamepadButton.LeftFaceLeft,
        Raylib_cs.GamepadButton.RightFaceUp, Raylib_cs.GamepadButton.RightFaceRight, Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceLeft,
        Raylib_cs.GamepadButton.LeftTrigger1, Raylib_cs.GamepadButton.RightTrigger1, Raylib_cs.GamepadButton.MiddleLeft, Raylib_cs.GamepadButton.MiddleRight,
    ];

    /// <summary>
    /// Without a gamepad, every button is set to released and the axes to zero, so unplugging one
    /// in mid-press leaves nothing held.
    /// </summary>
    private static void PollGamepad(InputState state)
    {
        var connected = Raylib.IsGamepadAvailable(0);
        state.GamepadConnected = connected;
        for (var i = 0; i < PadButtons.Length; i++)
            state.SetGamepadButton(PadButtons[i], connected && Raylib.IsGamepadButtonDown(0, RaylibButtons[i]));
        // Raylib's sticks read down as positive; ours read up as positive.
        state.SetGamepadAxis(Inputs.GamepadAxis.LeftX, connected ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        state.SetGamepadAxis(Inputs.GamepadAxis.LeftY, connected ? -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        state.SetGamepadAxis(Inputs.GamepadAxis.RightX, connected ? Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        state.SetGamepadAxis(Inputs.GamepadAxis.RightY, connected ? -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
    }
}
