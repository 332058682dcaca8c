using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Inputs;

/// <summary>Keyboard, mouse, touches and the first gamepad of the current frame (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState S => Runtime.Require().Input;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    public static bool AnyKeyDown => S.AnyKeyDown();

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => S.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Screen pixels, origin bottom left.</summary>
    public static Vector2 MousePosition => S.MousePosition;

    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool GamepadConnected => S.GamepadConnected;

    public static bool GetGamepadButton(GamepadButton button) => S.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => S.GetGamepadButtonDown(button);

    public static bool GetGamepadButtonUp(GamepadButton button) => S.GetGamepadButtonUp(button);

    /// <summary>A stick axis in [-1, 1], up and right positive.</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);

    /// <summary>True when the UI took this frame's pointer press (see the UI toolkit).</summary>
    public static bool PointerCapturedByUi => S.PointerCapturedByUi;

    /// <summary>True while a UI focus scope takes the navigation keys (see the UI toolkit).</summary>
    public static bool NavigationCapturedByUi => S.NavigationCapturedByUi;
}
