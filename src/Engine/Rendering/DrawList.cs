using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// One camera's frame on the CPU: culls the renderers, orders them (opaque by render state and
/// front to back, then blended ones back to front) and writes them into batch chunks.
/// </summary>
internal sealed class DrawList
{
    // Sized for a busy scene's materials, so a frame with more of them than before takes no memory.
    private readonly Dictionary<BatchKey, int> _keyIds = new(64);
    private readonly List<BatchKey> _keys = new(64);
    // Each material's key is worked out once a build; renderers of one material usually come in runs.
    private readonly Dictionary<Material, int> _materialSlots = new(512, ReferenceEqualityComparer.Instance);
    private readonly List<MaterialSlot> _slots = new(512);
    // Sorted by key with the renderers alongside: a sort of plain numbers, no comparer.
    private ulong[] _sortKeys = new ulong[256];
    private int[] _order = new int[256];
    private ulong[] _sortScratch = new ulong[256];
    private int[] _orderScratch = new int[256];
    private Renderer[] _visible = new Renderer[256];
    private int[] _visibleSlot = new int[256];
    private int _count;

    public BatchWriter Writer { get; } = new();

    public int Visible => _count;

    public int Culled { get; private set; }

    private StaticDraw[] _statics = new StaticDraw[64];

    /// <summary>Merged static meshes to draw this frame: opaque ones front to back, then blended ones back to front.</summary>
    public int StaticCount { get; private set; }

    public ref readonly StaticDraw StaticAt(int index) => ref _statics[index];

    /// <summary>Keeps room for this many static draws, so a frame never grows the list.</summary>
    public void ReserveStatics(int count)
    {
        if (_statics.Length < count)
            Array.Resize(ref _statics, Math.Max(count, _statics.Length * 2));
    }

    public void Build(List<Renderer> renderers, in CameraView view) => Build(renderers, null, view);

