/*
 * The move has two phases split by _Is升至顶点, which is true during the climb and false from the peak
 * on. OnEnter launches the body; OnFixedUpdate waits until the upward speed is used up, sets up
 * the dive once, then polls for ground and changes to 奔跑. Collisions, the _无敌 count and the time
 * scale outlive this state, so OnExit must follow each OnEnter.
 */
using Inkstone.Core;
using Inkstone.Pooling;
using Inkstone.Tweening;
using Jianghu.Game.audio;
using Jianghu.Game.camera;
using Jianghu.Game.combat;
using Jianghu.Game.data;

namespace Jianghu.Game.player;

/// <summary>
/// The palm slam: shoot up passing through everything, slow time at the top while the guardian
/// figure appears, dive and smash the ground. Its exit restores whatever the entry changed.
/// </summary>
public class PlaystState_如来神掌 : PlaystState_Base
{
    public float _Timer;
    public bool _Is升至顶点;
    public C_奇术_韦陀正法? _GO_如来神掌特效;

    public override void OnEnter()
    {
        var so = _Data._SOData_Player;
        _Data._Ani_Model?.SetBool(_Data._AniID_在地面上, false);
        // Launch speed is sqrt(2 * a * h) with h = 35, where a is gravity times (multiplier + 1)
        // because the climb adds F_额外重力 with the same multiplier. Gravity 10 and multiplier 1 give
        // sqrt(1400), about 37.4.
        var vy = MathF.Sqrt(_Data._重力加速度 * (so._快速额外下落倍率 + 1f) * 2f * 35f);
        var v = _Data._Rb.Velocity;
        _Data._Rb.Velocity = v with { Y = vy };
        _Data._Rb.DetectCollisions = false;
        _Data._Player._无敌 += 1;
        _Timer = 0f;
        _Is升至顶点 = true;
    }

    public override void OnFixedUpdate()
    {
        var so = _Data._SOData_Player;
        var player = _Data._Player;
        _Timer += Time.DeltaTime;
        if (_Is升至顶点)
        {
            player.F_额外重力(so._快速额外下落倍率);
            if (_Data._Rb.Velocity.Y > 0f)
                return;
            _Is升至顶点 = false;
            if (player._Tsf_CameraFollow_默认 is { } follow && player._Tsf_CameraFollow_如来神掌 is { } slam)
                follow.DOLocalMove(slam.LocalPosition, GameSettings.Current.CameraMoveSeconds(0.25f));
            _Data._Rb.DetectCollisions = true;
            Time.TimeScale = 0.6f;
            _Data._Rb.Velocity = _Data._Rb.Velocity with { Y = so._快速下落最低速度 };
            var name = (MyDataManager.Instance._SOData_Player ?? so)._C_奇术_韦陀正法;
            // The cast gives null if the spawned art is of another type, and OnExit then skips the
            // destroy.
            _GO_如来神掌特效 = player._战斗器.F_生成奇术(PlayerTemplates.Find(name)) as C_奇术_韦陀正法;
            _Data._Ani_Model?.SetTrigger(_Data._AniID_如来神掌);
            return;
        }
        player.F_额外重力(so._重力额外下落倍率);
        if (player.F_在平面上())
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
    }

    public override void OnExit()
    {
        var player = _Data._Player;
        // The crack's copy comes from its pool and goes back by itself after 3.5 s.
        player._战斗器.F_韦陀落地(player._GO_如来神掌_裂地特效_Prefab);
        player._Tsf_CameraFollow_默认?.DOLocalMove(player._Start_Pos_Tsf_CameraFollow_默认, GameSettings.Current.CameraMoveSeconds(0.25f));
        // Needed when the state is left during the climb, before the peak has turned collisions
        // back on.
        _Data._Rb.DetectCollisions = true;
        player._无敌 -= 1;
        Time.TimeScale = 1f;
        if (_GO_如来神掌特效 != null)
            _GO_如来神掌特效.F_销毁();
        _GO_如来神掌特效 = null;
    }
}
