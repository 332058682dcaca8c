using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.enemies;

/// <summary>
/// A standing archer: after a first delay it draws, looses an arrow 0.2 s later and waits a random
/// while before the next draw. It keeps shooting while it lies dead, until it leaves the run.
/// </summary>
public sealed class Enemy_远程 : Enemy_Base
{
    /// <summary>From the start of the draw to the arrow leaving the bow.</summary>
    public const float 拉弓时间 = 0.2f;

    public static readonly int 射击动作 = Animator.StringToHash("射击动作");

    public C_弓箭? _C_弓箭_Prefab;
    public bool _开启首次随机时间;
    public float _下一次发射 = 0.5f;
    public float _下一次发射时间Min = 0.5f;
    public float _下一次发射时间Max = 2f;
    [NonSerialized] internal float 弓箭速度 = 30f;

    /// <summary>Where the arrow leaves, relative to the archer's own node (the bow at chest height).</summary>
    public Vector3 _发射偏移 = new(0f, 1.3f, -0.4f);

    [NonSerialized] private float _模板下一次发射;
    [NonSerialized] private float _射击Timer;
    [NonSerialized] private bool _拉弓中;
    [NonSerialized] private bool _射击开始;

    /// <summary>Arrows loosed in this life, those the template let fly included.</summary>
    [NonSerialized] internal int _已发射次数;

    /// <summary>Game time of each arrow loosed in this life, since the start step.</summary>
    [NonSerialized] internal float _射击时钟;
    [NonSerialized] internal float _上次发射时间 = -1f;

    protected override void Awake()
    {
        _模板下一次发射 = _下一次发射;
        base.Awake();
    }

    public override void OnPoolReset()
    {
        base.OnPoolReset();
        _下一次发射 = _模板下一次发射;
        _射击开始 = false;
        _拉弓中 = false;
        _已发射次数 = 0;
        _射击时钟 = 0f;
        _上次发射时间 = -1f;
    }

    public override void F_初始化数据()
    {
        var row = ArchiveData_manager.Instance.Get_Enemy_Data(_Enum_敌人);
        if (row is null)
            return;
        if (_C_伤害检测 is not null)
            _C_伤害检测._伤害 = row.Attack_Value;
        _生命值 = row.Health;
        弓箭速度 = row.other_Value;
    }

    protected override void F_开始()
    {
        _Ani!.SetBool(_AniID_奔跑中, false);
        _移动速度 = 0f;
        if (_开启首次随机时间)
            _下一次发射 = Rand.Range(_下一次发射时间Min, _下一次发射时间Max);
        _射击Timer = _下一次发射;
        _拉弓中 = false;
        _射击开始 = true;
    }

    public override void F_OnFixedUpdate(float dt)
    {
        base.F_OnFixedUpdate(dt);
        if (_已回收 || !_射击开始)
            return;
        _射击时钟 += dt;
        _射击Timer -= dt;
        if (_射击Timer > 0f)
            return;
        if (!_拉弓中)
        {
            _Ani!.Play(射击动作, 0, 0f);
            _拉弓中 = true;
            _射击Timer += 拉弓时间;
            return;
        }
        F_发射();
        _拉弓中 = false;
        _下一次发射 = Rand.Range(_下一次发射时间Min, _下一次发射时间Max);
        _射击Timer += _下一次发射;
    }

    private void F_发射()
    {
        _已发射次数++;
        _上次发射时间 = _射击时钟;
        if (_C_弓箭_Prefab is null)
            return;
        var arrow = Pools.Get(_C_弓箭_Prefab.SceneObject).Rent<C_弓箭>(_Tsf.Position + _发射偏移, Quaternion.Identity);
        if (arrow is null)
            return;
        arrow._伤害 = _C_伤害检测 is null ? 0 : _C_伤害检测._伤害;
        arrow._移动速度 = 弓箭速度;
        Captions.Show(Captions.ArcherLoosing);
    }
}
