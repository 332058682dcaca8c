namespace Jianghu.Game.player;

/// <summary>Base of every player state.</summary>
public class PlaystState_Base : QVK_State<PlaystState_Base, PlaystStateData>
{
}
