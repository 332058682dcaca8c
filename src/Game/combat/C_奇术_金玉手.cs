namespace Jianghu.Game.combat;

/// <summary>The golden jade hand: slows time, flies through the enemies ahead and strikes each down.</summary>
public sealed partial class C_奇术_金玉手 : C_奇术
{
    /// <summary>Selects the targets and starts the flight.</summary>
    public void F_百鬼打穴手()
    {
    }
}
