using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// What an image draws: a picture file from the content folder (PNG), or a shape drawn on the
/// fly (rectangles, rounded panels, ellipses, optionally as outlines). Sprites are shared assets.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, float cornerRadius, float outline, string? file)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        Outline = outline;
        File = file;
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; }

    /// <summary>Outline thickness in reference pixels; 0 draws the shape filled.</summary>
    public float Outline { get; }

    /// <summary>Picture path relative to the content folder; null for a shape.</summary>
    public string? File { get; }

    /// <summary>A plain rectangle: what an image draws with no sprite.</summary>
    public static Sprite Rectangle { get; } = new("rectangle", SpriteShape.Rectangle, 0f, 0f, null);

    public static Sprite Ellipse { get; } = new("ellipse", SpriteShape.Ellipse, 0f, 0f, null);

    public static Sprite Rounded(float cornerRadius, float outline = 0f) =>
        new($"rounded {cornerRadius}", SpriteShape.RoundedRectangle, MathF.Max(cornerRadius, 0f), MathF.Max(outline, 0f), null);

    /// <summary>The outline of a shape (rings, frames).</summary>
    public static Sprite Outlined(SpriteShape shape, float outline, float cornerRadius = 0f) =>
        new($"{shape} outline {outline}", shape, MathF.Max(cornerRadius, 0f), MathF.Max(outline, 0f), null);

    /// <summary>A picture from the content folder, loaded when first drawn.</summary>
    public static Sprite FromFile(string relativePath) => new(relativePath, SpriteShape.Rectangle, 0f, 0f, relativePath);

    /// <summary>Full path of the picture under the runtime's content folder.</summary>
    public string? FullPath => File is null ? null : Path.Combine(Runtime.Require().Resources.ContentRoot, File);

    public override string ToString() => $"Sprite({Name})";
}
