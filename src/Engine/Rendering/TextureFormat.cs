namespace Inkstone.Rendering;

/// <summary>How a <see cref="Texture2D"/> packs one pixel.</summary>
public enum TextureFormat
{
    /// <summary>16 bits: red 5, green 6, blue 5, as one little-endian ushort with red in the high bits; no alpha.</summary>
    RGB565 = 0,

    /// <summary>24 bits: one byte each of red, green and blue; no alpha.</summary>
    RGB24 = 1,

    /// <summary>32 bits: one byte each of red, green, blue and alpha.</summary>
    RGBA32 = 2,
}
