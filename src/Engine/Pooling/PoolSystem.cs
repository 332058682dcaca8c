/*
 * Makes each template's pool on first request and keeps it in a dictionary for lookup and in a
 * list, in creation order, for `All` and the stats.
 */
using System.Text.Json;
using Inkstone.Core;

namespace Inkstone.Pooling;

/// <summary>The runtime's pools, one per template; adds a "pools" section to the stats report.</summary>
public sealed class PoolSystem : EngineSystem, IStatsContributor
{
    /// <summary>
    /// Keyed by object identity, so lookups don't depend on how a template defines equality.
    /// </summary>
    private readonly Dictionary<SceneObject, ObjectPool> _pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<ObjectPool> _ordered = new();

    /// <summary>The pool of <paramref name="template"/>, made on first request with the given parking.</summary>
    public ObjectPool Get(SceneObject template, PoolParking parking = PoolParking.Deactivate)
    {
        ArgumentNullException.ThrowIfNull(template);
        // An existing pool wins and `parking` is ignored: asking for Stash after Deactivate still
        // returns the Deactivate pool.
        if (_pools.TryGetValue(template, out var pool))
            return pool;
        // The count is read before the add, so it equals the pool's index in `_ordered`: 0, then
        // 1.
        pool = new ObjectPool(template, parking, _ordered.Count);
        _pools[template] = pool;
        _ordered.Add(pool);
        return pool;
    }

    public IReadOnlyList<ObjectPool> All => _ordered;

    protected internal override void OnAttached() => Runtime.AddStats(this);

    public void WriteStats(Utf8JsonWriter writer)
    {
        // A named object is only valid inside an open JSON object, so the caller must have started
        // one.
        writer.WriteStartObject("pools");
        foreach (var pool in _ordered)
        {
            writer.WriteStartObject(pool.Template.Name);
            writer.WriteNumber("created", pool.Created);
            writer.WriteNumber("misses", pool.Misses);
            writer.WriteNumber("rented", pool.Rented);
            writer.WriteNumber("parked", pool.Parked);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }
}
