namespace Jianghu.Game.combat;

public sealed partial class C_奇术_神龙吐火 : C_奇术
{
}
