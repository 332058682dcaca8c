/*
 * Holds the values and engine references the player's states work on. F_重置数值 fills the stats from
 * tuning and archive, OnUpdate advances the timers and the regeneration, and the setters and F_
 * methods apply single changes, clamp them where a range exists and raise the matching event. The
 * stat fields are public too, and a direct write to one skips both clamp and event. _Player, _Rb
 * and the other references come from outside, and F_获取动画ID must run before the _AniID_ values are
 * used.
 */
using Inkstone.Animation;
using Inkstone.Physics;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.ui;

namespace Jianghu.Game.player;

/// <summary>
/// What the player's states share: the body's engine parts, the movement values the states hand
/// to each other, and the run's stats. Every stat change the HUD shows is published at once.
/// </summary>
[Serializable]
public sealed class PlaystStateData : IStateData
{
    [NonSerialized] public SOData_Player _SOData_Player = new();
    [NonSerialized] public MyPlayerController _Player = null!;
    [NonSerialized] public QVK_FSM<Enum_PlayerState, PlaystState_Base> _FSM = null!;
    [NonSerialized] public Animator? _Ani_Model;
    [NonSerialized] public Rigidbody _Rb = null!;
    [NonSerialized] public CapsuleCollider _CC_玩家碰撞器 = null!;
    public float _玩家移动目标点X;
    /// <summary>
    /// Sideways shift toward the wall: the wall run subtracts or adds its tuning value on entry and
    /// sets this back to 0 on exit.
    /// </summary>
    public float _当前X偏移量;
    /// <summary>
    /// Set by the wall run just before it changes to the jump state.
    /// </summary>
    public bool _这次跳跃是_蹬墙跳;
    public bool _墙面奔跑_左墙;
    public float _重力加速度 = 9.8f;
    public int _当前剩余_多段跳跃 = 1;
    public float _跳跃间隔Timer = 0.2f;
    public float _mMax耐力;
    /// <summary>
    /// May lie between -1 and 0 after overspending; the wall run ends on a value below 0.
    /// </summary>
    public float _mCurr耐力;
    public float _耐力_恢复速度每秒;
    /// <summary>
    /// Recovery waits only while this is above 0, so the start value of -1 means no delay.
    /// </summary>
    public float _使用耐力后几秒开始恢复_Timer = -1f;
    public int _m攻击力 = 1;
    public int _mMax生命值;
    public int _mCurr生命值;
    public bool _首次死亡 = true;
    public int _mCurr金币;
    public int _mMax罪名;
    public int _mCurr罪名;
    public float _mMax奇术值;
    public float _mCurr奇术值;
    public float _m释放一次奇术消耗 = 100f;
    public float _每秒获得_奇术值;
    public int _AniID_在地面上;
    public int _AniID_奔跑中;
    public int _AniID_墙面奔跑_左墙;
    public int _AniID_冲刺随机镜像;
    public int _AniID_奔跑速度;
    public int _AniID_滑铲;
    public int _AniID_滑铲中;
    public int _AniID_奔跑1;
    public int _AniID_奔跑2;
    public int _AniID_冲刺;
    public int _AniID_跳跃_一段;
    public int _AniID_跳跃_二段;
    public int _AniID_墙面奔跑;
    public int _AniID_墙面滑行中;
    public int _AniID_攻击值;
    public int _AniID_触发攻击;
    public int _AniID_如来神掌;
    public int _AniID_Attack_Blend_Tree;
    public int _AniID_毒龙钻中;
    private bool _m可以跳跃_CD结束;

    /// <summary>
    /// Writing false here leaves _跳跃间隔Timer alone, so with a timer already run out the next
    /// OnUpdate sets it true again; F_跳跃_限制连续跳跃 sets both.
    /// </summary>
    public bool _可以跳跃_CD结束
    {
        get => _m可以跳跃_CD结束;
        set => _m可以跳跃_CD结束 = value;
    }

    public float _Max耐力 => _mMax耐力;

    public float _Curr耐力 => _mCurr耐力;

    public int _攻击力 => _m攻击力;

    public int _Max生命值 => _mMax生命值;

    public int _Max罪名 => _mMax罪名;

    public float _Max奇术值 => _mMax奇术值;

    public float _Curr奇术值 => _mCurr奇术值;

    public float _释放一次奇术消耗 => _m释放一次奇术消耗;

    /// <summary>Health; writes are dropped while the player is paused, and a write that reaches 0 ends the run once.</summary>
    public int _Curr生命值
    {
        get => _mCurr生命值;
        set
        {
            if (_Player is not null && _Player._IsPause)
                return;
            // The inner Max keeps the upper bound at 0 or more, because Math.Clamp throws when the
            // minimum exceeds the maximum.
            _mCurr生命值 = Math.Clamp(value, 0, Math.Max(0, _mMax生命值));
            EventArgs_Player血量_Change.Trigger(_mCurr生命值, _mMax生命值);
            if (_mCurr生命值 != 0)
                return;
            _首次死亡 = false;
            if (_Player is null)
                return;
            // Paused before the calls below, so a further health write meets the guard at the top
            // and cannot run the death steps again.
            _Player._IsPause = true;
            _Player.F_记录死亡(MyPlayerController.DeathByHealth);
            _Ani_Model?.Play(PlayerAnimation.死亡动画Hash, 0, 0f);
            UIManager.Instance.F_游戏失败();
        }
    }

