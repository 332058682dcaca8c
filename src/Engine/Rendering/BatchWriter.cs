using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// Fills batch chunks with the triangles renderers write: a renderer begins a piece with its
/// vertex and index counts, then writes vertices and indices relative to the piece's first vertex.
/// </summary>
internal sealed class BatchWriter
{
    private readonly List<BatchChunk> _pool = new();
    private BatchChunk? _current;
    private int _base;
    private int _used;
    private bool _mirrored;
    private int _pendingIndex;
    private ushort _i0;
    private ushort _i1;

    private bool _writeNormals = true;
    private int _grownInPlay;

    /// <summary>Whether vertex normals are written (the fallback shader lights by them; the main one by derivatives).</summary>
    public bool WriteNormals
    {
        get => _writeNormals;
        set
        {
            if (value && !_writeNormals)
            {
                foreach (var c in _pool)
                    c.KeepNormals();
            }
            _writeNormals = value;
        }
    }

    /// <summary>Chunks made so far (they are kept and reused).</summary>
    public int PoolSize => _pool.Count;

    /// <summary>
    /// Makes chunks until the pool holds <paramref name="full"/> full ones followed by
    /// <paramref name="small"/> small ones: done at load, so drawing takes no memory in play.
    /// Opaque batches come first in a frame and take the full ones.
    /// </summary>
    public void Reserve(int full, int small)
    {
        for (var i = 0; i < full + small; i++)
        {
            var capacity = i < full ? BatchChunk.VertexCapacity : BatchChunk.SmallVertexCapacity;
            if (i == _pool.Count)
                _pool.Add(new BatchChunk(capacity, _writeNormals));
            else if (_pool[i].Vertices < capacity)
                _pool[i].Enlarge();
        }
    }

    /// <summary>The main colour of the material of the renderer now writing, looked up once a frame per material.</summary>
    public Vector4 Tint { get; set; } = Vector4.One;

    /// <summary><see cref="Tint"/> packed as the vertex colours are.</summary>
    public uint PackedTint { get; set; } = uint.MaxValue;

    /// <summary>The chunk the current piece goes into (valid after a successful <see cref="Begin"/>).</summary>
    public BatchChunk Chunk => _current!;

    /// <summary>Index of the current piece's first vertex in <see cref="Chunk"/>.</summary>
    public int Base => _base;

    /// <summary>Chunks filled this frame, in draw order.</summary>
    public int ChunkCount => _used;

    public BatchChunk this[int index] => _pool[index];

    public int Triangles { get; private set; }


    public void Clear()
    {
        _used = 0;
        _current = null;
        Triangles = 0;
    }

    /// <summary>Starts a piece; <paramref name="mirrored"/> flips its triangles (a negative scale turned them inside out).</summary>
    public bool Begin(in BatchKey key, int vertexCount, int indexCount, bool mirrored = false)
    {
        if (vertexCount <= 0 || indexCount <= 0 || vertexCount > BatchChunk.VertexCapacity || indexCount > BatchChunk.IndexCapacity)
            return false;
        var c = _current;
        if (c is null || !c.Key.Equals(key) || !c.Fits(vertexCount, indexCount))
        {
            if (_used == _pool.Count)
                GrowInPlay();
            c = _pool[_used++];
            c.Reset(key);
            if (!c.Fits(vertexCount, indexCount))
                EnlargeInPlay(c);
            _current = c;
        }
        _base = c.VertexCount;
        _mirrored = mirrored;
        _pendingIndex = 0;
        return true;
    }

    /// <summary>Ends a piece whose vertices and indices were written straight into <see cref="Chunk"/>.</summary>
    public void Commit(int vertexCount, int indexCount)
    {
        var c = _current!;
        c.VertexCount = _base + vertexCount;
        c.IndexCount += indexCount;
        Triangles += indexCount / 3;
    }

    // A frame needed more than the load made room for: more memory, and a word in the log the
    // first few times so the load's estimate can be mended.
    private void GrowInPlay()
    {
        _pool.Add(new BatchChunk(BatchChunk.SmallVertexCapacity, _writeNormals));
        if (++_grownInPlay <= 3)
            Diagnostics.Log.Info($"Drawing needed {_pool.Count} batch chunks, more than were made at load; made another.");
    }

    private void EnlargeInPlay(BatchChunk c)
    {
        c.Enlarge();
        if (++_grownInPlay <= 3)
            Diagnostics.Log.Info($"Drawing needed a full batch chunk where the load made a small one; enlarged it.");
    }

    public static uint Pack(Vector4 color) =>
        ToByte(color.X) | (uint)ToByte(color.Y) << 8 | (uint)ToByte(color.Z) << 16 | (uint)ToByte(color.W) << 24;

    public void Vertex(Vector3 p, Vector3 n, Vector2 uv, Vector4 color)
    {
        var c = _current!;
        var v = c.VertexCount++;
        var i3 = v * 3;
        c.Positions[i3] = p.X;
        c.Positions[i3 + 1] = p.Y;
        c.Positions[i3 + 2] = p.Z;
        if (_writeNormals)
        {
            var normals = c.Normals;
            normals[i3] = n.X;
            normals[i3 + 1] = n.Y;
            normals[i3 + 2] = n.Z;
        }
        c.Uvs[v * 2] = uv.X;
        c.Uvs[v * 2 + 1] = uv.Y;
        var i4 = v * 4;
        c.Colors[i4] = ToByte(color.X);
        c.Colors[i4 + 1] = ToByte(color.Y);
        c.Colors[i4 + 2] = ToByte(color.Z);
        c.Colors[i4 + 3] = ToByte(color.W);
    }

    /// <summary>One corner of a triangle, relative to the piece's first vertex.</summary>
    public void Index(int local)
    {
        var value = (ushort)(_base + local);
        switch (_pendingIndex)
        {
            case 0:
                _i0 = value;
                _pendingIndex = 1;
                break;
            case 1:
                _i1 = value;
                _pendingIndex = 2;
                break;
            default:
                var c = _current!;
                var ix = c.IndexCount;
                c.Indices[ix] = _i0;
                c.Indices[ix + 1] = _mirrored ? value : _i1;
                c.Indices[ix + 2] = _mirrored ? _i1 : value;
                c.IndexCount = ix + 3;
                _pendingIndex = 0;
                Triangles++;
                break;
        }
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
