namespace Jianghu.Game.combat;

/// <summary>An enemy archer's arrow: flies straight and hits the first hittable body of its layer.</summary>
public sealed partial class C_弓箭 : C_伤害检测
{
}
