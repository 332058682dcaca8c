using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Particles;
using Inkstone.Tweening;
using Jianghu.Game.framework;
using Jianghu.Game.ui;

namespace Jianghu.Game.combat;

/// <summary>The golden jade hand: slows time, flies through the enemies ahead and strikes each down.</summary>
public sealed partial class C_奇术_金玉手 : C_奇术, IUpdate, Inkstone.Pooling.IPoolReset, Inkstone.Pooling.IPoolWarm
{
    public Vector2 _检测范围Z = new(-0.5f, 40f);
    public ParticleSystem? _PS_粒子特效;
    public float _速度 = 3f;
    public float _打穴速度 = 0.2f;

    /// <summary>Real seconds from the last blow until the hand is gone.</summary>
    public float _消失时间 = 1.5f;

    [NonSerialized] private readonly List<IBeAttack> _目标 = new(128);
    [NonSerialized] private readonly List<Vector3> _路径 = new(128);
    [NonSerialized] private float _飞行时间;
    [NonSerialized] private float _飞行已用;
    [NonSerialized] private float _消失倒计时 = -1f;
    [NonSerialized] private bool _飞行中;
    [NonSerialized] private Action _完成 = null!;
    [NonSerialized] private Vector3 _起点本地;
    [NonSerialized] private bool _待出发;
    [NonSerialized] private bool _预热;

    /// <summary>Enemies struck at the end of the flight, in path order.</summary>
    public IReadOnlyList<IBeAttack> _目标列表 => _目标;

    /// <summary>Real seconds the flight takes.</summary>
    public float _飞行总时间 => _飞行时间;

    public bool _飞行进行中 => _飞行中;

    protected override void Awake()
    {
        _起点本地 = Transform.LocalPosition;
        // Made with the copy, not at its first flight in the middle of a run.
        _完成 = F_结束;
    }

    // A copy warmed ahead of the run waits in its pool: it starts at its rent (the reset), not at
    // its Start as well, or its first cast would be counted and flown twice.
    protected override void Start()
    {
        if (!_预热)
            F_开始();
    }

    public void OnPoolWarm() => _预热 = true;

    public void OnPoolReset() => F_开始();

    private void F_开始()
    {
        Transform.LocalPosition = _起点本地;
        CombatSystem.F_记录施法(_Enum_奇术);
        Time.TimeScale = _打穴速度;
        if (_PS_粒子特效 != null)
        {
            _PS_粒子特效.EmissionEnabled = true;
            _PS_粒子特效.Play();
        }
        // The flight is planned in the first frame step, so whoever made the hand can still tune it.
        _待出发 = true;
        _飞行中 = false;
        _消失倒计时 = -1f;
    }

    /// <summary>Selects the targets and starts the flight.</summary>
    public void F_百鬼打穴手()
    {
        var p = Transform.Position;
        var total = 0f;
        _目标.Clear();
        _路径.Clear();
        var found = CombatSystem.Current._目标缓存;
        // The path runs through the targets in the order they came down the road, not by distance.
        CombatTargets.F_名单(found);
        for (var i = 0; i < found.Count; i++)
        {
            var e = found[i];
            var q = CombatTargets.F_位置(e);
            if (q.Z < _检测范围Z.X || q.Z > _检测范围Z.Y)
                continue;
            total += Vector3.Distance(p, q);
            p = q;
            _目标.Add(e);
            _路径.Add(q + new Vector3(0, 1f, 0));
        }
        found.Clear();
        _飞行时间 = _速度 > 0f ? total / _速度 : 0f;
        _飞行已用 = 0f;
        _消失倒计时 = -1f;
        _飞行中 = true;
        if (_路径.Count == 0 || _飞行时间 <= 0f)
        {
            F_结束();
            return;
        }
        Transform.DOPath(_路径, _飞行时间, PathType.Linear, PathMode.Full3D, 10).SetUpdate(true).SetOrientToPath().SetLink(this).OnComplete(_完成);
    }

    public void Update()
    {
        if (_待出发)
        {
            _待出发 = false;
            F_百鬼打穴手();
            return;
        }
        if (_飞行中)
        {
            _飞行已用 += Time.UnscaledDeltaTime;
            return;
        }
        if (_消失倒计时 < 0f)
            return;
        _消失倒计时 -= Time.UnscaledDeltaTime;
        if (_消失倒计时 < 0f)
            F_移除();
    }

    private void F_结束()
    {
        if (!_飞行中)
            return;
        _飞行中 = false;
        if (_PS_粒子特效 != null)
            _PS_粒子特效.EmissionEnabled = false;
        for (var i = 0; i < _目标.Count; i++)
        {
            var e = _目标[i];
            // An enemy that left the road during the flight is spared: there is nothing left to strike.
            if (!CombatSystem.Alive(e))
                continue;
            try
            {
                CombatSystem.F_伤害(e, 999, Enum_受伤类型.普通, false, true, CombatLook.金光, 1f);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Combat: the golden hand's blow failed");
            }
        }
        // Time comes back from the strike's slow motion; the stats count the request.
        var combat = CombatSystem.Current;
        combat._时间回归请求++;
        combat._时间回归起点 = _打穴速度;
        UIManager.Instance.F_时间速度控制(1f, null, _打穴速度, 1f);
        _消失倒计时 = _消失时间;
    }
}
