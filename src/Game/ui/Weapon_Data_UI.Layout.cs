/*
 * Builds one weapon card under a parent transform and stores its controls in the fields that the
 * rest of the class works on. Texts from the weapon data and the click handlers come later, from
 * Inite_Weapon_data_ui.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.framework;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class Weapon_Data_UI
{
    private static readonly string[] WeaponGlyphs = ["剑", "刀", "扇", "伞", "铳"];

    internal static Weapon_Data_UI Layout(Transform parent, Enum_武器 type, int index)
    {
        // The clamp keeps the glyph lookup inside the array: a type valued 7 gets the last glyph,
        // index 4, instead of throwing.
        var face = CardLook.Face(parent, "武器_" + type, index, WeaponGlyphs[Math.Clamp((int)type, 0, WeaponGlyphs.Length - 1)], out var icon, out var title, out var description);
        var card = face.SceneObject.AddComponent<Weapon_Data_UI>();
        card.Weapon_Type = type;
        card.Back_Ground = face;
        card.Selecton_back = CardLook.CardSprite;
        card.UnSelecton_back = CardLook.CardSprite;
        // The whole face is the select button, while buying has its own button.
        card.Selecton_Btn = face.SceneObject.AddComponent<Button>();
        card.Selecton_Btn.Colors = ButtonTints;
        card.unlock_Weapon_icon = icon;
        card.Unlock_weapon_sprite = Sprite.Ellipse;
        card.Weapon_txt = title;
        card.Weapon_Desccrip = description;
        CardLook.PriceAndBuy(face.Transform, "解锁", out card.Unlock_Coin, out var buy);
        card.Unlock_Btn = buy;
        card._Text_状态 = Label("状态", face.Transform, string.Empty, 40f, Ink, Right, new Vector2(-125f, 0f), new Vector2(200f, 60f));
        return card;
    }
}
