using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;

namespace Jianghu.Game.combat;

/// <summary>The pooled hit sparks, kill bursts and muzzle flashes; nothing shows before the combat library is installed.</summary>
internal static class CombatEffects
{
    // Bursts at once at most: a dragon ride or a golden hand can fell a whole road of enemies in
    // one frame; the pool is filled to this at the first hit, and beyond it a burst is skipped
    // rather than made in the middle of the fight.
    private const int MaxAtOnce = 64;

    /// <summary>Fills the spark and burst pools of the scene being built, so the first hits of a run cost nothing.</summary>
    public static void F_预热()
    {
        var s = CombatSystem.Current;
        if (s._火花 is { } sparks)
            Pools.Get(sparks).Warm(MaxAtOnce);
        if (s._击杀特效 is { } kills)
            Pools.Get(kills).Warm(MaxAtOnce);
    }

    public static void F_火花(Vector3 position, Vector4 color) => Play(CombatSystem.Current._火花, position, color, null);

    public static void F_击杀(Vector3 position, Vector4 color) => Play(CombatSystem.Current._击杀特效, position, color, null);

    public static void F_枪焰(Vector3 position, Quaternion rotation, Transform? parent) => Play(CombatSystem.Current._枪焰, position, new Vector4(1f, 0.8f, 0.35f, 1f), parent, rotation);

    private static void Play(SceneObject? template, Vector3 position, Vector4 color, Transform? parent, Quaternion? rotation = null)
    {
        if (template is null)
            return;
        var pool = Pools.Get(template);
        if (pool.Created == 0)
            pool.Warm(MaxAtOnce);
        if (pool.Parked == 0 && pool.Created >= MaxAtOnce)
            return;
        var fx = pool.Rent<C_特效>(position, rotation ?? Quaternion.Identity, parent);
        fx?.F_播放(color);
    }
}
