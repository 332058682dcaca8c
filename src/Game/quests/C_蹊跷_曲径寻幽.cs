using System.Numerics;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Physics;
using Jianghu.Game.audio;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>
/// A shy spirit: each touch sends it flying to a new spot further up the road, leaving its trail
/// behind; the touch after its last dodge catches it.
/// </summary>
public sealed class C_蹊跷_曲径寻幽 : C_蹊跷
{
    /// <summary>Ground height assumed when no ground lies under a flight's end.</summary>
    public const float 无地面高度 = 12f;

    public bool _开启随机次数 = true;
    public Vector2 _随机_躲避次数 = new(3, 5);
    public int _躲避次数 = 5;
    public List<ParticleSystem> _List_PS = new();
    public Vector2 _随机_逃离时间 = new(3f, 5f);
    public Vector2 _随机_逃离距离范围 = new(20f, 50f);
    [NonSerialized] internal bool _逃离中;
    [NonSerialized] internal float _逃离Time;
    [NonSerialized] internal float _逃离Timer;
    public Vector3 _上一个位置位置;
    public Vector3 _逃离位置;

    [NonSerialized] private int _模板躲避次数;

    protected override void Awake()
    {
        _模板躲避次数 = _躲避次数;
        base.Awake();
    }

    public override void OnPoolReset()
    {
        base.OnPoolReset();
        _躲避次数 = _模板躲避次数;
        _逃离中 = false;
        F_粒子空间(ParticleSpace.Local);
    }

    // Drawn when it is laid on the road, so copies made ahead in the pool draw nothing.
    public override void F_SetPos(Vector3 pos, int 列Index)
    {
        base.F_SetPos(pos, 列Index);
        if (_开启随机次数)
            _躲避次数 = Rand.Range((int)_随机_躲避次数.X, (int)_随机_躲避次数.Y);
    }

    protected override void F_玩家触碰()
    {
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "交互", true);
        if (_躲避次数 <= 0)
        {
            F_成功收集();
            return;
        }
        _躲避次数--;
        _上一个位置位置 = _Tsf.Position;
        _逃离位置 = F_随机位置(Rand.Range(_随机_逃离距离范围.X, _随机_逃离距离范围.Y));
        _逃离中 = true;
        F_粒子空间(ParticleSpace.World);
        _逃离Time = Rand.Range(_随机_逃离时间.X, _随机_逃离时间.Y);
        _逃离Timer = 0f;
    }

    /// <summary>A flight target at world Z over the ground of one of the middle lanes.</summary>
    public Vector3 F_随机位置(float 生成位置Z)
    {
        var map = MapManager.Instance;
        var x = map?.F_随机获得道路锚点位置_中间三列(_当前列).X ?? 0f;
        var mask = map?._LM_敌人站立层级 ?? GameLayers.Walkable;
        var ground = Physics.Raycast(new Vector3(x, 100f, 生成位置Z), -Vector3.UnitY, out var hit, 200f, mask, QueryTriggerInteraction.Ignore)
            ? hit.Point.Y
            : 无地面高度;
        return new Vector3(x, ground + Rand.Range(_生成距离_地面随机高度.X, _生成距离_地面随机高度.Y), 生成位置Z);
    }

    public override void F_OnFixedUpdate(float dt)
    {
        if (_逃离中 && _逃离Timer < _逃离Time)
        {
            _逃离Timer += dt;
            var t = Math.Clamp(_逃离Timer / _逃离Time, 0f, 1f);
            _Tsf.Position = Vector3.Lerp(_上一个位置位置, _逃离位置, t);
        }
        else if (_逃离中)
        {
            _逃离中 = false;
            F_粒子空间(ParticleSpace.Local);
        }
        else
        {
            F_OnFixedUpdate_Z轴运动(dt);
        }
        F_过线消失();
    }

    private void F_粒子空间(ParticleSpace space)
    {
        for (var i = 0; i < _List_PS.Count; i++)
        {
            if (_List_PS[i] != null)
                _List_PS[i].SimulationSpace = space;
        }
    }
}
