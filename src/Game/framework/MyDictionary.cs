namespace Jianghu.Game.framework;

/// <summary>
/// A map that can be stored as a plain list of pairs: <see cref="OnBeforeSerialize"/> fills
/// <see cref="pairs"/> from the map, <see cref="OnAfterDeserialize"/> rebuilds the map from it.
/// </summary>
public class MyDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<Pair<TKey, TValue>> pairs = new();

    public void OnBeforeSerialize()
    {
        pairs.Clear();
        foreach (var (k, v) in this)
            pairs.Add(new Pair<TKey, TValue>(k, v));
    }

    /// <summary>Rebuilds the map; a key stored twice fails at its second entry.</summary>
    public void OnAfterDeserialize()
    {
        Clear();
        foreach (var p in pairs)
            Add(p.key, p.value);
    }
}
