/*
 * Holds the payment step and the visual states that the training cards have in common. TryPay
 * works on the saved coins, while the Show methods and Unavailable only change the widgets handed
 * to them and keep no state. Widgets may be null, in which case that part is skipped, so a card
 * can pass just those it has.
 */
using System.Numerics;
using Jianghu.Engine.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;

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
        // An exact match is enough: 50 coins buy a price of 50 and leave 0. On failure nothing is
        // saved, played or raised.
        if (coins < price)
            return false;
        UiSounds.Buy();
        archive.Set_Coin_Count(coins - price);
        // Raised after the new balance is saved, so a listener that reads the archive sees the
        // same amount as the event carries.
        EventArgs_Shop_金币_Change.Trigger(coins - price);
        return true;
    }
    public const string UnavailableText = "暂不可用";

    public static readonly Vector4 SelectedColor = new(0.99f, 0.93f, 0.76f, 1f);
    public static readonly Vector4 PlainColor = new(0.93f, 0.89f, 0.80f, 1f);
    public static readonly Vector4 LockedIcon = new(0.45f, 0.43f, 0.42f, 1f);

    public static void ShowSelected(Image? background, Sprite? sprite, bool selected)
    {
        if (background == null)
            return;
        // A null sprite keeps the current picture, so a card without its own art changes in tint
        // and frame alone.
        background.Sprite = sprite ?? background.Sprite;
        background.Color = selected ? SelectedColor : PlainColor;
        // The gold line around a selected card.
        var frame = background.Transform.Find("选中框");
        frame?.SceneObject.SetActive(selected);
    }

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
        // A locked card hides the label, but its text and colour are still set below, ready for
        // when it is shown.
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
        // The select button is disabled rather than hidden, unlike the price and the buy button.
        if (select != null)
            select.Interactable = false;
        state?.SceneObject.SetActive(false);
    }
}
