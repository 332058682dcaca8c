using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// Triangles in local space. Front faces wind counter-clockwise as seen on screen in the game's
/// left-handed world (+X right, +Y up, +Z ahead); <see cref="Meshes"/> builds them that way.
/// Vertex colours (optional) multiply the material colour, so a combined mesh keeps its parts'
/// colours. Meshes are shared by every renderer that uses them; treat them as read-only.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private Mesh? _welded;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector4[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices ({name} has {vertices.Length}).", nameof(vertices));
        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length) || (uvs is not null && uvs.Length != vertices.Length))
            throw new ArgumentException($"Mesh {name}: every vertex stream needs one entry per vertex.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh {name}: the index count is not a multiple of 3.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh {name}: index {i} is outside its {vertices.Length} vertices.", nameof(indices));
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Uvs = uvs;

        if (vertices.Length > 0)
        {
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsCenter = (min + max) * 0.5f;
            BoundsMin = min;
            BoundsMax = max;
            var r2 = 0f;
            foreach (var v in vertices)
                r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
            BoundsRadius = MathF.Sqrt(r2);
        }
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    /// <summary>Three per triangle.</summary>
    public int[] Indices { get; }

    public Vector4[]? Colors { get; }

    public Vector2[]? Uvs { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the bounding sphere (the middle of the bounding box).</summary>
    public Vector3 BoundsCenter { get; }

    public float BoundsRadius { get; }

    /// <summary>
    /// The same triangles with corners of equal position and colour merged (a box: 8 vertices
    /// instead of 24). The main shader finds face normals itself, so it draws this smaller form.
    /// </summary>
    internal Mesh Welded => _welded ??= Weld();

    // The indices as the batches store them, in both windings (a mirrored transform swaps two corners).
    private ushort[]? _indices16;
    private ushort[]? _mirrored16;

    internal ushort[] Indices16 => _indices16 ??= Narrow(Indices, mirrored: false);

    internal ushort[] MirroredIndices16 => _mirrored16 ??= Narrow(Indices, mirrored: true);

    /// <summary>
    /// Makes every derived form the batches draw from (welded, 16-bit indices in both windings),
    /// so a mesh first drawn in play takes no memory then. Renderers call it when given a mesh.
    /// </summary>
    internal void PrepareForDrawing()
    {
        _ = Indices16;
        _ = MirroredIndices16;
        var welded = Welded;
        if (!ReferenceEquals(welded, this))
        {
            _ = welded.Indices16;
            _ = welded.MirroredIndices16;
        }
    }

    private static ushort[] Narrow(int[] indices, bool mirrored)
    {
        var result = new ushort[indices.Length];
        for (var i = 0; i < indices.Length; i++)
            result[i] = (ushort)indices[i];
        if (mirrored)
        {
            for (var i = 0; i + 2 < result.Length; i += 3)
                (result[i + 1], result[i + 2]) = (result[i + 2], result[i + 1]);
        }
        return result;
    }

    private Mesh Weld()
    {
        var map = new Dictionary<(Vector3, Vector4), int>();
        var remap = new int[Vertices.Length];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Vector4>();
        for (var i = 0; i < Vertices.Length; i++)
        {
            var key = (Vertices[i], Colors?[i] ?? Vector4.One);
            if (!map.TryGetValue(key, out var at))
            {
                at = positions.Count;
                map.Add(key, at);
                positions.Add(Vertices[i]);
                normals.Add(Normals[i]);
                colors.Add(key.Item2);
            }
            remap[i] = at;
        }
        if (positions.Count == Vertices.Length)
            return this;
        var indices = new int[Indices.Length];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = remap[Indices[i]];
        var welded = new Mesh(Name, positions.ToArray(), normals.ToArray(), indices, Colors is null ? null : colors.ToArray());
        welded._welded = welded;
        return welded;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
