using Inkstone.Core;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>
/// What the weapons and the magic arts need of the player; the player controller implements it
/// (explicitly where its own members are fields of the same names).
/// </summary>
public interface I战斗玩家
{
    Transform Transform { get; }

    /// <summary>The invincibility counter: every source adds 1 and later takes 1 away.</summary>
    int _无敌 { get; set; }

    /// <summary>The equipped weapon (the blade light picks its look by it).</summary>
    Enum_武器 _Enum_武器 { get; }

    /// <summary>Heals unless the player is paused.</summary>
    void F_恢复生命(int val);
}
