namespace Inkstone.Particles;

/// <summary>Where new particles start and which way they fly (in the effect's own axes).</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, spreading by <see cref="ParticleSystem.ShapeAngle"/> around +Z.</summary>
    Cone = 0,

    /// <summary>From inside a sphere, outward in every direction.</summary>
    Sphere = 1,

    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBox"/>, along +Z.</summary>
    Box = 2,
}
