using Jianghu.Engine.Core;
using Jianghu.Engine.Pooling;

namespace Jianghu.Game.enemies;

/// <summary>
/// Fills the run's enemy, ragdoll and oddity pools one copy per frame from the start of a run, so
/// that the copies a busy stretch of road needs already exist when it comes.
/// </summary>
public sealed class EnemyPoolWarmer : Component, IUpdate
{
    [NonSerialized] private readonly List<(ObjectPool Pool, int Target)> _pools = new();
    [NonSerialized] private int _next;

    /// <summary>Asks for <paramref name="target"/> copies of <paramref name="template"/> (stash-parked, as the run rents them).</summary>
    public void F_添加(SceneObject template, int target) => _pools.Add((Pools.Get(template, PoolParking.Deactivate), target));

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
