/*
 * OnEnter applies the slide's changes to the collider, animator and map speed, and OnExit undoes
 * them, whichever way the slide ends. OnUpdate handles the player's ways out, a lane change or an
 * up swipe, while OnFixedUpdate drains time and stamina.
 */
using System.Numerics;
using Inkstone.Diagnostics;
using Jianghu.Game.combat;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>A slide with a lowered body and extra world speed, until time or stamina runs out.</summary>
public class PlaystState_滑铲 : PlaystState_Base
{
    public bool _需要延迟一帧 = true;
    public float _Timer;

    public override void OnEnter()
    {
        var so = _Data._SOData_Player;
        _Data._Player.F_生成攻击刀光(Enum_砍击方向.下砍);
        _需要延迟一帧 = true;
        _Data._Ani_Model?.SetBool(_Data._AniID_滑铲中, true);
        _Data._Ani_Model?.SetTrigger(_Data._AniID_滑铲);
        _Data._当前剩余_多段跳跃 = so._多段跳跃_MAX;
        _Timer = so._单次滑铲最长时间;
        // Centre height is half the collider height here and in OnExit (0.3 of 0.6, 0.9 of 1.8),
        // so the bottom stays at 0 and the feet neither sink nor lift.
        _Data._CC_玩家碰撞器.Center = new Vector3(0f, 0.3f, 0f);
        _Data._CC_玩家碰撞器.Height = 0.6f;
        // Added as a difference, not assigned, so other contributions to this speed survive;
        // OnExit must subtract the same amount.
        if (MapManager.Instance is { } map)
            map._额外速度_可突破上限 = map._额外速度_可突破上限 + so._滑铲额外速度;
    }

    public override void OnUpdate()
    {
        if (_Data._Player.F_正常左右移动_带检测())
        {
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
            // Without this return an up swipe in the same frame would request a second state
            // change after the slide has been left.
            return;
        }
        if (MyInputManager.Instance is { IsUpSwipe: true })
            _Data._FSM.ChangeState(Enum_PlayerState.跳跃);
    }

    public override void OnFixedUpdate()
    {
        if (_需要延迟一帧)
        {
            _需要延迟一帧 = false;
            return;
        }
        var so = _Data._SOData_Player;
        var dt = Inkstone.Core.Time.DeltaTime;
        _Timer -= dt;
        _Data._Player.F_额外重力(so._快速额外下落倍率);
        _Data.F_使用耐力(dt * so._滑铲耐力消耗每秒, so._滑铲耐力消耗每秒);
        if (_Timer < 0f || _Data._Curr耐力 < 0f)
        {
            Log.Narrative(LogLevel.Warning, "滑铲>>_耐力不足或者滑铲时间到");
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
        }
    }

    public override void OnExit()
    {
        _需要延迟一帧 = true;
        _Data._Ani_Model?.SetBool(_Data._AniID_滑铲中, false);
        _Data._CC_玩家碰撞器.Center = new Vector3(0f, 0.9f, 0f);
        _Data._CC_玩家碰撞器.Height = 1.8f;
        if (MapManager.Instance is { } map)
            map._额外速度_可突破上限 = map._额外速度_可突破上限 - _Data._SOData_Player._滑铲额外速度;
    }
}
