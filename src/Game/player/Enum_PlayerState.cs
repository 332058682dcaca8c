/*
 * Names the modes the player's state machine switches between through ChangeState.
 */
namespace Jianghu.Game.player;

/// <summary>The player's states.</summary>
public enum Enum_PlayerState
{
    站立 = 0,
    奔跑 = 1,
    跳跃 = 2,
    下落 = 3,
    快速下落 = 4,
    墙面奔跑 = 5,
    滑铲 = 6,
    骑龙回马 = 7,
    掉进水里 = 8,
    如来神掌 = 9,
}
