namespace Jianghu.Game.audio;

/// <summary>Sound categories, one list of the sound table each.</summary>
public enum Auido_Type
{
    战斗 = 0,
    玩家 = 1,
    UI = 2,
    技能 = 3,
}
