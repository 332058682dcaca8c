using Jianghu.Game.quests;

namespace Jianghu.Game.player;

// The tavern asks the player for its health, coins and charges through its own seam.
public sealed partial class MyPlayerController : I饭馆顾客
{
}
