using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>The umbrella: hovers beside the player, is thrown at the nearest enemy and back, and heals on a timer.</summary>
public sealed partial class C_伞 : Component
{
    /// <summary>Throws the umbrella (the argument is not used).</summary>
    public void F_触发攻击(float startPosX)
    {
    }

    /// <summary>Starts the healing timer.</summary>
    public void F_开启生命恢复效果()
    {
    }

    public void F_绑定命中回调(Action action)
    {
    }

    public void F_绑定击杀回调(Action action)
    {
    }
}
