namespace Jianghu.Game.player;

/// <summary>Fallen into water: the body falls through everything until the height limit ends the run.</summary>
public class PlaystState_掉进水里 : PlaystState_下落
{
    public override void OnEnter() => _Data._Rb.DetectCollisions = false;

    public override void OnUpdate()
    {
    }

    public override void OnFixedUpdate() => _Data._Player.F_额外重力(_Data._SOData_Player._重力额外下落倍率);

    public override void OnExit() => _Data._Rb.DetectCollisions = true;
}
