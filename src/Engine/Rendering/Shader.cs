namespace Inkstone.Rendering;

/// <summary>
/// How a material is drawn. Every shader of the world bends with the material's "_X" and "_Y" and
/// takes the distance fog, so road, buildings, characters and effects curve together.
/// </summary>
public sealed class Shader
{
    private Shader(string name, bool lit, bool disc)
    {
        Name = name;
        IsLit = lit;
        SoftDisc = disc;
    }

    /// <summary>Flat-shaded by the scene's light: solids read by the brightness of their faces.</summary>
    public static Shader Lit { get; } = new("World/Lit", lit: true, disc: false);

    /// <summary>Colour only, no light (glows, rings, flat effects).</summary>
    public static Shader Unlit { get; } = new("World/Unlit", lit: false, disc: false);

    /// <summary>Camera-facing quads drawn as soft round dots (particles).</summary>
    public static Shader Particle { get; } = new("World/Particle", lit: false, disc: true);

    public string Name { get; }

    public bool IsLit { get; }

    /// <summary>The fragment is shaped into a soft disc from the quad's texture coordinates.</summary>
    public bool SoftDisc { get; }

    /// <summary>The shader of this name; unknown names fall back to <see cref="Lit"/> with a warning.</summary>
    public static Shader Find(string name)
    {
        if (name == Lit.Name)
            return Lit;
        if (name == Unlit.Name)
            return Unlit;
        if (name == Particle.Name)
            return Particle;
        Diagnostics.Log.Warning($"Unknown shader '{name}'; drawing with {Lit.Name}.");
        return Lit;
    }

    public override string ToString() => Name;
}
