using System.Numerics;

namespace Inkstone.Inputs;

/// <summary>
/// The input of the current frame. A source calls <see cref="BeginFrame"/> and then reports what
/// is held; went-down and went-up are derived from the previous frame, so every source behaves
/// the same. Positions are screen pixels, origin bottom left, y up.
/// </summary>
public sealed class InputState
{
    public const int KeyCount = 512;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 12;
    public const int GamepadAxisCount = 4;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[MouseButtonCount];
    private readonly bool[] _mouseWasHeld = new bool[MouseButtonCount];
    private readonly List<Touch> _touches = new();
    private readonly bool[] _padHeld = new bool[GamepadButtonCount];
    private readonly bool[] _padWasHeld = new bool[GamepadButtonCount];
    private readonly float[] _padAxes = new float[GamepadAxisCount];

    public Vector2 MousePosition { get; set; }

    public Vector2 MouseScrollDelta { get; set; }

    public int TouchCount => _touches.Count;

    /// <summary>
    /// True while a pointer that went down on an interactable UI element is held, and in the frame
    /// it is released (set before the frame steps); game input should ignore that gesture.
    /// </summary>
    public bool PointerCapturedByUi { get; set; }

    /// <summary>
    /// True while a UI focus scope is up (a menu or panel): it takes the navigation keys and the
    /// pad's D-pad and face buttons, so game input should leave them alone.
    /// </summary>
    public bool NavigationCapturedByUi { get; set; }

    public void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, KeyCount);
        Array.Copy(_mouseHeld, _mouseWasHeld, MouseButtonCount);
        Array.Copy(_padHeld, _padWasHeld, GamepadButtonCount);
        _touches.Clear();
        MouseScrollDelta = Vector2.Zero;
    }

    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if ((uint)i < KeyCount)
            _held[i] = held;
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtonCount)
            _mouseHeld[button] = held;
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Whether a gamepad is connected (its buttons and axes read as released and centred otherwise).</summary>
    public bool GamepadConnected { get; set; }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        var i = (int)button;
        if ((uint)i < GamepadButtonCount)
            _padHeld[i] = held;
    }

    /// <summary>Sets a stick axis; values are clamped to [-1, 1] and anything not finite reads as centred.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        var i = (int)axis;
        if ((uint)i < GamepadAxisCount)
            _padAxes[i] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_mouseHeld);
        Array.Clear(_padHeld);
        Array.Clear(_padAxes);
    }

    public bool GetKey(Key key) => (uint)key < KeyCount && _held[(int)key];

    public bool GetKeyDown(Key key) => (uint)key < KeyCount && _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => (uint)key < KeyCount && !_held[(int)key] && _wasHeld[(int)key];

    public bool AnyKeyDown()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (_held[i] && !_wasHeld[i])
                return true;
        }
        return false;
    }

    public bool GetMouseButton(int button) => (uint)button < MouseButtonCount && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtonCount && _mouseHeld[button] && !_mouseWasHeld[button];

    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtonCount && !_mouseHeld[button] && _mouseWasHeld[button];

    public Touch GetTouch(int index) => _touches[index];

    public bool GetGamepadButton(GamepadButton button) => (uint)button < GamepadButtonCount && _padHeld[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => (uint)button < GamepadButtonCount && _padHeld[(int)button] && !_padWasHeld[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => (uint)button < GamepadButtonCount && !_padHeld[(int)button] && _padWasHeld[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < GamepadAxisCount ? _padAxes[(int)axis] : 0f;
}
