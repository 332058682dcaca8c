/*
 * OnEnter forces a minimum dive speed and zeroes _Timer; OnFixedUpdate then adds gravity until
 * ground is found and picks the next state from the time taken and the stamina left.
 */
using Jianghu.Game.combat;
using Jianghu.Game.framework;

namespace Jianghu.Game.player;

/// <summary>A dive to the ground; landing soon after it began turns into a slide.</summary>
public class PlaystState_快速下落 : PlaystState_Base
{
    public float _Timer;

    public override void OnEnter()
    {
        var player = _Data._Player;
        player.F_生成攻击刀光(Enum_砍击方向.下砍);
        _Data._Ani_Model?.SetFloat(_Data._AniID_攻击值, 3f);
        if (player._Enum_武器 != Enum_武器.伞)
            _Data._Ani_Model?.Play(_Data._AniID_Attack_Blend_Tree, 0, 0f);
        var min = _Data._SOData_Player._快速下落最低速度;
        var v = _Data._Rb.Velocity;
        // Only a body well short of dive speed is snapped to it. With min = -30 the limit is -20:
        // a speed of -5 becomes -30, while -25 is kept.
        if (v.Y > min + 10f)
            _Data._Rb.Velocity = v with { Y = min };
        _Timer = 0f;
    }

    public override void OnFixedUpdate()
    {
        var so = _Data._SOData_Player;
        _Timer += Inkstone.Core.Time.DeltaTime;
        _Data._Player.F_额外重力(so._快速额外下落倍率);
        if (!_Data._Player.F_在平面上())
            return;
        if (_Timer < so._快速下落后几秒内判定成滑铲 && _Data._Curr耐力 > so._最小滑铲耐力)
            _Data._FSM.ChangeState(Enum_PlayerState.滑铲);
        else
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
    }
}