    public void Build(List<Renderer> renderers, List<StaticGeometry>? statics, in CameraView view)
    {
        _count = 0;
        Culled = 0;
        StaticCount = 0;
        _keyIds.Clear();
        _keys.Clear();
        _materialSlots.Clear();
        _slots.Clear();
        Writer.Clear();
        if (statics is not null)
            AddStatics(statics, view);
        Material? lastMaterial = null;
        var lastSlot = -1;
        var lastKeyId = -1;
        var position = view.Position;
        var forward = view.Forward;
        var mask = view.CullingMask;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Only enabled renderers on active objects are registered; a destroyed one may linger to the end of its frame.
            var r = renderers[i];
            if (r.IsDestroyed || (mask & (1 << r.SceneObject.Layer)) == 0 || r.StaticOwner is { MergedNow: true })
                continue;
            if (!r.GetWorldBounds(out var center, out var radius))
                continue;
            var material = r.DrawMaterial;
            if (!ReferenceEquals(material, lastMaterial))
            {
                lastMaterial = material;
                lastSlot = SlotOf(material);
                lastKeyId = _slots[lastSlot].KeyId;
            }
            var keyId = lastKeyId;
            var key = _keys[keyId];
            if (!view.SphereVisible(center, radius, key.BendX, key.BendY))
            {
                Culled++;
                continue;
            }
            var depth = BitConverter.SingleToUInt32Bits(MathF.Max(Vector3.Dot(center - position, forward), 0f));
            var sortKey = key.IsBlended
                ? (1UL << 63) | ((ulong)(uint.MaxValue - depth) << 16) | (ushort)keyId
                : ((ulong)(uint)keyId << 32) | depth;
            if (_count == _sortKeys.Length)
                Grow();
            _sortKeys[_count] = sortKey;
            _order[_count] = _count;
            _visible[_count] = r;
            _visibleSlot[_count] = lastSlot;
            _count++;
        }
        RadixSort(_count);
        for (var i = 0; i < _count; i++)
        {
            var at = _order[i];
            var slot = _slots[_visibleSlot[at]];
            Writer.Tint = slot.Tint;
            Writer.PackedTint = slot.PackedTint;
            _visible[at].Write(Writer, view, _keys[slot.KeyId]);
        }
        Array.Clear(_visible, 0, _count);
        _count += StaticCount;
    }

    private int SlotOf(Material material)
    {
        if (_materialSlots.TryGetValue(material, out var slot))
            return slot;
        var k = BatchKey.For(material);
        if (!_keyIds.TryGetValue(k, out var id))
        {
            id = _keys.Count;
            _keyIds.Add(k, id);
            _keys.Add(k);
        }
        slot = _slots.Count;
        var tint = material.Color;
        _slots.Add(new MaterialSlot(id, tint, BatchWriter.Pack(tint)));
        _materialSlots.Add(material, slot);
        return slot;
    }

    // Culled per part with the root's matrix; what passes is drawn from the GPU's copy.
    private void AddStatics(List<StaticGeometry> statics, in CameraView view)
    {
        var position = view.Position;
        var forward = view.Forward;
        var mask = view.CullingMask;
        var n = 0;
        for (var g = 0; g < statics.Count; g++)
        {
            var geometry = statics[g];
            if (geometry.IsDestroyed || !geometry.CheckMerged() || (mask & (1 << geometry.SceneObject.Layer)) == 0)
                continue;
            var world = geometry.Transform.WorldMatrix;
            var sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
            var sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
            var sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
            var scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
            var mirrored = Vector3.Dot(new Vector3(world.M11, world.M12, world.M13), Vector3.Cross(new Vector3(world.M21, world.M22, world.M23), new Vector3(world.M31, world.M32, world.M33))) < 0;
            var parts = geometry.Set.Parts;
            for (var p = 0; p < parts.Length; p++)
            {
                var part = parts[p];
                var slot = _slots[SlotOf(geometry.MaterialOf(part))];
                var key = _keys[slot.KeyId];
                var center = Vector3.Transform(part.BoundsCenter, world);
                var radius = part.BoundsRadius * scale;
                if (!view.SphereVisible(center, radius, key.BendX, key.BendY))
                {
                    Culled++;
                    continue;
                }
                var ahead = MathF.Max(Vector3.Dot(center - position, forward), 0f);
                var depth = BitConverter.SingleToUInt32Bits(ahead);
                var sortKey = key.IsBlended ? (1UL << 63) | (uint.MaxValue - depth) : depth;
                if (n == _statics.Length)
                    Array.Resize(ref _statics, n * 2);
                _statics[n++] = new StaticDraw(part, world, key, slot.Tint, mirrored, sortKey);
            }
        }
        // A handful of draws: an insertion sort, stable and without a comparer.
        for (var i = 1; i < n; i++)
        {
            var item = _statics[i];
            var j = i - 1;
            while (j >= 0 && _statics[j].SortKey > item.SortKey)
            {
                _statics[j + 1] = _statics[j];
                j--;
            }
            _statics[j + 1] = item;
        }
        StaticCount = n;
    }

    /// <summary>The key renderers of this material are batched under (tests).</summary>
    public static BatchKey KeyOf(Material m) => BatchKey.For(m);

    // Least significant byte first, skipping the bytes every key shares (the batch id's high bytes,
    // the depth's exponent): a few linear passes instead of a comparison sort. Stable.
    private void RadixSort(int n)
    {
        if (n < 2)
            return;
        if (_sortScratch.Length < n)
        {
            _sortScratch = new ulong[_sortKeys.Length];
            _orderScratch = new int[_sortKeys.Length];
        }
        var keys = _sortKeys;
        var order = _order;
        var keysOut = _sortScratch;
        var orderOut = _orderScratch;
        Span<int> counts = stackalloc int[256];
        for (var shift = 0; shift < 64; shift += 8)
        {
            counts.Clear();
            for (var i = 0; i < n; i++)
                counts[(int)((keys[i] >> shift) & 0xFF)]++;
            if (counts[(int)((keys[0] >> shift) & 0xFF)] == n)
                continue;
            var sum = 0;
            for (var b = 0; b < 256; b++)
            {
                var c = counts[b];
                counts[b] = sum;
                sum += c;
            }
            for (var i = 0; i < n; i++)
            {
                var k = keys[i];
                var at = counts[(int)((k >> shift) & 0xFF)]++;
                keysOut[at] = k;
                orderOut[at] = order[i];
            }
            (keys, keysOut) = (keysOut, keys);
            (order, orderOut) = (orderOut, order);
        }
        if (!ReferenceEquals(keys, _sortKeys))
        {
            keys.AsSpan(0, n).CopyTo(_sortKeys);
            order.AsSpan(0, n).CopyTo(_order);
        }
    }

    private void Grow()
    {
        var n = _sortKeys.Length * 2;
        Array.Resize(ref _sortKeys, n);
        Array.Resize(ref _order, n);
        Array.Resize(ref _visible, n);
        Array.Resize(ref _visibleSlot, n);
    }

    private readonly record struct MaterialSlot(int KeyId, Vector4 Tint, uint PackedTint);
}
