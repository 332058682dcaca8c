using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Pooling;

namespace Jianghu.Game.combat;

/// <summary>The pooled hit sparks, kill bursts and muzzle flashes; nothing shows before the combat library is installed.</summary>
internal static class CombatEffects
{
    private const int WarmCount = 48;

    public static void F_火花(Vector3 position, Vector4 color) => Play(CombatSystem.Current._火花, position, color, null);

    public static void F_击杀(Vector3 position, Vector4 color) => Play(CombatSystem.Current._击杀特效, position, color, null);

    public static void F_枪焰(Vector3 position, Quaternion rotation, Transform? parent) => Play(CombatSystem.Current._枪焰, position, new Vector4(1f, 0.8f, 0.35f, 1f), parent, rotation);

    private static void Play(SceneObject? template, Vector3 position, Vector4 color, Transform? parent, Quaternion? rotation = null)
    {
        if (template is null)
            return;
        var pool = Pools.Get(template);
        // A dragon ride can fell a whole road of enemies in one frame: make room for that at the first hit, not then.
        if (pool.Created == 0)
            pool.Warm(WarmCount);
        var fx = pool.Rent<C_特效>(position, rotation ?? Quaternion.Identity, parent);
        fx?.F_播放(color);
    }
}
