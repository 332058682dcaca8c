using System.Numerics;
using System.Runtime.InteropServices;

namespace Jianghu.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform with its material's colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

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
        center = Vector3.Transform(mesh.BoundsCenter, m);
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        radius = mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return true;
    }

    internal override void Write(BatchWriter writer, in CameraView view, in BatchKey key)
    {
        var mesh = writer.WriteNormals || key.Shader.SoftDisc ? Mesh! : Mesh!.Welded;
        var m = Transform.WorldMatrix;
        var mirrored = m.GetDeterminant() < 0;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        if (!writer.Begin(key, vertices.Length, indices.Length, mirrored))
            return;
        var chunk = writer.Chunk;
        var v0 = writer.Base;
        var tint = DrawMaterial.Color;

        var pos = chunk.Positions;
        for (int i = 0, o = v0 * 3; i < vertices.Length; i++, o += 3)
        {
            var p = Vector3.Transform(vertices[i], m);
            pos[o] = p.X;
            pos[o + 1] = p.Y;
            pos[o + 2] = p.Z;
        }
        if (writer.WriteNormals)
        {
            var nrm = chunk.Normals;
            var normals = mesh.Normals;
            for (int i = 0, o = v0 * 3; i < normals.Length; i++, o += 3)
            {
                var n = Vector3.TransformNormal(normals[i], m);
                nrm[o] = n.X;
                nrm[o + 1] = n.Y;
                nrm[o + 2] = n.Z;
            }
        }
        var packed = MemoryMarshal.Cast<byte, uint>(chunk.Colors.AsSpan()).Slice(v0, vertices.Length);
        var colors = mesh.Colors;
        if (colors is null)
            packed.Fill(BatchWriter.Pack(tint));
        else
        {
            for (var i = 0; i < colors.Length; i++)
                packed[i] = BatchWriter.Pack(colors[i] * tint);
        }
        if (key.Shader.SoftDisc && mesh.Uvs is { } uvs)
        {
            var uv = chunk.Uvs;
            for (int i = 0, o = v0 * 2; i < uvs.Length; i++, o += 2)
            {
                uv[o] = uvs[i].X;
                uv[o + 1] = uvs[i].Y;
            }
        }

        var ix = chunk.Indices;
        var at = chunk.IndexCount;
        for (var i = 0; i < indices.Length; i += 3, at += 3)
        {
            ix[at] = (ushort)(v0 + indices[i]);
            // A negative scale turns the faces inside out; two swapped corners turn them back.
            ix[at + 1] = (ushort)(v0 + indices[mirrored ? i + 2 : i + 1]);
            ix[at + 2] = (ushort)(v0 + indices[mirrored ? i + 1 : i + 2]);
        }
        writer.Commit(vertices.Length, indices.Length);
    }
}
