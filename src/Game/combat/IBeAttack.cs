namespace Jianghu.Game.combat;

/// <summary>Anything that can be hit: the player and every enemy.</summary>
public interface IBeAttack
{
    /// <summary>Applies <paramref name="伤害"/> points of damage; true when this hit killed the target (alive before, dead now).</summary>
    bool BeAttack(int 伤害, Enum_受伤类型 enum_受伤类型);
}
