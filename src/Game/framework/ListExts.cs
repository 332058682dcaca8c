using Inkstone.Core;

namespace Jianghu.Game.framework;

/// <summary>List helpers.</summary>
public static class ListExts
{
    /// <summary>Shuffles in place; each position swaps with one drawn from the whole list.</summary>
    public static void RandOrder<T>(this List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = Rand.Range(0, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Appends <paramref name="item"/> unless an equal element is already there.</summary>
    public static void TryAdd<T>(this List<T> lists, T item)
    {
        if (!lists.Contains(item))
            lists.Add(item);
    }

    /// <summary>Appends every element of <paramref name="list"/>, duplicates included, when it has any.</summary>
    public static void TryAddRange<T>(this List<T> lists, List<T>? list)
    {
        if (list is { Count: > 0 })
            lists.AddRange(list);
    }
}
