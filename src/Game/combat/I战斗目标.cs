namespace Jianghu.Game.combat;

/// <summary>A target that can tell it has fallen; the umbrella and the golden hand pass fallen ones by.</summary>
public interface I战斗目标 : IBeAttack
{
    bool _已倒下 { get; }
}
