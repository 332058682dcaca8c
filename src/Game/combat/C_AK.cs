using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>The gun: fires by itself while it is equipped.</summary>
public sealed partial class C_AK : Component
{
    /// <summary>One shot.</summary>
    public void F_射击()
    {
    }
}
