namespace Inkstone.Rendering;

/// <summary>
/// The render state of a material: everything drawn with equal keys goes into the same batch,
/// whatever the colour (colours travel with the vertices).
/// </summary>
internal readonly struct BatchKey : IEquatable<BatchKey>
{
    public BatchKey(Shader shader, RenderMode mode, float bendX, float bendY)
    {
        Shader = shader;
        Mode = mode;
        BendX = bendX;
        BendY = bendY;
    }

    public Shader Shader { get; }
    public RenderMode Mode { get; }
    public float BendX { get; }
    public float BendY { get; }

    public bool IsBlended => Mode != RenderMode.Opaque;

    /// <summary>The key a material draws with now; an opaque material fading below full alpha blends.</summary>
    public static BatchKey For(Material m)
    {
        var mode = m.RenderMode;
        if (mode == RenderMode.Opaque && m.Color.W < 0.999f)
            mode = RenderMode.Transparent;
        return new BatchKey(m.Shader, mode, m.GetFloat(Material.BendXId), m.GetFloat(Material.BendYId));
    }

    public bool Equals(BatchKey other) =>
        ReferenceEquals(Shader, other.Shader) && Mode == other.Mode && BendX.Equals(other.BendX) && BendY.Equals(other.BendY);

    public override bool Equals(object? obj) => obj is BatchKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(Shader, (int)Mode, BendX, BendY);

    public override string ToString() => $"{Shader.Name}/{Mode}/bend({BendX}, {BendY})";
}
