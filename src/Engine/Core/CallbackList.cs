namespace Inkstone.Core;

/// <summary>
/// An ordered list of components taking part in one per-frame step. Removal leaves a hole that
/// the next compaction closes, so the list can change while it is being walked; each component
/// remembers its slot through the accessor, so removal costs no search.
/// </summary>
internal sealed class CallbackList
{
    public delegate ref int SlotOf(Component c);

    private readonly SlotOf _slot;
    private Component?[] _items = new Component?[64];
    private int _holes;
    private int _walking;
    private int _reserved;

    public CallbackList(SlotOf slot) => _slot = slot;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        ref var slot = ref _slot(c);
        if (slot >= 0)
            return;
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = c;
        slot = Count++;
    }

    /// <summary>Keeps room for <paramref name="extra"/> more components beyond those that may come (pooled copies waiting to be rented).</summary>
    public void Reserve(int extra)
    {
        _reserved += extra;
        var need = Count + _reserved;
        if (need <= _items.Length)
            return;
        var size = _items.Length;
        while (size < need)
            size *= 2;
        Array.Resize(ref _items, size);
    }

    public void Remove(Component c)
    {
        ref var slot = ref _slot(c);
        if (slot < 0)
            return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0 && _holes > 0)
            Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var c = _items[read];
            if (c is null)
                continue;
            _items[write] = c;
            _slot(c) = write;
            write++;
        }
        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }
}
