namespace Inkstone.Core;

/// <summary>
/// Unordered registries that remember each item's index in the item itself, so removal is a
/// swap with the last entry and needs no search. Systems use them for their live components.
/// </summary>
internal static class SlotRegistry
{
    public delegate ref int SlotOf<T>(T item);

    public static void Add<T>(List<T> list, T item, SlotOf<T> slotOf)
    {
        ref var slot = ref slotOf(item);
        if (slot >= 0)
            return;
        slot = list.Count;
        list.Add(item);
    }

    /// <summary>Keeps room for one more item than the list may ever hold, counted in <paramref name="reserved"/>.</summary>
    public static void Reserve<T>(List<T> list, ref int reserved)
    {
        reserved++;
        var need = list.Count + reserved;
        if (list.Capacity < need)
            list.Capacity = Math.Max(list.Capacity * 2, need);
    }

    public static void Remove<T>(List<T> list, T item, SlotOf<T> slotOf)
        where T : class
    {
        ref var slot = ref slotOf(item);
        var index = slot;
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
            return;
        var last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        slotOf(moved) = index;
        list.RemoveAt(last);
        slot = -1;
    }
}
