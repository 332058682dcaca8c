using System.Numerics;

namespace Jianghu.Engine.Rendering;

/// <summary>
/// One camera's frame on the CPU: culls the renderers, orders them (opaque by render state and
/// front to back, then blended ones back to front) and writes them into batch chunks.
/// </summary>
internal sealed class DrawList
{
    private static readonly Comparison<Entry> BySortKey = static (a, b) => a.SortKey.CompareTo(b.SortKey);

    private readonly Dictionary<BatchKey, int> _keyIds = new();
    private Entry[] _entries = new Entry[256];
    private int _count;

    public BatchWriter Writer { get; } = new();

    public int Visible => _count;

    public int Culled { get; private set; }

    public void Build(List<Renderer> renderers, in CameraView view)
    {
        _count = 0;
        Culled = 0;
        _keyIds.Clear();
        Writer.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || (view.CullingMask & (1 << r.SceneObject.Layer)) == 0)
                continue;
            if (!r.GetWorldBounds(out var center, out var radius))
                continue;
            var material = r.DrawMaterial;
            var key = BatchKey.For(material);
            if (!view.SphereVisible(center, radius, key.BendX, key.BendY))
            {
                Culled++;
                continue;
            }
            if (!_keyIds.TryGetValue(key, out var keyId))
            {
                keyId = _keyIds.Count;
                _keyIds.Add(key, keyId);
            }
            var depth = BitConverter.SingleToUInt32Bits(MathF.Max(Vector3.Dot(center - view.Position, view.Forward), 0f));
            var sortKey = key.IsBlended
                ? (1UL << 63) | ((ulong)(uint.MaxValue - depth) << 16) | (ushort)keyId
                : ((ulong)(uint)keyId << 32) | depth;
            if (_count == _entries.Length)
                Array.Resize(ref _entries, _count * 2);
            _entries[_count++] = new Entry(r, key, sortKey);
        }
        _entries.AsSpan(0, _count).Sort(BySortKey);
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            e.Renderer.Write(Writer, view, e.Key);
            e = default;
        }
    }

    /// <summary>The key renderers of this material are batched under (tests).</summary>
    public static BatchKey KeyOf(Material m) => BatchKey.For(m);

    private readonly struct Entry
    {
        public Entry(Renderer renderer, BatchKey key, ulong sortKey)
        {
            Renderer = renderer;
            Key = key;
            SortKey = sortKey;
        }

        public Renderer Renderer { get; }
        public BatchKey Key { get; }
        public ulong SortKey { get; }
    }
}
