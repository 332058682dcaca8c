using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Inkstone.Rendering;
using Inkstone.Tweening;
using Jianghu.Game.audio;
using Jianghu.Game.camera;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>Dragon ride: a growing damage ring, invincibility for a while, and a burst of speed with the camera's speed lines.</summary>
public sealed partial class C_奇术_骑龙回马 : C_奇术, IUpdate, IPoolReset, IPoolWarm
{
    public Transform? _Tsf_伤害范围;
    public Renderer? _R_伤害范围;
    public C_伤害检测? _C_伤害检测;
    public float _伤害范围_最大 = 50f;
    public float _额外加速效果 = 50f;
    public float _伤害范围_扩大所需时间 = 0.5f;
    public float _伤害范围_持续时间 = 2f;
    public float _额外加速效果_持续时间 = 2f;
    public float _无敌持续时间 = 2.5f;

    /// <summary>The dragon that coils around the rider (turns while the ring lives).</summary>
    public Transform? _Tsf_龙;

    [NonSerialized] private float _年龄;
    [NonSerialized] private float _起始透明;
    [NonSerialized] private Vector3 _起始缩放 = Vector3.One;
    [NonSerialized] private bool _活动;
    [NonSerialized] private bool _预热;

    protected override void Awake()
    {
        if (_R_伤害范围 != null)
            _起始透明 = _R_伤害范围.Material.Color.W;
        if (_Tsf_伤害范围 != null)
            _起始缩放 = _Tsf_伤害范围.LocalScale;
    }

    // A copy warmed ahead of the run waits in its pool: it starts at its rent (the reset), not at
    // its Start as well, or its first cast would count and sound twice.
    protected override void Start()
    {
        if (!_预热)
            F_开始();
    }

    // The ride's end is made with the warmed copy too, not at its first cast in play.
    public void OnPoolWarm()
    {
        _预热 = true;
        RideEnd.Reserve();
    }

    public void OnPoolReset() => F_开始();

    private void F_开始()
    {
        _年龄 = 0f;
        _活动 = true;
        CombatSystem.F_记录施法(_Enum_奇术);
        if (_Tsf_伤害范围 != null)
            _Tsf_伤害范围.LocalScale = _起始缩放;
        F_设透明(_R_伤害范围, _起始透明);
        if (_C_伤害检测 != null)
        {
            _C_伤害检测.OnPoolReset();
            _C_伤害检测._伤害 = ArchiveData_manager.Instance.Get_Weapon(_Enum_奇术)?.Attack_Value ?? _C_伤害检测._伤害;
        }
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.技能, "骑龙回马", true);

        var player = CombatSystem.F_玩家();
        var end = RideEnd.Rent(player, _额外加速效果);
        if (player is not null)
        {
            player._无敌 += 1;
            QVK_TimerManager.Instance.AddTimer(player, _无敌持续时间, end.EndInvincible, 0f, QVK_UpdateTimeMode.默认, 1);
        }
        F_额外速度(end.Boost);
        F_速度线(true);
        // Without a player the timer service itself holds the boost's end, so it always comes.
        QVK_TimerManager.Instance.AddTimer(player ?? (object)QVK_TimerManager.Instance, _额外加速效果_持续时间, end.EndBoost, 0f, QVK_UpdateTimeMode.默认, 1);
    }

    /// <summary>
    /// What one ride must undo when its timers fire: the invincibility it gave and the speed it
    /// added. Kept and reused, with its two callbacks made once, so a cast makes no closures.
    /// </summary>
    private sealed class RideEnd
    {
        private const int MaxFree = 4;
        private static readonly RuntimeLocal<Stack<RideEnd>> Free = new(static () => new Stack<RideEnd>(MaxFree));

        private I战斗玩家? _player;
        private int _open;

        private RideEnd()
        {
            EndInvincible = OnEndInvincible;
            EndBoost = OnEndBoost;
        }

        public float Boost { get; private set; }

        public Action EndInvincible { get; }

        public Action EndBoost { get; }

        /// <summary>One more free end for a warmed copy's ride (a few at most: each run's load warms again).</summary>
        public static void Reserve()
        {
            var free = Free.Value;
            if (free.Count < MaxFree)
                free.Push(new RideEnd());
        }

        public static RideEnd Rent(I战斗玩家? player, float boost)
        {
            var free = Free.Value;
            var end = free.Count > 0 ? free.Pop() : new RideEnd();
            end._player = player;
            end.Boost = boost;
            end._open = player is null ? 1 : 2;
            return end;
        }

        private void OnEndInvincible()
        {
            if (CombatSystem.Alive(_player))
                _player!._无敌 -= 1;
            Close();
        }

        private void OnEndBoost()
        {
            F_额外速度(-Boost);
            F_速度线(false);
            Close();
        }

        private void Close()
        {
            if (--_open > 0)
                return;
            _player = null;
            Free.Value.Push(this);
        }
    }

    public void Update()
    {
        if (!_活动)
            return;
        _年龄 += Time.DeltaTime;
        var fade = MathF.Max(_伤害范围_持续时间 - 0.2f, 0.001f);
        var a = Easing.Evaluate(Ease.InQuint, Math.Clamp(_年龄 / fade, 0f, 1f));
        F_设透明(_R_伤害范围, _起始透明 + (0.075f - _起始透明) * a);
        var t = Math.Clamp(_年龄 / MathF.Max(_伤害范围_持续时间, 0.001f), 0f, 1f);
        var scale = _起始缩放.X + (_伤害范围_最大 - _起始缩放.X) * t;
        if (_Tsf_伤害范围 != null)
        {
            _Tsf_伤害范围.LocalScale = new Vector3(scale, _起始缩放.Y, scale);
            F_扫描(_Tsf_伤害范围.Position, scale);
        }
        if (_Tsf_龙 != null)
            _Tsf_龙.LocalEulerAngles = new Vector3(0, _年龄 * 540f, 0);
        if (t >= 1f)
        {
            _活动 = false;
            F_移除();
        }
    }

    // The ring grows far faster than a collider could be rebuilt: what it has reached is asked of the physics world.
    private void F_扫描(Vector3 center, float radius)
    {
        if (_C_伤害检测 == null)
            return;
        var list = CombatSystem.Current._目标缓存;
        CombatTargets.F_范围内(center, radius, list);
        for (var i = 0; i < list.Count; i++)
            _C_伤害检测.F_范围命中(list[i]);
        list.Clear();
    }

    // The ride's extra speed goes on the run's own, past its cap, and comes off again at the end.
    private static void F_额外速度(float delta)
    {
        if (MapManager.Instance is { } m)
            m._额外速度_可突破上限 = m._额外速度_可突破上限 + delta;
    }

    private static void F_速度线(bool on)
    {
        if (MyCameraManager.Instance is not { } cam)
            return;
        if (on)
            cam.F_开启速度线();
        else
            cam.F_关闭速度线();
    }
}
