using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// Distance fog of every world shader. Its colour is the "_Color" of <see cref="Material"/> when
/// one is set (the game eases that material's colour), else <see cref="Color"/>; the colour's
/// alpha is how much of the far distance the fog covers.
/// </summary>
public sealed class FogSettings
{
    public bool Enabled { get; set; } = true;

    /// <summary>The fog material whose "_Color" is the fog colour.</summary>
    public Material? Material { get; set; }

    public Vector4 Color { get; set; } = new(0.62f, 0.62f, 0.62f, 1f);

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float Start { get; set; } = 25f;

    /// <summary>Distance where the fog is full.</summary>
    public float End { get; set; } = 160f;

    public Vector4 CurrentColor => Material?.Color ?? Color;
}
