using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>Materials used by renderers that were given none (their variants inherit from these).</summary>
internal static class DefaultMaterials
{
    public static Material Lit { get; } = new(Shader.Lit) { Name = "Default-Lit" };

    public static Material Particle { get; } = MakeParticle();

    private static Material MakeParticle()
    {
        var m = new Material(Shader.Particle) { Name = "Default-Particle", RenderMode = RenderMode.Transparent };
        m.Color = Vector4.One;
        return m;
    }
}
