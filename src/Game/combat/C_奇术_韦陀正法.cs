namespace Jianghu.Game.combat;

/// <summary>The guardian figure of the palm slam.</summary>
public sealed partial class C_奇术_韦陀正法 : C_奇术
{
    /// <summary>Fades the figure out and removes it.</summary>
    public void F_销毁()
    {
    }
}
