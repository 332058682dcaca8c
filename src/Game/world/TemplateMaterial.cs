using System.Numerics;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>
/// A material a template makes for itself (a glow, a particle's colour), written in place of a
/// shared material's name: <c>{ "name": "火_光", "shader": "Particle", "mode": "Additive", "color": "Blue" }</c>.
/// </summary>
internal sealed class TemplateMaterial
{
    public string? Name;

    /// <summary>"Lit" (the default), "Unlit" or "Particle".</summary>
    public string? Shader;

    public RenderMode Mode;

    public Vector4? Color;

    public string? Problem()
    {
        if (Name is null)
            return "needs its \"name\"";
        if (Shader is not (null or "Lit" or "Unlit" or "Particle"))
            return $"\"{Shader}\" is not a shader (Lit, Unlit, Particle)";
        return null;
    }

    public Material Make()
    {
        var shader = Shader switch
        {
            "Unlit" => Inkstone.Rendering.Shader.Unlit,
            "Particle" => Inkstone.Rendering.Shader.Particle,
            _ => Inkstone.Rendering.Shader.Lit,
        };
        var m = new Material(shader) { Name = Name!, RenderMode = Mode };
        if (Color is { } c)
            m.Color = c;
        return m;
    }
}
