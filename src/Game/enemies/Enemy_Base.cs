using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>
/// Every enemy: a body the run manager places ahead and steps each physics step. It travels with
/// the world and runs at its own speed on top, checks the ground, jumps over what lies ahead, is
/// knocked back when struck and dies as a ragdoll that pays the player. Kinds override single steps.
/// Enemies come from the pool: a returned one starts fresh through <see cref="OnPoolReset"/>.
/// </summary>
public class Enemy_Base : Component, I战斗目标, IPoolReset
{
    public Enum_敌人 _Enum_敌人;
    [NonSerialized] public Collider? _自身碰撞器;
    public Transform? _Tsf_模型根节点;

    /// <summary>The ragdoll shown on death (a pooled template); none for what cannot die.</summary>
    public C_布娃娃? _布娃娃_Prefab;
    public bool _障碍物非活体;
    public C_伤害检测? _C_伤害检测;
    public float _击败得分 = 100f;
    public int _击败金币 = 10;
    public Animator? _Ani;
    public int _生命值 = 2;
    [NonSerialized] internal Rigidbody _Rb = null!;
    [NonSerialized] public Transform _Tsf = null!;
    [NonSerialized] internal Transform? _Tsf_地面圆形检测中心;
    [NonSerialized] internal Transform? _Tsf_跳跃检测起点;
    [NonSerialized] internal Transform? _Tsf_跳跃检测起点2;
    public float _生成距离_地面高度 = 20f;
    [NonSerialized] internal float _地面检测半径 = 0.3f;
    public float _重力额外下落倍率 = 3f;
    [NonSerialized] internal float _重力加速度 = 9.81f;
    public float _移动速度 = 10f;
    public float _跳跃检测距离 = 20f;
    public float _跳跃高度 = 2.5f;
    public float _跳跃间隔 = 0.3f;
    public float _跳跃间隔Timer = -1f;
    public int _LM_跳跃检测层级 = GameLayers.Walkable;
    public int _LM_可行走层级 = GameLayers.Walkable;
    [NonSerialized] internal int _AniID_在地面上, _AniID_跳跃_一段, _AniID_跳跃_二段, _AniID_奔跑1, _AniID_奔跑速度, _AniID_奔跑中;
    [NonSerialized] internal int _道路锚点_Length;
    [NonSerialized] internal bool _击退中;
    public float _道路销毁的Z值 = -20f;
    public float _敌人销毁的Y值 = -20f;
    [NonSerialized] internal bool _开启跳跃检测;
    [NonSerialized] internal bool _在地面上;
    [NonSerialized] internal float _击退Timer;
    public bool _死亡;

    // Template values a reused enemy goes back to; the kinds change some of them at start.
    [NonSerialized] private float _模板移动速度;
    [NonSerialized] private float _模板跳跃间隔Timer;
    [NonSerialized] private float _模板击败得分;
    [NonSerialized] private int _模板击败金币;

    // Pool bookkeeping: the kind's start step runs before the first physics step of each life.
    [NonSerialized] internal bool _已开始;
    [NonSerialized] internal bool _已回收;
    [NonSerialized] internal float _死亡销毁Timer = -1f;
    [NonSerialized] internal C_布娃娃? _当前布娃娃;

    public float _分数 => _击败得分;

    public bool _已倒下 => _死亡;

    protected override void Awake()
    {
        _自身碰撞器 = GetComponent<Collider>();
        _Rb = GetComponent<Rigidbody>()!;
        _地面检测半径 = Launcher._地面检测半径;
        _Tsf = Transform;
        _Tsf_地面圆形检测中心 = Transform.Find("_Tsf_地面圆形检测中心");
        _Tsf_跳跃检测起点 = Transform.Find("_Tsf_跳跃检测起点");
        _Tsf_跳跃检测起点2 = Transform.Find("_Tsf_跳跃检测起点2");
        _重力加速度 = MathF.Abs(Physics.Gravity.Y);
        _道路锚点_Length = MapManager.Instance?._List_道路锚点.Length ?? 0;
        _模板移动速度 = _移动速度;
        _模板跳跃间隔Timer = _跳跃间隔Timer;
        _模板击败得分 = _击败得分;
        _模板击败金币 = _击败金币;
        F_初始化数据();
        F_获取动画ID();
    }

