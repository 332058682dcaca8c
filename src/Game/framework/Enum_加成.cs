namespace Jianghu.Game.framework;

/// <summary>The four trainable abilities.</summary>
public enum Enum_加成
{
    攻击力 = 0,
    生命值 = 1,
    耐力值 = 2,
    奇术 = 3,
}
