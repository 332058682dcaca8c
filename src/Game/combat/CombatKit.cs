using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.audio;
using Jianghu.Game.camera;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>
/// What one fighter strikes and casts with: the blade lights and fan gusts it rents, the umbrella
/// it throws and the arts it calls up. The run's hero and the review's stand-in both strike
/// through it, so the two can never drift apart. The owner keeps its own counters, animation and
/// states; everything here rents from the engine pool and allocates nothing per strike.
/// </summary>
public sealed class CombatKit
{
    private readonly Transform _owner;
    private readonly Action? _命中回调;
    private readonly Action? _击杀回调;

    [NonSerialized] private C_测试刀光攻击? _刀光模板;
    [NonSerialized] private C_扇风? _扇风模板;
    [NonSerialized] private ObjectPool? _刀光池;
    [NonSerialized] private ObjectPool? _扇风池;
    [NonSerialized] private C_奇术_金玉手? _金玉手;

    /// <param name="owner">The fighter: blade lights ride on it, gusts start at it, arts are its children.</param>
    /// <param name="hit">Called after every hit of a blade light or gust.</param>
    /// <param name="kill">Called after a hit that killed.</param>
    public CombatKit(Transform owner, Action? hit, Action? kill)
    {
        _owner = owner;
        _命中回调 = hit;
        _击杀回调 = kill;
    }

    /// <summary>The umbrella the fighter throws when it holds one.</summary>
    public C_伞? _伞 { get; set; }

    /// <summary>
    /// Takes the strike templates and their pools (they wait stashed below the world between
    /// uses); with <paramref name="warm"/> above 0 that many copies of each are made now, before
    /// play, with room among the owner's children for a flurry of blade lights.
    /// </summary>
    public void F_备好(C_测试刀光攻击? blade, C_扇风? gust, int warm)
    {
        _刀光模板 = blade;
        _扇风模板 = gust;
        _刀光池 = blade is null ? null : Pools.Get(blade.SceneObject, PoolParking.Stash);
        _扇风池 = gust is null ? null : Pools.Get(gust.SceneObject, PoolParking.Stash);
        if (warm <= 0)
            return;
        if (_刀光池 is { } lights)
        {
            lights.Warm(warm);
            _owner.ReserveChildren(_owner.ChildCount + 4 * warm);
        }
        _扇风池?.Warm(warm);
    }

    /// <summary>The strike templates carry the archive's damage, so every copy does (the run's own weapon for the blade light).</summary>
    public void F_设置伤害(Enum_武器 weapon)
    {
        var archive = ArchiveData_manager.Instance;
        if (_刀光模板?.GetComponentInChildren<C_伤害检测>(true) is { } blade)
            blade._伤害 = archive.Get_Weapon_attack(weapon);
        if (_扇风模板?.GetComponentInChildren<C_伤害检测>(true) is { } gust)
            gust._伤害 = archive.Get_Weapon_attack(Enum_武器.扇);
    }

    /// <summary>
    /// One strike in a direction with <paramref name="weapon"/>: its sound, the blade light, the
    /// fan's gust one lane over, the umbrella's throw (a downward strike adds a light); the gun
    /// fires by itself. <paramref name="laneX"/> is the lane the fighter is moving to.
    /// </summary>
    public void F_出招(Enum_砍击方向 dir, Enum_武器 weapon, float laneX)
    {
        switch (weapon)
        {
            case Enum_武器.剑:
                Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "剑", true);
                F_刀光(dir, weapon);
                break;
            case Enum_武器.陌刀:
                Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "刀", true);
                F_刀光(dir, weapon);
                break;
            case Enum_武器.扇:
                Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "剑", true);
                F_刀光(dir, weapon);
                F_扇风(dir);
                break;
            case Enum_武器.伞:
                _伞?.F_触发攻击(laneX);
                if (dir == Enum_砍击方向.下砍)
                    F_刀光(dir, weapon);
                break;
            default:
                break;
        }
    }

    private void F_刀光(Enum_砍击方向 dir, Enum_武器 weapon)
    {
        if (_刀光池 is null)
            return;
        var light = _刀光池.Rent(_owner).GetComponent<C_测试刀光攻击>();
        light?.F_Init(dir, _命中回调, _击杀回调, weapon);
    }

    private void F_扇风(Enum_砍击方向 dir)
    {
        if (_扇风池 is null)
            return;
        var p = _owner.Position;
        var gust = _扇风池.Rent<C_扇风>(p, Quaternion.Identity);
        if (gust is null)
            return;
        gust.F_Init(dir, _命中回调, _击杀回调);
        if (dir == Enum_砍击方向.右砍)
            gust.F_DoPosX(p.X + 2f);
        else if (dir == Enum_砍击方向.左砍)
            gust.F_DoPosX(p.X - 2f);
    }

    /// <summary>Whether a golden hand called up here is still out (a copy back in its pool has ended); no second one meanwhile.</summary>
    public bool _金玉手在外 => _金玉手 != null && !Pools.IsParked(_金玉手.SceneObject);

    /// <summary>Calls up an art's effect from its template (from the pool) as a child of the fighter.</summary>
    public C_奇术? F_生成奇术(SceneObject? template)
    {
        if (template is null)
            return null;
        var copy = Pools.Get(template).Rent(_owner);
        var fx = copy.GetComponent<C_奇术>() ?? copy.GetComponentInChildren<C_奇术>(true);
        if (fx is C_奇术_金玉手 hand)
            _金玉手 = hand;
        return fx;
    }

    /// <summary>
    /// The palm slam's landing: its sound, a shake of the run's camera (when there is one) and the
    /// crack in the ground where the fighter stands, which goes back to its pool by itself.
    /// </summary>
    public void F_韦陀落地(SceneObject? crack)
    {
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.技能, "韦陀正法", true);
        MyCameraManager.Instance?.F_屏幕震动(0.5f, 0.3f);
        if (crack is not null)
            Pools.Get(crack).Rent(_owner.Position, Quaternion.Identity, null);
    }
}
