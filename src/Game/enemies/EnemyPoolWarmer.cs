using Inkstone.Core;
using Inkstone.Pooling;

namespace Jianghu.Game.enemies;

/// <summary>
/// Fills the run's enemy, ragdoll, oddity and magic-art pools in the run's first frame, so that the copies a
/// busy stretch of road needs already exist when it comes (made one a frame in the run's first
/// seconds, they took memory in play).
/// </summary>
public sealed class EnemyPoolWarmer : Component, IUpdate
{
    [NonSerialized] private readonly List<(ObjectPool Pool, int Target)> _pools = new();
    [NonSerialized] private int _next;

    /// <summary>Asks for <paramref name="target"/> copies of <paramref name="template"/> (parked inactive, as the run rents them).</summary>
    public void F_添加(SceneObject template, int target) => _pools.Add((Pools.Get(template, PoolParking.Deactivate), target));

    public bool _已完成 => _next >= _pools.Count;

    // Its first frame, once the scene is live: copies made while the scene is still being built
    // would not wake, and would make their bodies and colliders at their first rent in play.
    public void Update()
    {
        for (; _next < _pools.Count; _next++)
        {
            // Warm counts the copies there are now: a pool's earlier copies went with the last run's scene.
            var (pool, target) = _pools[_next];
            pool.Warm(target);
        }
        Enabled = false;
    }
}
