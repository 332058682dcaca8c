/*
 * Builds one magic-art card in code and hands its widgets to the fields the rest of the class
 * works on. CardLook makes the shared face and the price; the component, the select button over
 * the whole face and the state line are added here.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.framework;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class Skill_Data_UI
{
    private static readonly string[] SkillGlyphs = ["火", "龙", "手", "掌"];

    internal static Skill_Data_UI Layout(Transform parent, Enum_奇术 type, int index)
    {
        // The clamp keeps an enum value past the table from throwing: 4 would show the last glyph,
        // index 3.
        var face = CardLook.Face(parent, "奇术_" + type, index, SkillGlyphs[Math.Clamp((int)type, 0, SkillGlyphs.Length - 1)], out var icon, out var title, out var description);
        var card = face.SceneObject.AddComponent<Skill_Data_UI>();
        card.Skill_Type = type;
        card.Back_Ground = face;
        card.Selecton_back = CardLook.CardSprite;
        card.UnSelecton_back = CardLook.CardSprite;
        card.selecton_Btn = face.SceneObject.AddComponent<Button>();
        card.selecton_Btn.Colors = ButtonTints;
        card.unlock_Skill_icon = icon;
        card.Unlock_Skill_sprite = Sprite.Ellipse;
        card.Skill_txt = title;
        card.Skill_Desccrip = description;
        CardLook.PriceAndBuy(face.Transform, "解锁", out card.Unlock_Coin, out var buy);
        card.Unlock_Btn = buy;
        card._Text_状态 = Label("状态", face.Transform, string.Empty, 40f, Ink, Right, new Vector2(-125f, 0f), new Vector2(200f, 60f));
        return card;
    }
}
