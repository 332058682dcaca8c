namespace Jianghu.Game.quests;

/// <summary>What a tavern serves.</summary>
public enum Enum_饭馆Buff
{
    回血 = 0,
    加速 = 1,
}
