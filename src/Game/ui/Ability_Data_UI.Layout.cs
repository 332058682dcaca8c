/*
 * Builds one ability card in code and returns it with its fields wired. The shared card face
 * supplies icon, title and description, which are restyled here; the level row, price, button and
 * full-level label are then added. Levels and prices appear only once Inite_Avility_data_ui runs
 * on the card.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.framework;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

public sealed partial class Ability_Data_UI
{
    private static readonly string[] AbilityGlyphs = ["攻", "血", "耐", "术"];

    internal static Ability_Data_UI Layout(Transform parent, Enum_加成 type, int index)
    {
        // The clamp keeps the index inside the four glyphs: a type value of 5 would take index 3.
        var face = CardLook.Face(parent, "加成_" + type, index, AbilityGlyphs[Math.Clamp((int)type, 0, AbilityGlyphs.Length - 1)], out var icon, out var title, out var description);
        icon.Color = Indigo;
        title.RectTransform.AnchoredPosition = new Vector2(450f, 62f);
        description.RectTransform.AnchoredPosition = new Vector2(470f, -2f);
        description.RectTransform.SizeDelta = new Vector2(500f, 70f);
        description.FontSize = 28f;
        var card = face.SceneObject.AddComponent<Ability_Data_UI>();
        card.ability_type = type;
        card.Avility_txt = title;
        card.Avility_Desccrip = description;
        var cubes = Element("等级", face.Transform, Left, new Vector2(470f, -84f), new Vector2(500f, 30f));
        card.lv_image_root = cubes.Transform;
        var cube = UiFactory.CreateImage("格", cubes.Transform, new Vector4(0.70f, 0.66f, 0.58f, 1f), Sprite.Rounded(8f));
        cube.RaycastTarget = false;
        cube.RectTransform.Place(Left, Vector2.Zero, new Vector2(64f, 24f), Left);
        var slot = cube.SceneObject.AddComponent<CellSlot>();
        slot.Spacing = 76f;
        slot.Offset = 0f;
        // This cell is only a template and stays hidden; Inite_Avility_data_ui clones it once per
        // level and switches each clone on.
        cube.SceneObject.SetActive(false);
        card.lv_cube_prefab = cube;
        // Both sprites have the same shape, so a card at its maximum differs by the colour set in
        // Update_Lv_image.
        card.fill_image = Sprite.Rounded(8f);
        card.Max_image = Sprite.Rounded(8f);
        CardLook.PriceAndBuy(face.Transform, "升级", out card.Up_lv_Coin, out var up);
        card.Up_Lv_Btn = up;
        card._Text_满级 = Label("满级", face.Transform, Ability_Data_UI.MaxText, 44f, Lacquer, Right, new Vector2(-125f, 0f), new Vector2(200f, 60f));
        card._Text_满级.SceneObject.SetActive(false);
        return card;
    }
}
