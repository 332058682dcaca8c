namespace Inkstone.Inputs;

/// <summary>Stick axes of the first gamepad, each in [-1, 1]; up and right are positive.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
}
