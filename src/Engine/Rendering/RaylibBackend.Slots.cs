/*
 * Streams batch chunks into reusable GPU meshes, kept in two banks that swap each frame.
 * BeginFrame picks the bank and rewinds the cursor; each Upload then takes the next slot, so it
 * must run first. EnsureSlot adds or enlarges slots on demand, and ReserveSlots does that work
 * ahead of drawing.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Inkstone.Rendering;

internal sealed unsafe partial class RaylibBackend
{
    /// <summary>Call once per frame before the cameras draw.</summary>
    public void BeginFrame()
    {
        _bank ^= 1;
        // Rewound per frame, not per camera: if the first camera fills 5 slots, the second starts
        // at slot 5 and overwrites none of them.
        _cursor = 0;
    }

    /// <summary>Makes GPU meshes for <paramref name="count"/> chunks in both banks ahead of the frames that fill them.</summary>
    public void ReserveSlots(BatchWriter writer)
    {
        var count = writer.PoolSize;
        for (var b = 0; b < _banks.Length; b++)
        {
            var bank = _banks[b];
            var room = _slotRoom[b];
            if (bank.Capacity < count)
            {
                bank.Capacity = count;
                room.Capacity = count;
            }
            for (var i = 0; i < count; i++)
                EnsureSlot(b, i, writer[i].Vertices);
        }
    }

    // The GPU mesh for chunk `index` of a bank, made (or remade larger) to hold `vertices`.
    private RlMesh EnsureSlot(int bank, int index, int vertices)
    {
        var slots = _banks[bank];
        var room = _slotRoom[bank];
        // Slots are appended in order, so index may be at most slots.Count; a larger one would
        // throw below.
        if (index == slots.Count)
        {
            slots.Add(CreateSlot(vertices));
            room.Add(vertices);
        }
        else if (room[index] < vertices)
        {
            // Room only grows: a slot made for 400 vertices is replaced for a chunk of 1000 but
            // reused for one of 200.
            Raylib.UnloadMesh(slots[index]);
            slots[index] = CreateSlot(vertices);
            room[index] = vertices;
        }
        return slots[index];
    }

    private RlMesh Upload(BatchChunk chunk)
    {
        // Sized by the chunk's capacity, not its current fill, so a fuller chunk later needs no
        // new mesh.
        var mesh = EnsureSlot(_bank, _cursor++, chunk.Vertices);
        var n = chunk.VertexCount;
        fixed (float* p = chunk.Positions)
            Raylib.UpdateMeshBuffer(mesh, 0, p, n * 12, 0);
        // Other shaders' chunks leave old UVs in the slot.
        if (chunk.Key.Shader.SoftDisc)
        {
            fixed (float* uv = chunk.Uvs)
                Raylib.UpdateMeshBuffer(mesh, 1, uv, n * 8, 0);
        }
        if (!_derivativeNormals)
        {
            fixed (float* nr = chunk.Normals)
                Raylib.UpdateMeshBuffer(mesh, 2, nr, n * 12, 0);
        }
        fixed (byte* c = chunk.Colors)
            Raylib.UpdateMeshBuffer(mesh, 3, c, n * 4, 0);
        fixed (ushort* ix = chunk.Indices)
            Rlgl.UpdateVertexBufferElements(mesh.VboId[IndicesBuffer], ix, chunk.IndexCount * 2, 0);
        // RlMesh is a struct, so these counts limit this draw only; the stored slot keeps its
        // full-size counts.
        mesh.VertexCount = n;
        mesh.TriangleCount = chunk.IndexCount / 3;
        return mesh;
    }

    private static RlMesh CreateSlot(int v)
    {
        // Below full capacity, six indices per vertex: 100 vertices get 600 indices, or 200
        // triangles.
        var indices = v == BatchChunk.VertexCapacity ? BatchChunk.IndexCapacity : v * 6;
        var mesh = new RlMesh
        {
            VertexCount = v,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(v * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(v * 8)),
            Normals = (float*)Raylib.MemAlloc((uint)(v * 12)),
            Colors = (byte*)Raylib.MemAlloc((uint)(v * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * 2)),
        };
        // True asks for dynamic buffers, as Upload rewrites them. The CPU arrays stay attached,
        // and UnloadMesh frees them too.
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }
}
