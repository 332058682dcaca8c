using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>
/// Who a weapon or an art may choose as its target. One rule for all of them: a target still in
/// the world (not destroyed, not switched off, not back in its pool) that is not down.
/// </summary>
internal static class CombatTargets
{
    public static bool F_可作目标(IBeAttack? t)
    {
        if (t is null)
            return false;
        if (t is Component c && (!EngineObject.IsAlive(c) || !c.IsActiveAndEnabled || Pools.IsParked(c.SceneObject)))
            return false;
        return t is not I战斗目标 { _已倒下: true };
    }

    /// <summary>
    /// Every target in the order it came: the run's enemies in spawn order (the run manager's
    /// list), then the training dummies in the order they were put up.
    /// </summary>
    public static void F_名单(List<IBeAttack> into)
    {
        into.Clear();
        if (MapManager.Instance is { } map)
        {
            var enemies = map._List_Enemy;
            for (var i = 0; i < enemies.Count; i++)
            {
                if (F_可作目标(enemies[i]))
                    into.Add(enemies[i]);
            }
        }
        var dummies = CombatSystem.Current._木人桩;
        for (var i = 0; i < dummies.Count; i++)
        {
            if (F_可作目标(dummies[i]))
                into.Add(dummies[i]);
        }
    }

    /// <summary>
    /// The targets whose bodies reach into the sphere, for a ring that grows faster than a collider
    /// could be rebuilt. Enemies stand on their own physics layer.
    /// </summary>
    public static void F_范围内(Vector3 center, float radius, List<IBeAttack> into)
    {
        into.Clear();
        var hits = CombatSystem.Current._碰撞缓存;
        var n = Physics.OverlapSphere(center, radius, hits, GameLayers.EnemyMask);
        for (var i = 0; i < n; i++)
        {
            var c = hits[i];
            hits[i] = null!;
            var t = c.SceneObject.GetComponent<IBeAttack>() ?? c.SceneObject.GetComponentInParent<IBeAttack>();
            if (F_可作目标(t) && !into.Contains(t!))
                into.Add(t!);
        }
    }

    public static Vector3 F_位置(IBeAttack t) => t is Component c ? c.Transform.Position : Vector3.Zero;
}
