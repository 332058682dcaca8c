using Jianghu.Engine.Core;
using Jianghu.Engine.Pooling;

namespace Jianghu.Game.enemies;

/// <summary>
/// Fills the run's enemy, ragdoll and oddity pools when the run's scene is built, so that the copies
/// a busy stretch of road needs already exist when it comes (made one a frame in the run's first
/// seconds, they took memory in play); a pool that lost copies is topped up one copy per frame.
/// </summary>
public sealed class EnemyPoolWarmer : Component, IUpdate
{
    [NonSerialized] private readonly List<(ObjectPool Pool, int Target)> _pools = new();
    [NonSerialized] private int _next;

    /// <summary>Makes <paramref name="target"/> copies of <paramref name="template"/> now and keeps the pool at that (parked inactive, as the run rents them).</summary>
    public void F_添加(SceneObject template, int target)
    {
        var pool = Pools.Get(template, PoolParking.Deactivate);
        pool.Warm(target);
        _pools.Add((pool, target));
    }

    public bool _已完成 => _next >= _pools.Count;

    public void Update()
    {
        while (_next < _pools.Count && _pools[_next].Pool.Created >= _pools[_next].Target)
            _next++;
        if (_next >= _pools.Count)
        {
            Enabled = false;
            return;
        }
        var (pool, _) = _pools[_next];
        pool.Warm(pool.Created + 1);
    }
}
