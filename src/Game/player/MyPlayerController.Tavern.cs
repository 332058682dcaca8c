using Jianghu.Game.quests;

namespace Jianghu.Game.player;

// A tavern serves the hero: the coin, charge and health helpers are what it needs.
public sealed partial class MyPlayerController : I饭馆顾客
{
}
