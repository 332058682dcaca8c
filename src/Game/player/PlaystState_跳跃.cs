/*
 * Frame steps read gestures for lane moves, air jumps and the dive; physics steps decide gliding,
 * gravity and landing. Both rely on _当前剩余_多段跳跃 in the shared record: an up swipe spends an air
 * jump while one is left, and can open a glide only when none is available.
 */
using Inkstone.Diagnostics;

namespace Jianghu.Game.player;

/// <summary>In the air after a jump: air lane changes or a wall run, air jumps, gliding, the dive, landing.</summary>
public class PlaystState_跳跃 : PlaystState_Base
{
    protected float _进入跳跃时间;

    [NonSerialized] private bool _滑翔中;
    [NonSerialized] private float _滑翔姿势Timer;

    public override void OnEnter()
    {
        var so = _Data._SOData_Player;
        _Data._Ani_Model?.SetTrigger(_Data._AniID_跳跃_一段);
        float height;
        if (_Data._这次跳跃是_蹬墙跳)
        {
            // The flag is used up by this jump, so the next one gets the flat height unless it is
            // set again.
            _Data._这次跳跃是_蹬墙跳 = false;
            height = so._蹬墙跳_跳跃高度;
            _Data._Player.F_统计蹬墙跳();
        }
        else
            height = so._平地跳_跳跃高度;
        _Data._Player.F_跳跃力(height);
        _进入跳跃时间 = 0f;
        _Data.F_跳跃_限制连续跳跃();
        F_日志剩余跳跃();
        // Cleared before the call, which subtracts one time step and so leaves the timer below
        // zero; a leftover 0.3 would keep the glide pose on.
        _滑翔姿势Timer = 0f;
        F_滑翔(false);
    }

    public override void OnUpdate()
    {
        if (_Data._Player.F_空中左右移动_带检测_有墙壁则切换到墙面奔跑_有房檐则不动())
            return;
        F_检测并施加跳跃力_多段跳();
        if (MyInputManager.Instance is { IsDownSwipe: true })
            _Data._FSM.ChangeState(Enum_PlayerState.快速下落);
    }

    /// <summary>Another impulse in the air while air jumps are left and the cooldown is over.</summary>
    public void F_检测并施加跳跃力_多段跳()
    {
        var so = _Data._SOData_Player;
        if (!so._可以多段跳 || _Data._当前剩余_多段跳跃 < 1 || !_Data._可以跳跃_CD结束 || MyInputManager.Instance is not { IsUpSwipe: true })
            return;
        _Data._当前剩余_多段跳跃 -= 1;
        _Data.F_跳跃_限制连续跳跃();
        F_日志剩余跳跃();
        _Data._Ani_Model?.SetTrigger(_Data._AniID_跳跃_二段);
        _Data._Player.F_统计空中跳跃();
        _Data._Player.F_跳跃力(so._二段跳_跳跃高度);
    }

    public override void OnFixedUpdate()
    {
        var so = _Data._SOData_Player;
        var dt = Inkstone.Core.Time.DeltaTime;
        if (_进入跳跃时间 < 2f)
            _进入跳跃时间 += dt;
        var on = _Data._Player.F_在平面上();
        var noAirJump = !so._可以多段跳 || _Data._当前剩余_多段跳跃 <= 0;
        var glide = MyInputManager.Instance is { IsUpSwipe: true } && _Data._Curr耐力 > 0f && _Data._Rb.Velocity.Y < 0f && noAirJump;
        float k;
        if (glide)
        {
            _Data.F_使用耐力(dt * so._滑翔耐力消耗每秒, so._滑翔耐力消耗每秒);
            k = so._滑翔下落倍率;
        }
        else
            k = so._重力额外下落倍率;
        F_滑翔(glide);
        _Data._Player.F_额外重力(k);
        // The speed test keeps a body that is still rising from landing at once on the ground it
        // just left, while a resting body at speed 0 passes.
        if (_Data._Rb.Velocity.Y < 0.1f && on)
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
    }

    public override void OnExit()
    {
        _滑翔姿势Timer = 0f;
        F_滑翔(false);
    }

    // Gliding lasts as long as the gesture; the pose is held a moment longer so a short glide reads.
    private void F_滑翔(bool on)
    {
        // Counts a glide once, on the change from off to on, though this method runs in each
        // physics step.
        if (on && !_滑翔中)
            _Data._Player.F_统计滑翔();
        _滑翔中 = on;
        // Refilled while gliding, then run down: at 0.02 s a step the pose outlasts the glide by
        // about 15 steps.
        if (on)
            _滑翔姿势Timer = 0.3f;
        else
            _滑翔姿势Timer -= Inkstone.Core.Time.DeltaTime;
        _Data._Ani_Model?.SetBool(PlayerAnimation.滑翔中Hash, _滑翔姿势Timer > 0f);
    }

    private void F_日志剩余跳跃()
    {
        // Checked first so that the text is not built while logging is off.
        if (Log.Enabled)
            Log.Info(PlayerTexts.剩余跳跃次数(_Data._当前剩余_多段跳跃));
    }
}
