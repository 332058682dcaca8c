using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Inkstone.Rendering;

internal sealed unsafe partial class RaylibBackend
{
    // Draws the list's static meshes from `from` while they are of the asked kind; returns where it stopped.
    private int DrawStatics(DrawList list, int from, bool blended, ref RenderMode mode, RenderStats stats)
    {
        var i = from;
        for (; i < list.StaticCount; i++)
        {
            ref readonly var d = ref list.StaticAt(i);
            if (d.Key.IsBlended != blended)
                break;
            var part = d.Part;
            if (!part.Uploaded)
                UploadStatic(part);
            ApplyKey(d.Key, ref mode);
            if (_custom)
                SetUniform(_locTint, d.Tint, ShaderUniformDataType.Vec4);
            // A mirrored root turns its triangles inside out.
            if (d.Mirrored)
                Rlgl.SetCullFace(0);
            Raylib.DrawMesh(part.GpuMesh, _material, Matrix4x4.Transpose(d.World));
            if (d.Mirrored)
                Rlgl.SetCullFace(1);
            stats.DrawCalls++;
            stats.Triangles += part.IndexCount / 3;
        }
        return i;
    }

    // Merges the part's meshes straight into native memory, uploads them once and frees the CPU copy.
    private void UploadStatic(StaticMeshPart part)
    {
        var welded = _derivativeNormals && !part.HasUvs;
        var vertices = part.MergedVertexCount(welded);
        var mesh = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = part.IndexCount / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            Normals = _derivativeNormals ? null : (float*)Raylib.MemAlloc((uint)(vertices * 12)),
            TexCoords = part.HasUvs ? (float*)Raylib.MemAlloc((uint)(vertices * 8)) : null,
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(part.IndexCount * 2)),
        };
        part.WriteMerged(
            welded,
            new Span<Vector3>(mesh.Vertices, vertices),
            mesh.Normals == null ? default : new Span<Vector3>(mesh.Normals, vertices),
            new Span<uint>(mesh.Colors, vertices),
            mesh.TexCoords == null ? default : new Span<Vector2>(mesh.TexCoords, vertices),
            new Span<ushort>(mesh.Indices, part.IndexCount));
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the merged mesh now. The indices stay: raylib draws a mesh without them
        // as a plain triangle list.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        part.GpuMesh = mesh;
        part.Uploaded = true;
        _uploaded.Add(part);
    }

    /// <summary>Lets go of a set's GPU meshes; a later draw uploads them again.</summary>
    public void Unload(StaticMeshSet set)
    {
        if (_disposed || !_ready)
            return;
        foreach (var part in set.Parts)
        {
            if (!part.Uploaded)
                continue;
            Raylib.UnloadMesh(part.GpuMesh);
            part.GpuMesh = default;
            part.Uploaded = false;
            _uploaded.Remove(part);
        }
    }
}
