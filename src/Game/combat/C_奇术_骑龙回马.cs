namespace Jianghu.Game.combat;

public sealed partial class C_奇术_骑龙回马 : C_奇术
{
}