    /// <summary>A rented-again enemy: alive, whole, at its template's values and catalogue stats.</summary>
    public virtual void OnPoolReset()
    {
        _死亡 = false;
        _已开始 = false;
        _已回收 = false;
        _击退中 = false;
        _击退Timer = 0f;
        _在地面上 = false;
        _开启跳跃检测 = false;
        _死亡销毁Timer = -1f;
        _当前布娃娃 = null;
        _移动速度 = _模板移动速度;
        _跳跃间隔Timer = _模板跳跃间隔Timer;
        _击败得分 = _模板击败得分;
        _击败金币 = _模板击败金币;
        _道路锚点_Length = MapManager.Instance?._List_道路锚点.Length ?? _道路锚点_Length;
        _Rb.IsKinematic = false;
        _Rb.DetectCollisions = true;
        _Rb.Velocity = Vector3.Zero;
        if (_Tsf_模型根节点 is not null)
            _Tsf_模型根节点.SceneObject.SetActive(true);
        if (_Ani is not null)
            _Ani.Enabled = true;
        if (_C_伤害检测 is not null)
        {
            _C_伤害检测._关闭检测 = false;
            _C_伤害检测.Enabled = true;
        }
        F_初始化数据();
    }

    // ---- hit contract -----------------------------------------------------------------------

    public virtual bool BeAttack(int 伤害, Enum_受伤类型 enum_受伤类型)
    {
        if (_死亡 || _障碍物非活体)
            return false;
        float 销毁时间;
        switch (enum_受伤类型)
        {
            case Enum_受伤类型.火焰:
                销毁时间 = 0.5f;
                break;
            case Enum_受伤类型.普通:
                F_跳跃力(_Rb, F_击飞高度());
                _击退Timer = 0.5f;
                _击退中 = true;
                销毁时间 = 1.6f;
                break;
            default:
                销毁时间 = 0f;
                break;
        }
        _生命值 -= 伤害;
        if (_生命值 <= 0)
            F_死亡(销毁时间);
        return _死亡;
    }

    public virtual void F_死亡(float 销毁时间)
    {
        _死亡 = true;
        F_开启布娃娃();
        GameManager.Instance.F_Player获得得分(_击败得分);
        GameManager.Instance.F_Player获得金币(_击败金币);
        if (_C_伤害检测 is not null)
        {
            _C_伤害检测._关闭检测 = true;
            _C_伤害检测.Enabled = false;
        }
        MapManager.Instance?.F_记录击杀(_Enum_敌人);
        _死亡销毁Timer = MathF.Max(0f, 销毁时间);
    }

    // ---- catalogue and animation ------------------------------------------------------------

    public virtual void F_初始化数据()
    {
        var row = ArchiveData_manager.Instance.Get_Enemy_Data(_Enum_敌人);
        if (row is null)
            return;
        if (_C_伤害检测 is not null)
            _C_伤害检测._伤害 = row.Attack_Value;
        _生命值 = row.Health;
        _击败得分 = row.Get_Score;
        _击败金币 = row.Get_Coin;
    }

    public virtual void F_获取动画ID()
    {
        _AniID_在地面上 = Animator.StringToHash("在地面上");
        _AniID_跳跃_一段 = Animator.StringToHash("跳跃_一段");
        _AniID_跳跃_二段 = Animator.StringToHash("跳跃_二段");
        _AniID_奔跑1 = Animator.StringToHash("奔跑1");
        _AniID_奔跑速度 = Animator.StringToHash("奔跑速度");
        _AniID_奔跑中 = Animator.StringToHash("奔跑中");
    }

    /// <summary>The kind's own start, before its first physics step in each life.</summary>
    protected virtual void F_开始()
    {
    }

    // ---- physics step -----------------------------------------------------------------------

    public virtual void F_OnUpdate(float dt)
    {
    }

    public virtual void F_OnFixedUpdate(float dt)
    {
        if (!_已开始)
        {
            _已开始 = true;
            F_开始();
        }
        if (_死亡销毁Timer >= 0f)
        {
            _死亡销毁Timer -= dt;
            if (_死亡销毁Timer < 0f)
            {
                F_回收();
                return;
            }
        }
        F_下坠(dt);
        F_OnFixedUpdate_Z轴运动(dt);
        if (_死亡)
            return;
        F_在平面上(_LM_可行走层级);
        if (_击退中)
            return;
        F_跳跃检测(dt);
        F_特殊操作_OnFixedUpdate(dt);
    }

    public virtual void F_特殊操作_OnFixedUpdate(float dt)
    {
    }

    public virtual void F_OnFixedUpdate_Z轴运动(float dt)
    {
        var p = _Tsf.Position;
        if (!_击退中)
        {
            var map = MapManager.Instance;
            var world = map is null ? 0f : map._移动速度 + map._额外速度_可突破上限;
            p.Z -= (_移动速度 + world) * dt;
            F_移到(p);
            return;
        }
        p.Z += 20f * dt;
        F_移到(p);
        if (_击退Timer > 0f)
            _击退Timer -= dt;
        else if (_在地面上)
            _击退中 = false;
    }

    public virtual bool F_是否销毁() => F_判断位置Z小于(_道路销毁的Z值) || F_判断位置Y小于(_敌人销毁的Y值);

