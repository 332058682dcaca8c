namespace Jianghu.Game.combat;

public sealed partial class C_弓箭
{
    /// <summary>Own speed toward the player on top of the world's scroll; the archer sets it.</summary>
    public float _移动速度;
}
