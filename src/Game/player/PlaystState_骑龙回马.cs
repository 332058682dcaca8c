using System.Numerics;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>The dragon ride: floating without gravity or collisions in an inner lane while the art's boost lasts.</summary>
public class PlaystState_骑龙回马 : PlaystState_Base
{
    public float _Target_飞行高度;
    public float _Timer;

    public override void OnEnter()
    {
        var rb = _Data._Rb;
        rb.DetectCollisions = false;
        rb.UseGravity = false;
        // Without gravity, leftover vertical speed would go on carrying the body up or down.
        rb.Velocity = Vector3.Zero;
        var name = (MyDataManager.Instance._SOData_Player ?? _Data._SOData_Player)._C_奇术_骑龙回马;
        _Timer = F_骑龙持续时间(PlayerTemplates.FindComponent<C_奇术_骑龙回马>(name));
        _Data._Ani_Model?.Play(PlayerAnimation.毒龙钻Hash, 0, 0f);
        var player = _Data._Player;
        var lanes = MapManager.Instance?._List_道路锚点.Length ?? 0;
        var lane = player._当前位置道路锚点Index;
        // With five lanes, index 0 becomes 1 and 4 becomes 3, while 1 to 3 stay. The flag set
        // beside each change marks this move as one without a blade trail.
        if (lane == 0)
        {
            player._本次移动不生成刀光 = true;
            player._当前位置道路锚点Index = 1;
        }
        else if (lane + 1 == lanes)
        {
            player._本次移动不生成刀光 = true;
            player._当前位置道路锚点Index = lane - 1;
        }
        _Data._Ani_Model?.SetBool(_Data._AniID_毒龙钻中, true);
    }

    // The ride lasts as long as the art's speed boost (2 s when the art is missing).
    private static float F_骑龙持续时间(C_奇术_骑龙回马? art) =>
        art is not null && float.IsFinite(art._额外加速效果_持续时间) ? art._额外加速效果_持续时间 : 2f;

    public override void OnUpdate()
    {
        _Timer -= Inkstone.Core.Time.DeltaTime;
        if (_Timer < 0f)
            _Data._FSM.ChangeState(Enum_PlayerState.奔跑);
    }

    // How far above the rider to look for ground the road brought in under it.
    private const float RaisedGroundProbe = 8f;

    public override void OnExit()
    {
        // The road scrolled on under the ride: a raised stretch (a stair's terrace, a rooftop) may now
        // stand where the hero floats, and coming down inside it would drop the hero through it.
        // The ride sets the hero down on it instead.
        var t = _Data._Player.Transform;
        var p = t.Position;
        if (Physics.Raycast(new Vector3(p.X, p.Y + RaisedGroundProbe, p.Z), -Vector3.UnitY, out var hit, RaisedGroundProbe, GameLayers.GroundMask, QueryTriggerInteraction.Ignore)
            && hit.Point.Y > p.Y)
        {
            t.Position = new Vector3(p.X, hit.Point.Y, p.Z);
            Physics.SyncTransforms();
        }
        _Data._Rb.UseGravity = true;
        _Data._Rb.DetectCollisions = true;
        _Data._Ani_Model?.SetBool(_Data._AniID_毒龙钻中, false);
    }
}
