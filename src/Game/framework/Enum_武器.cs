namespace Jianghu.Game.framework;

/// <summary>The five weapons.</summary>
public enum Enum_武器
{
    剑 = 0,
    陌刀 = 1,
    扇 = 2,
    伞 = 3,
    AK = 4,
}
