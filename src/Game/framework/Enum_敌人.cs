/*
 * Fixes an explicit number per enemy kind, so reordering members changes none.
 */
namespace Jianghu.Game.framework;

/// <summary>The enemy kinds.</summary>
public enum Enum_敌人
{
    绣金卫_近战 = 0,
    绣金卫_远程 = 1,
    大鹅 = 2,
    铁拳翁 = 3,
    钢甲汉 = 4,
    拒马 = 5,
    泥头车 = 6,
}
