namespace Jianghu.Engine.Rendering;

/// <summary>
/// World-space triangles of one render state, ready to upload: one draw call. Arrays are sized
/// once and reused every frame.
/// </summary>
internal sealed class BatchChunk
{
    public const int VertexCapacity = Mesh.MaxVertices;
    public const int IndexCapacity = VertexCapacity * 3;

    public readonly float[] Positions = new float[VertexCapacity * 3];
    public readonly float[] Normals = new float[VertexCapacity * 3];
    public readonly float[] Uvs = new float[VertexCapacity * 2];
    public readonly byte[] Colors = new byte[VertexCapacity * 4];
    public readonly ushort[] Indices = new ushort[IndexCapacity];

    public BatchKey Key;
    public int VertexCount;
    public int IndexCount;

    public void Reset(BatchKey key)
    {
        Key = key;
        VertexCount = 0;
        IndexCount = 0;
    }
}
