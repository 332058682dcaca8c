namespace Inkstone.Rendering;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum RenderMode
{
    /// <summary>Writes depth; drawn first. A colour alpha below 1 still blends (fades keep working).</summary>
    Opaque = 0,

    /// <summary>Alpha blended, sorted back to front, no depth writes.</summary>
    Transparent = 1,

    /// <summary>Adds its colour (glows, sparks), no depth writes.</summary>
    Additive = 2,
}
