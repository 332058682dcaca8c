using System.Numerics;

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
        var mesh = Mesh!;
        var m = Transform.WorldMatrix;
        if (!writer.Begin(key, mesh.VertexCount, mesh.Indices.Length, m.GetDeterminant() < 0))
            return;
        var tint = DrawMaterial.Color;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (var i = 0; i < vertices.Length; i++)
        {
            writer.Vertex(
                Vector3.Transform(vertices[i], m),
                Vector3.TransformNormal(normals[i], m),
                uvs is null ? default : uvs[i],
                colors is null ? tint : colors[i] * tint);
        }
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++)
            writer.Index(indices[i]);
    }
}
