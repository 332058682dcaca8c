namespace Inkstone.Rendering;

/// <summary>
/// World-space triangles of one render state, ready to upload: one draw call. Arrays are sized
/// when the chunk is made (a full one for the opaque batches, a small one for the short runs of
/// blended effects) and reused every frame.
/// </summary>
internal sealed class BatchChunk
{
    public const int VertexCapacity = Mesh.MaxVertices;
    public const int IndexCapacity = VertexCapacity * 3;

    /// <summary>Room of a small chunk: particles and blended pieces come in short runs between other states.</summary>
    public const int SmallVertexCapacity = 4096;

    private float[] _positions = [];
    private float[] _uvs = [];
    private byte[] _colors = [];
    private ushort[] _indices = [];

    // Only the fallback shader reads vertex normals; the main one finds them itself.
    private float[] _normals = [];
    private bool _withNormals;

    public BatchChunk(int vertexCapacity, bool withNormals)
    {
        _withNormals = withNormals;
        Allocate(Math.Clamp(vertexCapacity, 1, VertexCapacity));
    }

    public int Vertices { get; private set; }

    public int IndexRoom { get; private set; }

    public float[] Positions => _positions;

    /// <summary>Vertex normals; empty unless normals are written.</summary>
    public float[] Normals => _normals;

    public float[] Uvs => _uvs;

    public byte[] Colors => _colors;

    public ushort[] Indices => _indices;

    public BatchKey Key;
    public int VertexCount;
    public int IndexCount;

    public void KeepNormals()
    {
        _withNormals = true;
        if (_normals.Length == 0)
            _normals = new float[Vertices * 3];
    }

    /// <summary>Makes the chunk a full one (a piece bigger than its room came); what it held is dropped.</summary>
    public void Enlarge() => Allocate(VertexCapacity);

    public bool Fits(int vertexCount, int indexCount) => VertexCount + vertexCount <= Vertices && IndexCount + indexCount <= IndexRoom;

    public void Reset(BatchKey key)
    {
        Key = key;
        VertexCount = 0;
        IndexCount = 0;
    }

    private void Allocate(int vertices)
    {
        Vertices = vertices;
        // Welded boxes have more corners per vertex than plain meshes: small chunks keep room for six.
        IndexRoom = vertices == VertexCapacity ? IndexCapacity : vertices * 6;
        _positions = new float[vertices * 3];
        _uvs = new float[vertices * 2];
        _colors = new byte[vertices * 4];
        _indices = new ushort[IndexRoom];
        _normals = _withNormals ? new float[vertices * 3] : [];
    }
}
