/*
 * Copies a mesh into a shared batch as world-space vertices and 16-bit indices. GetWorldBounds has
 * to run before Write, because it stores the world matrix in DrawMatrix, which Write transforms
 * by. Write also relies on its true result, since it does not check for a missing mesh itself.
 * Write reserves room with Begin, fills the chunk's streams from the reserved position and ends
 * with Commit.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Inkstone.Rendering;

/// <summary>Draws a mesh at its object's transform with its material's colour.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        // Null is accepted and makes GetWorldBounds return false.
        set
        {
            value?.PrepareForDrawing();
            _mesh = value;
        }
    }

    internal override bool GetWorldBounds(out Vector3 center, out float radius)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.TriangleCount == 0)
        {
            center = default;
            radius = 0;
            return false;
        }
        var m = Transform.WorldMatrix;
        DrawMatrix = m;
        center = Vector3.Transform(mesh.BoundsCenter, m);
        // The rows of the 3x3 part are the images of the local axes, so their squared lengths are
        // squared scales. A scale of (1, 3, 2) gives 1, 9 and 4, and the radius grows by 3.
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return true;
    }

    internal override void Write(BatchWriter writer, in CameraView view, in BatchKey key)
    {
        // Welding keeps just the first normal of merged corners and drops the UVs, so a batch that
        // needs either takes the full mesh.
        var mesh = writer.WriteNormals || key.Shader.SoftDisc ? Mesh! : Mesh!.Welded;
        ref readonly var m = ref DrawMatrix;
        // The sign of the 3x3 part tells a mirrored transform; the full 4x4 determinant costs more.
        var mirrored = Vector3.Dot(new Vector3(m.M11, m.M12, m.M13), Vector3.Cross(new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33))) < 0;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (!writer.Begin(key, vertices.Length, indices.Length, mirrored))
            return;
        var chunk = writer.Chunk;
        var v0 = writer.Base;
        var tint = writer.Tint;

        // The cast makes v0 count vertices instead of floats: a v0 of 10 starts at float 30.
        var pos = MemoryMarshal.Cast<float, Vector3>(chunk.Positions.AsSpan()).Slice(v0, vertices.Length);
        for (var i = 0; i < pos.Length; i++)
            pos[i] = Vector3.Transform(vertices[i], m);
        if (writer.WriteNormals)
        {
            var normals = mesh.Normals;
            var nrm = MemoryMarshal.Cast<float, Vector3>(chunk.Normals.AsSpan()).Slice(v0, normals.Length);
            for (var i = 0; i < nrm.Length; i++)
                nrm[i] = Vector3.TransformNormal(normals[i], m);
        }
        var packed = MemoryMarshal.Cast<byte, uint>(chunk.Colors.AsSpan()).Slice(v0, vertices.Length);
        var colors = mesh.Colors;
        if (colors is null)
            packed.Fill(writer.PackedTint);
        else
        {
            for (var i = 0; i < colors.Length; i++)
                packed[i] = BatchWriter.Pack(colors[i] * tint);
        }
        if (key.Shader.SoftDisc && mesh.Uvs is { } uvs)
            uvs.AsSpan().CopyTo(MemoryMarshal.Cast<float, Vector2>(chunk.Uvs.AsSpan()).Slice(v0, uvs.Length));

        var ix = chunk.Indices.AsSpan(chunk.IndexCount, indices.Length);
        var src = mirrored ? mesh.MirroredIndices16 : mesh.Indices16;
        // Mesh indices start at 0, so they are shifted by v0, eight at a time and then singly: 36
        // indices take four blocks and four single steps.
        var offset = Vector128.Create((ushort)v0);
        var i8 = 0;
        for (; i8 + 8 <= src.Length; i8 += 8)
            (Vector128.Create(src.AsSpan(i8, 8)) + offset).CopyTo(ix.Slice(i8, 8));
        for (; i8 < src.Length; i8++)
            ix[i8] = (ushort)(v0 + src[i8]);
        writer.Commit(vertices.Length, indices.Length);
    }
}
