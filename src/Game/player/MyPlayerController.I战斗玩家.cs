using Jianghu.Game.combat;
using Jianghu.Game.framework;

namespace Jianghu.Game.player;

// What the weapons and magic arts reach of the player: the invincibility counter and the weapon
// (F_恢复生命 and Transform match by name). Added by combat.
public sealed partial class MyPlayerController : I战斗玩家
{
    int I战斗玩家._无敌
    {
        get => _无敌;
        set => _无敌 = value;
    }

    Enum_武器 I战斗玩家._Enum_武器 => _Enum_武器;
}
