namespace Jianghu.Game.player;

/// <summary>Running on the ground: lane changes, jump, slide; walking off an edge becomes a fall.</summary>
public class PlaystState_奔跑 : PlaystState_Base
{
    public bool _需要延迟一帧 = true;

    public override void OnEnter()
    {
        _需要延迟一帧 = true;
        _Data._Ani_Model?.SetBool(_Data._AniID_奔跑中, true);
        _Data._当前剩余_多段跳跃 = _Data._SOData_Player._多段跳跃_MAX;
    }

    public override void OnUpdate()
    {
        var player = _Data._Player;
        player.F_正常左右移动_带检测();
        var input = MyInputManager.Instance;
        if (input is null)
            return;
        if (input.IsUpSwipe)
        {
            _Data._FSM.ChangeState(Enum_PlayerState.跳跃);
            return;
        }
        if (input.IsDownSwipe && player._在地面上 && _Data._Curr耐力 > _Data._SOData_Player._最小滑铲耐力)
            _Data._FSM.ChangeState(Enum_PlayerState.滑铲);
    }

    public override void OnFixedUpdate()
    {
        // A body that has just landed is not judged as falling in its first step.
        if (_需要延迟一帧)
        {
            _需要延迟一帧 = false;
            return;
        }
        var on = _Data._Player.F_在平面上();
        if (_Data._Rb.Velocity.Y < 0f && !on)
            _Data._FSM.ChangeState(Enum_PlayerState.下落);
    }
}
