using System.Numerics;

namespace Inkstone.Particles;

/// <summary>One live particle, in the effect's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Vector4 Color;
}