    /// <summary>Coins of the run; stored as written, never clamped.</summary>
    public int _Curr金币
    {
        get => _mCurr金币;
        set
        {
            _mCurr金币 = value;
            EventArgs_Playe金币_Change.Trigger(value);
        }
    }

    /// <summary>
    /// Clamped and published like health, but without the pause guard, and reaching either end
    /// triggers nothing here.
    /// </summary>
    public int _Curr罪名
    {
        get => _mCurr罪名;
        set
        {
            _mCurr罪名 = Math.Clamp(value, 0, Math.Max(0, _mMax罪名));
            EventArgs_Player罪名_Change.Trigger(_mCurr罪名, _mMax罪名);
        }
    }

    /// <summary>Casts the gauge holds now.</summary>
    public int F_可释放次数() => _m释放一次奇术消耗 > 0f ? (int)(_mCurr奇术值 / _m释放一次奇术消耗) : 0;

    /// <summary>Every stat back to its start value from the tuning and the archived ability levels; all stat events published.</summary>
    public void F_重置数值()
    {
        var so = _SOData_Player;
        var archive = ArchiveData_manager.Instance;
        // The reset writes fields, not properties: the pause guard cannot drop the new health, and
        // no event goes out until all the stats are set.
        _耐力_恢复速度每秒 = so._耐力_恢复速度每秒;
        _mMax耐力 = _mCurr耐力 = so._Max耐力 + archive.Get_Ability_Promote(Enum_加成.耐力值);
        // The cast drops the fraction of the bonus, so 1.9 adds 1; Get_dianzhang adds one more
        // point when true.
        _mMax生命值 = _mCurr生命值 = so._Max生命值 + (int)archive.Get_Ability_Promote(Enum_加成.生命值) + (archive.Get_dianzhang() ? 1 : 0);
        _mCurr金币 = so._初始金币;
        _mMax罪名 = so._Max罪名;
        _mCurr罪名 = so._初始罪名;
        var p = archive.Get_Ability_Promote(Enum_加成.奇术);
        Inkstone.Diagnostics.Log.Narrative(Inkstone.Diagnostics.LogLevel.Error, "初始>>" + FloatText.Of(so._Max奇术值) + ",加成_奇术点>>" + FloatText.Of(p));
        var c = archive.Get_Cur_Ability_Data()?.Consume_value ?? 0f;
        // The bonus is a fraction taken off the cost, which stays between 10% and 90% of the base:
        // p = 0.25 gives 0.75, p = 0 gives 0.9 and p = 0.95 gives 0.1.
        var f = Math.Clamp(1f - p, 0.1f, 0.9f);
        // Gauge size and cast cost are the same number, so a full gauge holds one cast: with c =
        // 100 and f = 0.75 both are 75, and a gauge of 60 gives 0 casts. Without ability data both
        // are 0, and F_可释放次数 returns 0 instead of dividing.
        _mMax奇术值 = _m释放一次奇术消耗 = f * c;
        _mCurr奇术值 = so._初始奇术值;
        _每秒获得_奇术值 = so._每秒获得_奇术值;
        // Halves round to the even number: a bonus of 2.5 adds 2, and 3.5 adds 4.
        _m攻击力 = archive.Get_Cur_Weapon_attack() + (int)MathF.Round(archive.Get_Ability_Promote(Enum_加成.攻击力), MidpointRounding.ToEven);

        EventArgs_Player耐力_Change.Trigger(_mCurr耐力, _mMax耐力, _耐力_恢复速度每秒, true);
        EventArgs_Player血量_Change.Trigger(_mCurr生命值, _mMax生命值);
        EventArgs_Playe金币_Change.Trigger(_mCurr金币);
        EventArgs_Player罪名_Change.Trigger(_mCurr罪名, _mMax罪名);
        EventArgs_Player奇术_Change.Trigger(_mCurr奇术值, _mMax奇术值, true, F_可释放次数());
    }

    /// <summary>Per unpaused frame: jump cooldown, stamina recovery after its delay, gauge gain.</summary>
    public void OnUpdate(float dt)
    {
        if (!_m可以跳跃_CD结束)
        {
            _跳跃间隔Timer -= dt;
            if (_跳跃间隔Timer <= 0f)
                _m可以跳跃_CD结束 = true;
        }
        // The frame that uses up the delay does not recover yet; stamina starts to rise on the
        // next one.
        if (_使用耐力后几秒开始恢复_Timer > 0f)
            _使用耐力后几秒开始恢复_Timer -= dt;
        else if (_mCurr耐力 < _mMax耐力)
        {
            // This branch runs only while stamina is below its maximum, so the event stops once it
            // is full.
            _mCurr耐力 = Math.Clamp(_mCurr耐力 + _耐力_恢复速度每秒 * dt, -1f, _mMax耐力);
            EventArgs_Player耐力_Change.Trigger(_mCurr耐力, _mMax耐力, _耐力_恢复速度每秒, true);
        }
        // Runs each time, so the gauge event goes out even when the gauge is full.
        F_增加奇术值(_每秒获得_奇术值 * dt);
    }

