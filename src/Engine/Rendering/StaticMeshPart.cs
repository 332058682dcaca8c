using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// One merged mesh of a static template: the meshes of renderers sharing a material, each with
/// its matrix into the template root's space. The GPU copy is made on first draw and kept.
/// </summary>
internal sealed class StaticMeshPart
{
    private readonly List<Mesh> _meshes = new();
    private readonly List<Matrix4x4> _matrices = new();

    public StaticMeshPart(int firstMember) => FirstMember = firstMember;

    /// <summary>The renderer (in merge order) whose material the part draws with.</summary>
    public int FirstMember { get; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int Count => _meshes.Count;

    public Mesh MeshAt(int i) => _meshes[i];

    public Matrix4x4 MatrixAt(int i) => _matrices[i];

    /// <summary>Bounding sphere in the root's space.</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    public bool HasUvs { get; private set; }

    // The backend's copy, owned and cleared by it.
    public Raylib_cs.Mesh GpuMesh;

    public bool Uploaded;

    public void Add(Mesh mesh, Matrix4x4 toRoot)
    {
        _meshes.Add(mesh);
        _matrices.Add(toRoot);
        VertexCount += mesh.VertexCount;
        IndexCount += mesh.Indices.Length;
        HasUvs |= mesh.Uvs is not null;
    }

    /// <summary>Vertices the merged mesh has: welded forms drop the corners only the normals told apart.</summary>
    public int MergedVertexCount(bool welded)
    {
        var n = 0;
        for (var i = 0; i < _meshes.Count; i++)
            n += (welded ? _meshes[i].Welded : _meshes[i]).VertexCount;
        return n;
    }

    /// <summary>
    /// Writes the merged mesh in the root's space: positions, normals (when asked for), vertex
    /// colours (the material's colour is applied when drawing), texture coordinates (when asked
    /// for) and indices, mirrored pieces turned back outward.
    /// </summary>
    public void WriteMerged(bool welded, Span<Vector3> positions, Span<Vector3> normals, Span<uint> colors, Span<Vector2> uvs, Span<ushort> indices)
    {
        var v0 = 0;
        var i0 = 0;
        for (var m = 0; m < _meshes.Count; m++)
        {
            var source = welded ? _meshes[m].Welded : _meshes[m];
            var matrix = _matrices[m];
            var n = source.VertexCount;
            var verts = source.Vertices;
            var pos = positions.Slice(v0, n);
            for (var v = 0; v < n; v++)
                pos[v] = Vector3.Transform(verts[v], matrix);
            if (!normals.IsEmpty)
            {
                var nrm = normals.Slice(v0, n);
                var src = source.Normals;
                for (var v = 0; v < n; v++)
                    nrm[v] = Vector3.Normalize(Vector3.TransformNormal(src[v], matrix));
            }
            var col = colors.Slice(v0, n);
            if (source.Colors is { } c)
            {
                for (var v = 0; v < n; v++)
                    col[v] = BatchWriter.Pack(c[v]);
            }
            else
                col.Fill(uint.MaxValue);
            if (!uvs.IsEmpty)
            {
                var uv = uvs.Slice(v0, n);
                if (source.Uvs is { } u)
                    u.AsSpan().CopyTo(uv);
                else
                    uv.Clear();
            }
            var mirrored = Vector3.Dot(new Vector3(matrix.M11, matrix.M12, matrix.M13), Vector3.Cross(new Vector3(matrix.M21, matrix.M22, matrix.M23), new Vector3(matrix.M31, matrix.M32, matrix.M33))) < 0;
            var from = mirrored ? source.MirroredIndices16 : source.Indices16;
            var ix = indices.Slice(i0, from.Length);
            for (var k = 0; k < from.Length; k++)
                ix[k] = (ushort)(v0 + from[k]);
            v0 += n;
            i0 += from.Length;
        }
    }

    public void Seal()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _meshes.Count; i++)
        {
            var mesh = _meshes[i];
            var m = _matrices[i];
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3(
                    (c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        BoundsCenter = (min + max) * 0.5f;
        BoundsRadius = (max - min).Length() * 0.5f;
    }
}
