using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>The one directional light and the sky/ground ambient of the lit shader.</summary>
public sealed class LightSettings
{
    private Vector3 _direction = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));

    /// <summary>The direction the light travels (from the light into the scene).</summary>
    public Vector3 Direction
    {
        get => _direction;
        set => _direction = value.LengthSquared() > 1e-8f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : _direction;
    }

    public Vector3 Color { get; set; } = new(0.62f, 0.6f, 0.55f);

    /// <summary>Ambient light on faces that look up.</summary>
    public Vector3 AmbientSky { get; set; } = new(0.55f, 0.57f, 0.62f);

    /// <summary>Ambient light on faces that look down.</summary>
    public Vector3 AmbientGround { get; set; } = new(0.3f, 0.28f, 0.27f);
}
