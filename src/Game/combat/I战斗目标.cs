namespace Jianghu.Game.combat;

/// <summary>A target that can tell it is down (dead, or a dummy knocked flat); no weapon or art chooses it then.</summary>
public interface I战斗目标 : IBeAttack
{
    bool _已倒下 { get; }
}
