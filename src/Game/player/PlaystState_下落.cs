namespace Jianghu.Game.player;

/// <summary>In the air without a new impulse (walked off an edge, left a wall): the jump without its entry.</summary>
public class PlaystState_下落 : PlaystState_跳跃
{
    public override void OnEnter() => _进入跳跃时间 = 0f;
}