    /// <summary>Spends stamina (down to -1) and restarts the recovery delay.</summary>
    public void F_使用耐力(float val, float 每秒消耗)
    {
        // Stamina may go below zero so that overspending shows: 0.1 less 0.3 leaves -0.2. The
        // inner Max keeps the bounds in order.
        _mCurr耐力 = Math.Clamp(_mCurr耐力 - val, -1f, MathF.Max(-1f, _mMax耐力));
        _使用耐力后几秒开始恢复_Timer = _SOData_Player._使用耐力后几秒开始恢复;
        // Sends the spending rate and false, where the recovery paths send the recovery rate and
        // true.
        EventArgs_Player耐力_Change.Trigger(_mCurr耐力, _mMax耐力, 每秒消耗, false);
    }

    /// <summary>
    /// Leaves the recovery delay as it is, so a pending wait goes on after the gain.
    /// </summary>
    public void F_恢复耐力(float val)
    {
        _mCurr耐力 = Math.Clamp(_mCurr耐力 + val, -1f, MathF.Max(-1f, _mMax耐力));
        EventArgs_Player耐力_Change.Trigger(_mCurr耐力, _mMax耐力, _耐力_恢复速度每秒, true);
    }

    public void F_增加奇术值(float val)
    {
        _mCurr奇术值 = Math.Clamp(_mCurr奇术值 + val, 0f, MathF.Max(0f, _mMax奇术值));
        EventArgs_Player奇术_Change.Trigger(_mCurr奇术值, _mMax奇术值, true, F_可释放次数());
    }

    /// <summary>
    /// Does not check that the gauge covers val; a shortfall ends at 0, so ask F_可释放次数 first.
    /// </summary>
    public void F_消耗奇术值(float val)
    {
        _mCurr奇术值 = Math.Clamp(_mCurr奇术值 - val, 0f, MathF.Max(0f, _mMax奇术值));
        EventArgs_Player奇术_Change.Trigger(_mCurr奇术值, _mMax奇术值, false, F_可释放次数());
    }

    public void F_玩家回血(int val) => _Curr生命值 = _Curr生命值 + val;

    /// <summary>
    /// Goes through the property, so pause guard, clamp, event and death steps apply.
    /// </summary>
    public void F_玩家扣血(int val) => _Curr生命值 = _Curr生命值 - val;

    public void F_跳跃_限制连续跳跃()
    {
        _m可以跳跃_CD结束 = false;
        _跳跃间隔Timer = _SOData_Player._跳跃间隔;
    }

    /// <summary>
    /// Each string must match the name in the animator controller exactly, since only its hash is
    /// kept; note the space in "Attack_Blend Tree".
    /// </summary>
    public void F_获取动画ID()
    {
        _AniID_在地面上 = Animator.StringToHash("在地面上");
        _AniID_奔跑中 = Animator.StringToHash("奔跑中");
        _AniID_墙面奔跑_左墙 = Animator.StringToHash("墙面奔跑_左墙");
        _AniID_冲刺随机镜像 = Animator.StringToHash("冲刺随机镜像");
        _AniID_奔跑速度 = Animator.StringToHash("奔跑速度");
        _AniID_滑铲 = Animator.StringToHash("滑铲");
        _AniID_滑铲中 = Animator.StringToHash("滑铲中");
        _AniID_奔跑1 = Animator.StringToHash("奔跑1");
        _AniID_奔跑2 = Animator.StringToHash("奔跑2");
        _AniID_冲刺 = Animator.StringToHash("冲刺");
        _AniID_跳跃_一段 = Animator.StringToHash("跳跃_一段");
        _AniID_跳跃_二段 = Animator.StringToHash("跳跃_二段");
        _AniID_墙面奔跑 = Animator.StringToHash("墙面奔跑");
        _AniID_墙面滑行中 = Animator.StringToHash("墙面滑行中");
        _AniID_攻击值 = Animator.StringToHash("攻击值");
        _AniID_触发攻击 = Animator.StringToHash("触发攻击");
        _AniID_如来神掌 = Animator.StringToHash("如来神掌");
        _AniID_Attack_Blend_Tree = Animator.StringToHash("Attack_Blend Tree");
        _AniID_毒龙钻中 = Animator.StringToHash("毒龙钻中");
    }

    /// <summary>Gravity's size and the animation ids; the controller does the same at its start.</summary>
    public void OnStart()
    {
        // Gravity.Y is negative for a downward pull; the states get the size without its sign,
        // replacing the 9.8 default.
        _重力加速度 = MathF.Abs(Physics.Gravity.Y);
        F_获取动画ID();
    }
}
