namespace Jianghu.Game.combat;

/// <summary>The kind of a hit; each receiver picks its reaction by it (the player ignores it).</summary>
public enum Enum_受伤类型
{
    普通 = 0,
    火焰 = 1,
}
