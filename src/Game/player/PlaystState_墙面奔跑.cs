/*
 * Drives one wall run from entry to exit. OnEnter either goes straight to 奔跑 when the player is on
 * the ground, or starts the animation, lane shift and camera move; _需要进入Update records which, and
 * both update methods return at once when it is false. OnUpdate handles swipes and sideways
 * movement, while OnFixedUpdate spends stamina, adds gravity and decides whether the run ends.
 * OnExit undoes the shift, the camera move and the sliding flag.
 */
using System.Numerics;
using Inkstone.Diagnostics;
using Inkstone.Tweening;
using Jianghu.Game.data;

namespace Jianghu.Game.player;

/// <summary>Running along a wall beside the lane, shifted toward it, sinking slowly while stamina lasts.</summary>
public class PlaystState_墙面奔跑 : PlaystState_Base
{
    public bool _需要进入Update;

    public override void OnEnter()
    {
        var player = _Data._Player;
        _Data._Rb.Velocity = Vector3.Zero;
        player.F_在平面上();
        if (player._在地面上)
        {
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
            _需要进入Update = false;
        }
        else
        {
            _需要进入Update = true;
            var left = _Data._墙面奔跑_左墙;
            var ani = _Data._Ani_Model;
            ani?.SetBool(_Data._AniID_墙面奔跑_左墙, left);
            ani?.SetTrigger(_Data._AniID_墙面奔跑);
            ani?.SetBool(_Data._AniID_墙面滑行中, true);
            var shift = _Data._SOData_Player._墙面奔跑偏移X;
            // Left is negative X, and the camera below moves the opposite way, 1 unit away from
            // the wall.
            _Data._当前X偏移量 += left ? -shift : shift;
            if (player._Tsf_CameraFollow_默认 is { } follow)
                follow.DOLocalMove(player._Start_Pos_Tsf_CameraFollow_默认 + (left ? new Vector3(1f, -2.2f, 0f) : new Vector3(-1f, -2.2f, 0f)), GameSettings.Current.CameraMoveSeconds(0.25f));
        }
        Log.Narrative(LogLevel.Warning, _需要进入Update ? "_需要进入Update>>True" : "_需要进入Update>>False");
    }

    public override void OnUpdate()
    {
        if (!_需要进入Update)
            return;
        var input = MyInputManager.Instance;
        if (input is { IsUpSwipe: true })
        {
            // Set before the state change so that it is already in place when the jump begins.
            _Data._这次跳跃是_蹬墙跳 = true;
            _Data._FSM.ChangeState(Enum_PlayerState.跳跃);
        }
        else if (input is { IsDownSwipe: true })
            _Data._FSM.ChangeState(Enum_PlayerState.下落);
        else
            _Data._Player.F_正常左右移动_带检测();
    }

    public override void OnFixedUpdate()
    {
        if (!_需要进入Update)
            return;
        var player = _Data._Player;
        var so = _Data._SOData_Player;
        var on = player.F_在平面上();
        // Each step also restarts the recovery delay, which holds regeneration back during the
        // run.
        _Data.F_使用耐力(Inkstone.Core.Time.DeltaTime * so._墙面奔跑耐力消耗每秒, so._墙面奔跑耐力消耗每秒);
        // Exactly 0 still holds the wall; only overspending, possible because stamina may go down
        // to -1, drops the player.
        if (_Data._Curr耐力 < 0f)
        {
            Log.Narrative(LogLevel.Warning, "墙面奔跑>>_耐力不足");
            _Data._FSM.ChangeState(Enum_PlayerState.下落);
            return;
        }
        player.F_额外重力(so._墙面奔跑下落倍率);
        // While the wall is still there, only touching ground ends the run; without it the player
        // falls.
        if (player.F_检测玩家两侧(_Data._墙面奔跑_左墙, player._LM_墙壁))
        {
            if (on)
                _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
            return;
        }
        Log.Narrative(LogLevel.Warning, "墙面奔跑>>在墙上>>False");
        _Data._FSM.ChangeState(Enum_PlayerState.下落);
    }

    public override void OnExit()
    {
        var player = _Data._Player;
        player._Tsf_CameraFollow_默认?.DOLocalMove(player._Start_Pos_Tsf_CameraFollow_默认, GameSettings.Current.CameraMoveSeconds(0.45f));
        _Data._Ani_Model?.SetBool(_Data._AniID_墙面滑行中, false);
        // Cleared outright, not reduced by the shift, so no remainder carries over into the next
        // state.
        _Data._当前X偏移量 = 0f;
    }
}
