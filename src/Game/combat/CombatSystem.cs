using System.Numerics;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>
/// Combat's per-runtime state: the run's combat figures for the stats report, the effect
/// templates and scratch buffers the queries share.
/// </summary>
public sealed class CombatSystem : EngineSystem, IStatsContributor
{
    public static CombatSystem Current => Runtime.Require().GetSystem<CombatSystem>();

    internal readonly Collider[] _碰撞缓存 = new Collider[128];
    // Room for a road full of enemies: the golden hand takes them all.
    internal readonly List<IBeAttack> _目标缓存 = new(128);

    /// <summary>The training dummies standing now, in the order they were put up.</summary>
    internal readonly List<C_木人桩> _木人桩 = new(64);

    public readonly int[] _出招 = new int[5];
    public readonly int[] _施法 = new int[4];
    public int _命中;
    public int _击杀;
    public int _子弹;
    public int _弓箭;
    public long _造成伤害;
    public long _承受伤害;

    /// <summary>Requests to ramp the time scale back to 1 (the golden hand's hand-back), and the start of the last one.</summary>
    public int _时间回归请求;
    public float _时间回归起点;

    // Effect templates, set when the combat library is installed on this runtime.
    internal SceneObject? _火花;
    internal SceneObject? _击杀特效;
    internal SceneObject? _枪焰;
    internal bool _已安装;

    protected override void OnAttached() => Runtime.AddStats(this);

    public static void F_记录出招(Enum_武器 weapon)
    {
        var s = Current;
        var i = (int)weapon;
        if ((uint)i < (uint)s._出招.Length)
            s._出招[i]++;
    }

    public static void F_记录施法(Enum_奇术 art)
    {
        var s = Current;
        var i = (int)art;
        if ((uint)i < (uint)s._施法.Length)
            s._施法[i]++;
    }

    /// <summary>One hit from <paramref name="from"/>: the damage, the figures and the spark, flash or burst it makes.</summary>
    internal static bool F_伤害(C_伤害检测 from, IBeAttack target, int damage, Enum_受伤类型 type) =>
        F_伤害(target, damage, type, from._检测层级 == GameLayers.Player, from._特效, from._特效颜色, from._特效高度);

    /// <summary>One hit: the damage, the figures and the spark (and burst, when it killed) it makes.</summary>
    internal static bool F_伤害(IBeAttack target, int damage, Enum_受伤类型 type, bool onPlayer, bool effects, Vector4 color, float height)
    {
        var killed = target.BeAttack(damage, type);
        var s = Current;
        s._命中++;
        if (onPlayer)
            s._承受伤害 += damage;
        else
            s._造成伤害 += damage;
        if (killed)
            s._击杀++;
        if (effects && target is Component c && EngineObject.IsAlive(c))
        {
            var p = c.Transform.Position + new Vector3(0, height, 0);
            CombatEffects.F_火花(p, color);
            if (killed)
                CombatEffects.F_击杀(p, color);
        }
        return killed;
    }

    /// <summary>The run's player: the run manager's, else any in the loaded scenes (the review scene's stand-in).</summary>
    public static I战斗玩家? F_玩家()
    {
        if (MapManager.Instance is { } map && map._Player is I战斗玩家 p && Alive(p))
            return p;
        var found = SceneObject.FindFirst<I战斗玩家>();
        return Alive(found) ? found : null;
    }

    /// <summary>True for a target that still exists: anything but a destroyed engine object.</summary>
    public static bool Alive(object? o) => o is not null && (o is not EngineObject e || EngineObject.IsAlive(e));

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("combat");
        writer.WriteStartObject("strikes");
        for (var i = 0; i < _出招.Length; i++)
            writer.WriteNumber(((Enum_武器)i).ToString(), _出招[i]);
        writer.WriteEndObject();
        writer.WriteNumber("hits", _命中);
        writer.WriteNumber("kills", _击杀);
        writer.WriteNumber("bulletsFired", _子弹);
        writer.WriteNumber("arrowsFired", _弓箭);
        writer.WriteStartObject("casts");
        for (var i = 0; i < _施法.Length; i++)
            writer.WriteNumber(((Enum_奇术)i).ToString(), _施法[i]);
        writer.WriteEndObject();
        writer.WriteNumber("damageDealt", _造成伤害);
        writer.WriteNumber("damageTaken", _承受伤害);
        writer.WriteEndObject();
    }
}
