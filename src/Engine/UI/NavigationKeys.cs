using Inkstone.Inputs;

namespace Inkstone.UI;

/// <summary>The keys and pad buttons that move the UI focus, press and cancel; a runtime's UI keeps one set.</summary>
public sealed class NavigationKeys
{
    public Key[] Up { get; set; } = [Key.Up, Key.W];

    public Key[] Down { get; set; } = [Key.Down, Key.S];

    public Key[] Left { get; set; } = [Key.Left, Key.A];

    public Key[] Right { get; set; } = [Key.Right, Key.D];

    public Key[] Submit { get; set; } = [Key.Enter, Key.Space];

    public Key[] Cancel { get; set; } = [Key.Escape];

    public GamepadButton[] PadUp { get; set; } = [GamepadButton.DPadUp];

    public GamepadButton[] PadDown { get; set; } = [GamepadButton.DPadDown];

    public GamepadButton[] PadLeft { get; set; } = [GamepadButton.DPadLeft];

    public GamepadButton[] PadRight { get; set; } = [GamepadButton.DPadRight];

    public GamepadButton[] PadSubmit { get; set; } = [GamepadButton.South];

    public GamepadButton[] PadCancel { get; set; } = [GamepadButton.East];
}
