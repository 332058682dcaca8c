/*
 * Runs the hero through its life: Awake hooks it to the map and builds the combat kit, Start loads
 * the weapon, the art, the states and the starting lane, and F_开始游戏 sets it running. Update then
 * counts down the lane cooldown and drives the state machine, and FixedUpdate lets the state act
 * before it caps the velocity and slides the body toward _Data._玩家移动目标点X. The states share _Data
 * with this class, and a lane write moves that target rather than the body. _IsPause stops both
 * loops.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Jianghu.Game.audio;
using Jianghu.Game.camera;
using Jianghu.Game.combat;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>
/// The player character. The world scrolls toward it, so it only moves sideways between lanes and
/// up and down: it drives its state machine, slides the body toward the lane's X each physics
/// step, strikes with the equipped weapon on every move, takes hits and casts the magic art.
/// </summary>
public sealed partial class MyPlayerController : Component, IUpdate, IFixedUpdate, IBeAttack, IGamePlayer, I玩家轨道
{
    /// <summary>Below this height the hero has fallen off the road (no ground lies lower).</summary>
    public const float 坠落判定高度 = -0.5f;

    /// <summary>
    /// Remembers which side of 坠落判定高度 the hero was on, so the map is paused or resumed once per
    /// crossing and not on every step.
    /// </summary>
    [NonSerialized] private bool _已坠出路面;

    public Transform? _Tsf_CameraFollow_默认;
    public Transform? _Tsf_CameraLook_默认;
    public Transform? _Tsf_CameraFollow_如来神掌;
    public Transform? _Tsf_CameraLook_如来神掌;
    public Vector3 _Start_Pos_Tsf_CameraFollow_默认;
    public PlaystStateData _Data = new();
    public C_伞? _C_伞;
    public Enum_PlayerState _当前状态_只读;
    [NonSerialized] public QVK_FSM<Enum_PlayerState, PlaystState_Base> _FSM = new();
    public int _m当前位置道路锚点Index;
    internal int _道路锚点_Length;
    public int _LM_地面 = GameLayers.Walkable;
    public int _LM_水面;
    public int _LM_墙壁 = GameLayers.WallMask;
    public int _LM_房檐 = GameLayers.EavesMask;
    internal Transform? _Tsf_地面射线检测起点;
    internal float _Tsf_地面射线检测距离;
    public Transform? _Tsf_地面圆形检测中心;
    public C_测试刀光攻击? _C_测试刀光攻击;
    public C_扇风? _C_扇风;
    public SceneObject? _GO_如来神掌_裂地特效_Prefab;
    public float _得分;
    public SceneObject? _GO_剑;
    public SceneObject? _GO_枪;
    public SceneObject? _GO_伞;
    public SceneObject? _GO_扇;
    public SceneObject? _GO_AK;
    /// <summary>
    /// Starts below zero, so the first lane change is not held back; a lane write is dropped while
    /// this is above zero.
    /// </summary>
    internal float _左右移动Timer = -1f;
    internal float _左右移动CD = 0.2f;
    /// <summary>
    /// Good for one lane write: F_写入道路 skips the strike and the cooldown, then clears it. A write
    /// dropped by the cooldown leaves it set.
    /// </summary>
    public bool _本次移动不生成刀光;
    public Enum_武器 _Enum_武器;
    public Enum_奇术 _Enum_奇术;
    private bool _mIsPause;
    internal float _地面检测半径 = 0.28f;
    private bool _m在地面上;
    internal static readonly Vector4 透明绿 = new(0f, 1f, 0f, 0.55f);
    internal static readonly Vector4 透明红 = new(1f, 0f, 0f, 0.55f);
    /// <summary>
    /// A counter, so overlapping sources can each add and take back their own share; above zero,
    /// BeAttack ignores the hit.
    /// </summary>
    public int _无敌;

    /// <summary>
    /// The delegates are kept because OnDestroy must unsubscribe and compare the very instances
    /// that were registered.
    /// </summary>
    [NonSerialized] private Action<QVK_EventArgs>? _速度事件;
    [NonSerialized] private FSMDelegate<Enum_PlayerState>? _切换状态;
    [NonSerialized] private Func<Collider, bool>? _无敌检测;

    public int _当前位置道路锚点Index
    {
        get => _m当前位置道路锚点Index;
        // Assigning a lane can strike, start the cooldown and count a lane change; code that only
        // places the hero writes the backing field.
        set => F_写入道路(value);
    }

    public bool _IsPause
    {
        get => _mIsPause;
        set => _mIsPause = value;
    }

    public bool _在地面上
    {
        get => _m在地面上;
        set
        {
            // The footstep sounds on landing only, when the flag goes from false to true, although
            // the ground check may set it repeatedly.
            if (value && !_m在地面上)
                Audio_Manager.Instance.Play_audio_normal(Auido_Type.玩家, "脚步", true);
            _m在地面上 = value;
        }
    }

    float IGamePlayer._得分 => _得分;

    /// <summary>Coins of the run, for the facade.</summary>
    public int _Curr金币 => _Data._Curr金币;

    protected override void Awake()
    {
        if (MapManager.Instance is { } map)
            map._Player = this;
        _无敌检测 = F_是无敌的玩家;
        WorldHooks.InvinciblePlayer = _无敌检测;
        _战斗 = new CombatKit(Transform, F_攻击命中回调, null);
    }

    // The world's obstacles ask whether what hit them is this player while invincible.
    private bool F_是无敌的玩家(Collider other) => _无敌 > 0 && other.GetComponentInParent<MyPlayerController>() == this;

    protected override void Start()
    {
        var data = MyDataManager.Instance;
        _Enum_武器 = data.F_得到当前武器();
        _Enum_奇术 = data.F_得到当前奇术();
        EventArgs_更换奇术UI_Change.Trigger(_Enum_奇术);
        Log.Narrative(LogLevel.Warning, "玩家武器>>" + _Enum_武器.ToString());
        Log.Narrative(LogLevel.Warning, "玩家奇术>>" + _Enum_奇术.ToString());
        // Must come before F_装备武器, which reads the controller names from this data.
        _Data._SOData_Player = data._SOData_Player ?? new SOData_Player();
        if (_Tsf_CameraFollow_默认 is not null)
            _Start_Pos_Tsf_CameraFollow_默认 = _Tsf_CameraFollow_默认.LocalPosition;

        F_装备武器();
        F_预备攻击();
        F_设置攻击伤害();

        // Held paused until F_开始游戏 at the end of Start, when the states, the lane and the event
        // are ready.
        _IsPause = true;
        _Data._Player = this;
        _Data._FSM = _FSM;
        _地面检测半径 = Launcher._地面检测半径;
        _Data.OnStart();
        _左右移动CD = _Data._SOData_Player._左右移动CD;

        _FSM.AddState(Enum_PlayerState.站立, new PlaystState_站立().Init(_Data));
        _FSM.AddState(Enum_PlayerState.奔跑, new PlaystState_奔跑().Init(_Data));
        _FSM.AddState(Enum_PlayerState.跳跃, new PlaystState_跳跃().Init(_Data));
        _FSM.AddState(Enum_PlayerState.下落, new PlaystState_下落().Init(_Data));
        _FSM.AddState(Enum_PlayerState.快速下落, new PlaystState_快速下落().Init(_Data));
        _FSM.AddState(Enum_PlayerState.墙面奔跑, new PlaystState_墙面奔跑().Init(_Data));
        _FSM.AddState(Enum_PlayerState.滑铲, new PlaystState_滑铲().Init(_Data));
        _FSM.AddState(Enum_PlayerState.骑龙回马, new PlaystState_骑龙回马().Init(_Data));
        _FSM.AddState(Enum_PlayerState.掉进水里, new PlaystState_掉进水里().Init(_Data));
        _FSM.AddState(Enum_PlayerState.如来神掌, new PlaystState_如来神掌().Init(_Data));
        _切换状态 = F_状态切换;
        // Subscribed before the first ChangeState, so the state mirror and the counters can follow
        // the machine from the start.
        _FSM.AddOnStateChange(_切换状态);
        _FSM.ChangeState(Enum_PlayerState.站立);

        var map = MapManager.Instance;
        // At least one lane, so the clamp below has a valid range. Without a map the hero stays in
        // lane 0 at its own X.
        _道路锚点_Length = map is null ? 1 : Math.Max(1, map._List_道路锚点.Length);
        _m当前位置道路锚点Index = map is null ? 0 : Math.Clamp(map._开始锚点位置, 0, _道路锚点_Length - 1);
        _Data._玩家移动目标点X = map is null ? Transform.Position.X : map.F_获得道路锚点位置(_m当前位置道路锚点Index).X;
        var p = Transform.Position;
        Transform.Position = new Vector3(_Data._玩家移动目标点X, p.Y, 0f);

        _速度事件 = F_EventArgs_场景移动速度_Change;
        QVK_EventManager.Instance.Subscribe(EventArgs_场景移动速度_Change._EventID, _速度事件);
        // The event reports later changes, so the current speed is applied by hand once.
        F_场景移动速度_Change(map?._移动速度 ?? 0f);
        _Data.F_重置数值();
        Runtime.Current?.AddStats(this);
        F_开始游戏();
    }

    protected override void OnDestroy()
    {
        Runtime.Current?.RemoveStats(this);
        if (_速度事件 is not null && QVK_EventManager.Instance is { } bus)
            bus.UnSubscribe(EventArgs_场景移动速度_Change._EventID, _速度事件);
        // Clears the shared references only while they still point to this player, so a successor
        // that has already registered keeps its place.
        if (MapManager.Instance is { } map && ReferenceEquals(map._Player, this))
            map._Player = null;
        if (ReferenceEquals(WorldHooks.InvinciblePlayer, _无敌检测))
            WorldHooks.InvinciblePlayer = null;
    }

    public void Update()
    {
        if (_mIsPause)
            return;
        var dt = Time.DeltaTime;
        if (_左右移动Timer > 0f)
            _左右移动Timer -= dt;
        _Data.OnUpdate(dt);
        _FSM.OnUpdate();
    }

    public void FixedUpdate()
    {
        if (_mIsPause)
            return;
        // The state acts first, so the limits below also apply to the velocity it has just set.
        _FSM.OnFixedUpdate();
        var rb = _Data._Rb;
        var so = _Data._SOData_Player;
        var p = Transform.Position;
        var v = rb.Velocity;
        // The comparison with the height binds before the !=. With the flag false, Y at -0.6 gives
        // true != false and flips it; at -0.8 on the next step both sides are true and nothing
        // happens; back at -0.4 it flips again.
        if (p.Y < 坠落判定高度 != _已坠出路面)
        {
            // Off the road, it stops under the hero, so the gap stays where the camera, holding at
            // the edge, looks down at the hero falling away; a hero who climbs back out (an air
            // jump) has it move on again.
            _已坠出路面 = !_已坠出路面;
            if (_已坠出路面)
                MapManager.Instance?.F_暂停();
            else
                MapManager.Instance?.F_继续();
        }
        if (p.Y < so._Player最低高度)
        {
            // The failure flow pauses the player too; pausing first makes sure it starts once.
            _IsPause = true;
            // Recorded before the failure flow starts, so the cause is already there for whatever
            // that flow reads.
            F_记录死亡(DeathByFall);
            UIManager.Instance.F_游戏失败();
            return;
        }
        // The share of the remaining gap covered in this step, capped at 1 so a long step cannot
        // overshoot. A speed of 10 and a step of 0.02 give 0.2: a gap of 2 shrinks by 0.4, then by
        // 0.32, easing into the lane.
        var t = Math.Clamp(so._水平移动速度 * Time.DeltaTime, 0f, 1f);
        var max = so._垂直移动最大速度;
        // The world moves, not the player: nothing may push the body along the road.
        if (MathF.Abs(v.Y) > max || v.Z != 0f || v.X != 0f)
            rb.Velocity = new Vector3(0f, Math.Clamp(v.Y, -max, max), 0f);
        var x = p.X + (_Data._玩家移动目标点X + _Data._当前X偏移量 - p.X) * t;
        Transform.Position = new Vector3(x, p.Y, 0f);
    }

    public void F_开始游戏()
    {
        Log.Narrative(LogLevel.Error, "开始游戏1");
        _IsPause = false;
        _FSM.ChangeState(Enum_PlayerState.奔跑);
        Log.Narrative(LogLevel.Error, "开始游戏2");
    }

    public void F_重置数值() => _Data.F_重置数值();

    public void F_暂停角色操作() => _IsPause = true;

    public void F_继续角色操作() => _IsPause = false;

    public void F_冲刺()
    {
    }

    private void F_状态切换(Enum_PlayerState oldState, Enum_PlayerState newState)
    {
        _当前状态_只读 = newState;
        F_统计状态(newState);
        if (Log.Enabled)
            Log.Info(PlayerTexts.切换到状态(newState));
    }

    public void F_场景移动速度_Change(float val)
    {
        var so = _Data._SOData_Player;
        // Turns world speed into a playback rate: a speed of 12 with a ratio of 10 gives 1.2, then
        // the limits apply, so the legs neither freeze nor race.
        var speed = Math.Clamp(val / so._动画奔跑速度和运动速度比参数, so._动画奔跑速度_最小, so._动画奔跑速度_最大);
        _Data._Ani_Model?.SetFloat(_Data._AniID_奔跑速度, speed);
    }

    public void F_EventArgs_场景移动速度_Change(QVK_EventArgs args)
    {
        if (args is EventArgs_场景移动速度_Change e)
            F_场景移动速度_Change(e._Val);
    }
}
