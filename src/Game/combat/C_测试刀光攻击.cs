using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>The blade light of one strike: a shape per direction with its hit volume.</summary>
public sealed partial class C_测试刀光攻击 : Component
{
    /// <summary>Adds the owner's hit and kill handlers and shows the shape of <paramref name="enum_砍击方向"/>.</summary>
    public void F_Init(Enum_砍击方向 enum_砍击方向, Action? 命中回调, Action? 击杀回调)
    {
    }
}
