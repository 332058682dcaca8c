using System.Numerics;
using Inkstone.Core;
using Inkstone.Rendering;

namespace Inkstone.UI;

/// <summary>
/// What an image draws: a picture file from the content folder (PNG), a part of a texture made
/// in code, or a shape drawn on the fly (rectangles, rounded panels, ellipses, optionally as
/// outlines). Sprites are shared assets.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, SpriteShape shape, float cornerRadius, float outline, string? file, Texture2D? texture = null, Rect rect = default, Vector2? pivot = null)
    {
        Name = name;
        Shape = shape;
        CornerRadius = cornerRadius;
        Outline = outline;
        File = file;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    public SpriteShape Shape { get; }

    /// <summary>Corner radius of a rounded rectangle, in reference pixels.</summary>
    public float CornerRadius { get; }

    /// <summary>Outline thickness in reference pixels; 0 draws the shape filled.</summary>
    public float Outline { get; }

    /// <summary>Picture path relative to the content folder; null for a shape.</summary>
    public string? File { get; }

    /// <summary>The texture drawn, for a sprite made from one; null otherwise.</summary>
    public Texture2D? Texture { get; }

    /// <summary>The part of <see cref="Texture"/> drawn, in its pixels from the bottom left; empty without a texture.</summary>
    public Rect Rect { get; }

    /// <summary>The sprite's origin as a share of <see cref="Rect"/> ((0, 0) bottom left); images ignore it and fill their rectangle.</summary>
    public Vector2 Pivot { get; }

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

    /// <summary>The whole of <paramref name="texture"/>, pivot at the bottom-left corner (0, 0).</summary>
    public static Sprite FromTexture(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new(texture.Name, SpriteShape.Rectangle, 0f, 0f, null, texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
    }

    /// <summary>Full path of the picture under the runtime's content folder.</summary>
    public string? FullPath => File is null ? null : Path.Combine(Runtime.Require().Resources.ContentRoot, File);

    public override string ToString() => $"Sprite({Name})";
}
