namespace Inkstone.Inputs;

/// <summary>Buttons of the first gamepad, by position (south is the bottom face button: A on most pads, cross on others).</summary>
public enum GamepadButton
{
    DPadUp = 0,
    DPadRight = 1,
    DPadDown = 2,
    DPadLeft = 3,
    North = 4,
    East = 5,
    South = 6,
    West = 7,
    LeftShoulder = 8,
    RightShoulder = 9,
    Select = 10,
    Start = 11,
}
