using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>The fan's gust: a hit volume that drifts one lane over and removes itself when its animation ends.</summary>
public sealed partial class C_扇风 : Component
{
    public void F_Init(Enum_砍击方向 enum_砍击方向, Action? 命中回调, Action? 击杀回调)
    {
    }

    /// <summary>Moves the gust's world X to <paramref name="val"/> over a short tween.</summary>
    public void F_DoPosX(float val)
    {
    }
}
