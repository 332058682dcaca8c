/*
 * Creates the training cards' widgets and restyles them as a card is bought, chosen or found to
 * have no data. Face and PriceAndBuy build the widgets; the Show methods and Unavailable then
 * change colours, texts and active flags on whatever they are handed, and no card's state is kept
 * here. The two halves meet in the child named "选中框": Face makes it hidden, and ShowSelected finds
 * it again by that name. TryPay only moves the coins, so its caller does the unlocking once it
 * returns true.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;
using static Jianghu.Game.ui.UiLook;

namespace Jianghu.Game.ui;

/// <summary>The looks the training cards share: selected, bought, locked and unavailable.</summary>
internal static class CardLook
{
    public const string SelectedText = "已选用";
    public const string OwnedText = "点击选用";

    /// <summary>Pays <paramref name="price"/> from the saved coins (with the buy sound and the coin event); false when they fall short.</summary>
    public static bool TryPay(int price)
    {
        var archive = ArchiveData_manager.Instance;
        var coins = archive.Get_Coin_Count();
        // Coins equal to the price are enough: 300 saved against a price of 300 passes and stores
        // 0. A refusal comes before the sound, the store and the event, so it leaves no trace.
        if (coins < price)
            return false;
        UiSounds.Buy();
        archive.Set_Coin_Count(coins - price);
        EventArgs_Shop_金币_Change.Trigger(coins - price);
        return true;
    }
    public const string UnavailableText = "暂不可用";

    public static Vector4 SelectedColor => Palette.Get("CardSelected");
    public static Vector4 PlainColor => Palette.Get("CardPlain");
    public static Vector4 LockedIcon => Palette.Get("CardLockedIcon");

    public static void ShowSelected(Image? background, Sprite? sprite, bool selected)
    {
        if (background == null)
            return;
        // A null sprite keeps the one already there, so only the colour and the frame change.
        background.Sprite = sprite ?? background.Sprite;
        background.Color = selected ? SelectedColor : PlainColor;
        // The gold line around a selected card.
        var frame = background.Transform.Find("选中框");
        frame?.SceneObject.SetActive(selected);
    }

    /// <summary>
    /// Hiding the buy button is more than looks: Skill_Data_UI.IsLocked reads that button's active
    /// flag, so this call also turns its card from locked to bought.
    /// </summary>
    public static void ShowBought(Image? icon, Text? price, Button? buy)
    {
        if (icon != null)
            icon.Color = UiLook.Lacquer;
        price?.SceneObject.SetActive(false);
        buy?.SceneObject.SetActive(false);
    }

    public static void ShowState(Text? state, bool locked, bool selected)
    {
        if (state == null)
            return;
        // The line is hidden while locked, yet its text and colour are still set.
        state.SceneObject.SetActive(!locked);
        state.Value = selected ? SelectedText : OwnedText;
        state.Color = selected ? UiLook.Lacquer : UiLook.Ink;
    }

    public static void Unavailable(string name, Text? title, Text? description, Text? price, Button? buy, Button? select, Text? state)
    {
        if (title != null)
            title.Value = name;
        if (description != null)
            description.Value = UnavailableText;
        price?.SceneObject.SetActive(false);
        buy?.SceneObject.SetActive(false);
        if (select != null)
            select.Interactable = false;
        state?.SceneObject.SetActive(false);
    }

    public static readonly Sprite CardSprite = Sprite.Rounded(30f);

    /// <summary>A card's face: its place in the list, the chosen frame, the round icon with its glyph, the name and the description.</summary>
    public static Image Face(Transform parent, string name, int index, string glyph, out Image icon, out Text title, out Text description)
    {
        var face = UiFactory.CreateImage(name, parent, PlainColor, CardSprite);
        // Cards stack downwards by index: 0 sits at y -470, 1 at -720, 2 at -970. With a height of
        // 230 and a step of 250, a gap of 20 stays between them.
        face.RectTransform.Place(Top, new Vector2(0f, -470f - 250f * index), new Vector2(1000f, 230f), Centre);
        var chosen = Frame(face.Transform, Lacquer, 26f, 6f, 4f);
        chosen.SceneObject.Name = "选中框";
        chosen.SceneObject.SetActive(false);
        icon = Box("图标", face.Transform, CardLook.LockedIcon, Left, new Vector2(110f, 0f), new Vector2(150f, 150f), 0f);
        icon.Sprite = Sprite.Ellipse;
        Frame(icon.Transform, GoldFaint, 75f, 3f, 6f).Sprite = Sprite.Outlined(SpriteShape.Ellipse, 3f);
        Label("字", icon.Transform, glyph, 80f, Paper, Centre, Vector2.Zero, new Vector2(150f, 150f));
        title = Label("名称", face.Transform, string.Empty, 54f, Ink, Left, new Vector2(450f, 52f), new Vector2(460f, 70f), TextAnchor.MiddleLeft);
        description = Label("说明", face.Transform, string.Empty, 32f, new Vector4(0.32f, 0.29f, 0.27f, 1f), Left, new Vector2(470f, -36f), new Vector2(500f, 110f), TextAnchor.UpperLeft);
        return face;
    }

    /// <summary>The price with its coin and the buy button, on the card's right.</summary>
    public static void PriceAndBuy(Transform face, string verb, out Text price, out Button buy)
    {
        price = Label("价格", face, "0", 44f, LacquerDeep, Right, new Vector2(-100f, 50f), new Vector2(150f, 60f), TextAnchor.MiddleLeft);
        // The coin is a child of the price text, so hiding the price in ShowBought or Unavailable
        // hides the coin with it.
        var coin = Box("金币", price.Transform, Gold, Left, new Vector2(-28f, 0f), new Vector2(40f, 40f), 0f);
        coin.Sprite = Sprite.Ellipse;
        buy = Button(verb, face, verb, Right, new Vector2(-125f, -40f), new Vector2(200f, 90f), Lacquer, 42f);
    }
}