    public void F_SetPos(Vector3 pos) => F_移到(pos);

    public virtual void F_SetPos(Vector3 pos, int 列Index) => F_SetPos(pos);

    public virtual void F_跳跃检测(float dt)
    {
        if (!_开启跳跃检测)
            return;
        if (_跳跃间隔Timer >= 0f)
        {
            _跳跃间隔Timer -= dt;
            return;
        }
        if (!F_前方有障碍())
            return;
        if (_Ani is not null)
            _Ani.SetTrigger(_在地面上 ? _AniID_跳跃_一段 : _AniID_跳跃_二段);
        F_跳跃力(_Rb, _跳跃高度);
        _跳跃间隔Timer = _跳跃间隔;
    }

    public virtual bool F_在平面上(int layerMask)
    {
        F_地面检测(layerMask);
        if (_Ani is not null)
            _Ani.SetBool(_AniID_在地面上, _在地面上);
        return _在地面上;
    }

    /// <summary>The sphere test alone, for kinds that drive no animation parameter with it.</summary>
    protected bool F_地面检测(int layerMask)
    {
        var c = (_Tsf_地面圆形检测中心 ?? _Tsf).Position;
        _在地面上 = Physics.CheckSphere(c, _地面检测半径, layerMask, QueryTriggerInteraction.Ignore);
        return _在地面上;
    }

    /// <summary>The jump ray toward the player.</summary>
    protected bool F_前方有障碍()
    {
        var o = (_Tsf_跳跃检测起点 ?? _Tsf).Position;
        return Physics.Raycast(o, -Vector3.UnitZ, _跳跃检测距离, _LM_跳跃检测层级, QueryTriggerInteraction.Ignore);
    }

    // ---- helpers ----------------------------------------------------------------------------

    public void F_跳跃力(float 跳跃高度) => F_跳跃力(_Rb, 跳跃高度);

    /// <summary>The launch speed that reaches the height under the engine's gravity plus the extra fall.</summary>
    public void F_跳跃力(Rigidbody rb, float 跳跃高度)
    {
        var v = rb.Velocity;
        v.Y = MathF.Sqrt(MathF.Max(0f, _重力加速度 * 2f * (_重力额外下落倍率 + 1f) * 跳跃高度));
        rb.Velocity = v;
    }

    public void F_下坠(float dt)
    {
        if (_Rb.IsKinematic)
            return;
        var v = _Rb.Velocity;
        v.Y -= _重力额外下落倍率 * _重力加速度 * dt;
        _Rb.Velocity = v;
    }

    public bool F_判断位置Z小于(float valZ) => _Tsf.Position.Z < valZ;

    public bool F_判断位置Y小于(float valY) => _Tsf.Position.Y < valY;

    public void F_开启布娃娃()
    {
        _Rb.Velocity = Vector3.Zero;
        _Rb.IsKinematic = true;
        // The body stays as an invisible marker until it is returned: it must not push anyone.
        _Rb.DetectCollisions = false;
        if (_Ani is not null)
            _Ani.Enabled = false;
        if (_布娃娃_Prefab is not null)
        {
            // The ragdoll's bones are laid out facing the player already, like the model.
            _当前布娃娃 = C_布娃娃.F_生成(_布娃娃_Prefab, _Tsf.Position, _Tsf.Rotation, _Tsf.Parent, this);
        }
        if (_Tsf_模型根节点 is not null)
            _Tsf_模型根节点.SceneObject.SetActive(false);
    }

    public void F_暂停()
    {
    }

    /// <summary>A knock-up height drawn in the bootstrap's range.</summary>
    internal float F_击飞高度()
    {
        var range = Launcher.Instance._敌人击飞随机高度;
        // A bootstrap made on demand inside a run has no range of its own.
        if (range.Y <= 0f)
            range = new Vector2(2f, 5f);
        return Rand.Range(range.X, range.Y);
    }

    /// <summary>Hands the enemy back to its pool (or destroys it when it was not pooled); the run manager drops the entry.</summary>
    internal void F_回收()
    {
        if (_已回收)
            return;
        _已回收 = true;
        F_回收前();
        // Parked below the world: still, out of every contact, and not animated.
        _Rb.Velocity = Vector3.Zero;
        _Rb.IsKinematic = true;
        if (_Ani is not null)
            _Ani.Enabled = false;
        Pools.Return(SceneObject);
    }

    /// <summary>The kind's own clean-up when the enemy leaves the run.</summary>
    protected virtual void F_回收前()
    {
    }

    protected void F_移到(Vector3 p)
    {
        if (_Rb is not null)
            _Rb.Position = p;
        else
            _Tsf.Position = p;
    }
}
