using System.Numerics;

namespace Inkstone.UI;

/// <summary>Tints a button, toggle or slider multiplies into its target graphic's colour, by state.</summary>
public readonly record struct ColorBlock(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Disabled)
{
    public static ColorBlock Default { get; } = new(
        Vector4.One,
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f));
}
