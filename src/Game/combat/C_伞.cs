/*
 * Moves the umbrella through three states held in two flags: hovering at a follow point, flying
 * out in a straight line, and easing back. F_触发攻击 picks the target and sets both flags; Update
 * clears the outbound one on arrival and the other near the follow point. Damage comes from
 * contacts of the C_伤害检测 on the same object, so this code only steers it and passes handlers on.
 * Start has to run before F_开启生命恢复效果, or the timer gets the default interval instead of the
 * weapon's.
 */
using System.Numerics;
using Inkstone.Core;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>The umbrella: hovers beside the player, is thrown at the nearest enemy and back, and heals on a timer.</summary>
public sealed partial class C_伞 : Component, IUpdate
{
    public Transform? _Tsf;
    public C_伤害检测? _C_伤害检测;
    public Transform? _Tsf_跟随位置;
    public float _跟随速度 = 10f;
    public float _旋转速度 = 10f;
    public float _最大攻击距离 = 60f;
    public float _攻击飞行速度 = 30f;
    public float _攻击飞行返回速度 = 5f;
    public float _攻击旋转速度 = 600f;
    public float _每多少秒恢复一次生命值 = 10f;
    public int _每次恢复多少点生命值 = 1;
    public Vector3 _攻击开始时位置;
    public bool _攻击中;
    public bool _攻击中_出发;
    public float _Min_Dis;
    /// <summary>
    /// Distance flown so far, not seconds: it grows by speed times frame time and is compared with
    /// _Min_Dis.
    /// </summary>
    public float _Min_Dis_Timer;
    public Vector3 _TargetPos;

    /// <summary>Where the follow point sits beside the player when the scene sets none.</summary>
    public Vector3 _默认跟随偏移 = new(0.9f, 1.7f, 0.3f);

    [NonSerialized] private I战斗玩家? _玩家;
    [NonSerialized] private Action? _恢复;

    /// <summary>
    /// The player is looked up here because Start detaches the umbrella, after which a search
    /// through its parents would not find one.
    /// </summary>
    protected override void Awake()
    {
        _Tsf = Transform;
        _C_伤害检测 = GetComponent<C_伤害检测>();
        _玩家 = GetComponentInParent<I战斗玩家>();
    }

    protected override void Start()
    {
        var w = ArchiveData_manager.Instance.Get_Weapon(Enum_武器.伞);
        if (w is not null)
        {
            if (_C_伤害检测 != null)
                _C_伤害检测._伤害 = w.Attack_Value;
            _每多少秒恢复一次生命值 = w.Ability_Value;
        }
        if (_Tsf_跟随位置 == null)
        {
            // Beside the player when it has one, else where the umbrella was put.
            var follow = new SceneObject("伞_跟随位置");
            var owner = _玩家?.Transform ?? Transform.Parent;
            if (owner is not null)
            {
                follow.Transform.SetParent(owner, false);
                // Without a player the follow point copies the umbrella's local offset, still
                // measured from the same parent because the detaching comes later.
                follow.Transform.LocalPosition = _玩家 is not null ? _默认跟随偏移 : Transform.LocalPosition;
            }
            else
            {
                follow.Transform.Position = Transform.Position;
            }
            _Tsf_跟随位置 = follow.Transform;
        }
        // Once out of the hierarchy, the umbrella follows the player only through the smoothing in
        // Update.
        Transform.SetParent(null, true);
        if (_C_伤害检测 != null)
            _C_伤害检测._命中回调 += static () => { };
    }

    /// <summary>Throws the umbrella (the argument is not used).</summary>
    public void F_触发攻击(float startPosX)
    {
        if (_攻击中)
            return;
        _攻击开始时位置 = Transform.Position;
        _Min_Dis = 9999f;
        var list = CombatSystem.Current._目标缓存;
        CombatTargets.F_名单(list);
        // In list order with a strict "nearer": of two at the same distance the first one stays.
        for (var i = 0; i < list.Count; i++)
        {
            var p = CombatTargets.F_位置(list[i]);
            if (p.Z < 0.1f)
                continue;
            var d = Vector3.Distance(_攻击开始时位置, p);
            if (d <= _最大攻击距离 && d < _Min_Dis)
            {
                _Min_Dis_Timer = 0f;
                _Min_Dis = d;
                // The point is fixed at the throw, so an enemy that moves on is not chased.
                _TargetPos = p + new Vector3(0, 0.2f, 0);
                _攻击中 = true;
                _攻击中_出发 = true;
            }
        }
        list.Clear();
        // With no enemy in range the flag stays false and no throw is recorded.
        if (_攻击中)
            CombatSystem.F_记录出招(Enum_武器.伞);
    }

    /// <summary>Starts the healing timer.</summary>
    public void F_开启生命恢复效果()
    {
        var player = _玩家 ?? CombatSystem.F_玩家();
        if (player is null)
        {
            Inkstone.Diagnostics.Log.Warning("Combat: the umbrella found no player to heal.");
            return;
        }
        _恢复 ??= F_恢复;
        QVK_TimerManager.Instance.AddTimer(player, _每多少秒恢复一次生命值, _恢复, 5f, QVK_UpdateTimeMode.默认, int.MaxValue);
    }

    public void F_绑定命中回调(Action action)
    {
        if (_C_伤害检测 != null && action is not null)
            _C_伤害检测._命中回调 += action;
    }

    public void F_绑定击杀回调(Action action)
    {
        if (_C_伤害检测 != null && action is not null)
            _C_伤害检测._击杀回调 += action;
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        var tf = Transform;
        if (!_攻击中)
        {
            F_旋转(tf, dt * _旋转速度);
            if (_Tsf_跟随位置 != null)
                tf.Position = Vector3.Lerp(tf.Position, _Tsf_跟随位置.Position, Math.Clamp(dt * _跟随速度, 0f, 1f));
            return;
        }
        F_旋转(tf, dt * _攻击旋转速度);
        if (_攻击中_出发)
        {
            _Min_Dis_Timer += dt * _攻击飞行速度;
            // A target 15 units away at speed 30 takes half a second: after 0.1 s the counter is 3
            // and t is 0.2. A zero distance gives 1 instead of dividing by zero.
            var t = _Min_Dis > 0f ? Math.Clamp(_Min_Dis_Timer / _Min_Dis, 0f, 1f) : 1f;
            tf.Position = _攻击开始时位置 + (_TargetPos - _攻击开始时位置) * t;
            if (_Min_Dis_Timer >= _Min_Dis)
                _攻击中_出发 = false;
            return;
        }
        var target = _Tsf_跟随位置 != null ? _Tsf_跟随位置.Position : _攻击开始时位置;
        tf.Position = Vector3.Lerp(tf.Position, target, Math.Clamp(dt * _攻击飞行返回速度, 0f, 1f));
        // Lerp covers only a share of the gap each frame, so arrival is tested by a radius; a new
        // throw is accepted only from then on.
        if (Vector3.Distance(tf.Position, target) < 1.5f)
            _攻击中 = false;
    }

    private void F_恢复()
    {
        var player = _玩家 ?? CombatSystem.F_玩家();
        player?.F_恢复生命(_每次恢复多少点生命值);
    }

    /// <summary>
    /// Multiplying on the left turns about the world's vertical axis, so any tilt is kept.
    /// </summary>
    private static void F_旋转(Transform tf, float degrees) =>
        tf.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * tf.Rotation;
}
