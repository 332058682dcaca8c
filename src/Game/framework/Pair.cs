namespace Jianghu.Game.framework;

/// <summary>One stored entry of a <see cref="MyDictionary{TKey, TValue}"/>.</summary>
public struct Pair<TKey, TValue>
{
    public TKey key;
    public TValue value;

    public Pair(TKey key, TValue value)
    {
        this.key = key;
        this.value = value;
    }
}
