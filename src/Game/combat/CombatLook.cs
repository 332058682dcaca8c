/*
 * Supplies the strike colours and switches a direction shape to one weapon's look. F_显示武器样式 turns
 * the weapon into a child index through F_样式, activates that child alone and returns its renderer.
 * The shape's children must therefore stand in the order of the 样式 constants.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Rendering;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>Colours and the per-weapon looks of the strike shapes.</summary>
internal static class CombatLook
{
    // Each direction shape holds one look per weapon style, in this order.
    public const int 样式_剑 = 0;
    public const int 样式_陌刀 = 1;
    public const int 样式_扇 = 2;
    public const int 样式数 = 3;

    public static Vector4 剑光 => Palette.Get("剑光");
    public static Vector4 刀光 => Palette.Get("刀光");
    public static Vector4 扇光 => Palette.Get("扇光");
    public static Vector4 伞光 => Palette.Get("伞光");
    public static Vector4 枪光 => Palette.Get("枪光");
    public static Vector4 火光 => Palette.Get("火光");
    public static Vector4 龙光 => Palette.Get("龙光");
    public static Vector4 金光 => Palette.Get("金光");

    public static Vector4 F_武器颜色(Enum_武器 weapon) => weapon switch
    {
        Enum_武器.陌刀 => 刀光,
        Enum_武器.扇 => 扇光,
        Enum_武器.伞 => 伞光,
        Enum_武器.AK => 枪光,
        _ => 剑光,
    };

    /// <summary>
    /// The umbrella and the gun have no look of their own: both fall through to child 0, the
    /// sword's.
    /// </summary>
    public static int F_样式(Enum_武器 weapon) => weapon switch
    {
        Enum_武器.陌刀 => 样式_陌刀,
        Enum_武器.扇 => 样式_扇,
        _ => 样式_剑,
    };

    /// <summary>Shows the look of <paramref name="weapon"/> under a direction shape (none: hides them all); returns its arc.</summary>
    public static Renderer? F_显示武器样式(SceneObject shape, Enum_武器? weapon)
    {
        var tf = shape.Transform;
        // Without a weapon, -1 matches no child index, so the loop switches each one off.
        var want = weapon is { } w ? F_样式(w) : -1;
        Renderer? shown = null;
        for (var i = 0; i < tf.ChildCount; i++)
        {
            var look = tf.GetChild(i).SceneObject;
            var on = i == want;
            if (look.ActiveSelf != on)
                look.SetActive(on);
            if (on)
            {
                shown = look.GetComponent<MeshRenderer>();
                // Sword and umbrella share child 0, so the colour is set on each call; otherwise
                // the previous weapon's tint would stay. W is carried over to keep the current
                // alpha.
                if (shown is not null && weapon is { } ww && ww == Enum_武器.伞)
                    shown.Material.Color = 伞光 with { W = shown.Material.Color.W };
                else if (shown is not null && weapon is { } ws && F_样式(ws) == 样式_剑)
                    shown.Material.Color = 剑光 with { W = shown.Material.Color.W };
            }
        }
        // Also null when the wanted child is missing or has no MeshRenderer.
        return shown;
    }
}
