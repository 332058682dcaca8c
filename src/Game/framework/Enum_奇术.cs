namespace Jianghu.Game.framework;

/// <summary>The four magic arts.</summary>
public enum Enum_奇术
{
    神龙吐火 = 0,
    骑龙回马 = 1,
    百鬼打穴手 = 2,
    韦陀正法 = 3,
}
