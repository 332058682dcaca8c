using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// Collects vertices and triangles for <see cref="Meshes"/>. Triangles are given with the side
/// that faces out, and the builder orders their corners so that side is the front face.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default, Vector4? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(color ?? Vector4.One);
        if (color is not null)
            _hasColors = true;
        return _vertices.Count - 1;
    }

    /// <summary>Adds triangle a, b, c so that its front is the side <paramref name="outward"/> points to.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _vertices[a];
        var n = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        // Left-handed presentation: a front face's (b - a) x (c - a) points into the solid.
        if (Vector3.Dot(n, outward) > 0)
            (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a flat quad a-b-c-d (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var ia = AddVertex(a, outward, new Vector2(0, 0));
        var ib = AddVertex(b, outward, new Vector2(1, 0));
        var ic = AddVertex(c, outward, new Vector2(1, 1));
        var id = AddVertex(d, outward, new Vector2(0, 1));
        AddTriangle(ia, ib, ic, outward);
        AddTriangle(ia, ic, id, outward);
    }

    /// <summary>Appends another mesh placed by <paramref name="transform"/> and tinted by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Vector4 tint)
    {
        var start = _vertices.Count;
        var mirrored = transform.GetDeterminant() < 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var color = (mesh.Colors?[i] ?? Vector4.One) * tint;
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.TransformNormal(mesh.Normals[i], transform), mesh.Uvs?[i] ?? default, color);
        }
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            _indices.Add(start + idx[i]);
            // A mirroring transform turns the faces inside out; swap two corners to turn them back.
            _indices.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
            _indices.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
        _hasColors |= tint != Vector4.One || mesh.Colors is not null;
    }

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null, _uvs.ToArray());
}
