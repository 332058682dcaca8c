/*
 * Runs one weapon card from purchase to selection. Inite_Weapon_data_ui fills the texts and hooks
 * both buttons; after that a buy click goes through Unlock_Weapon and a click on the card through
 * Click_back_Actin, and each records its result in ArchiveData_manager. Whether the card is locked
 * is read from the buy button itself, so the card's look and its rules share one state.
 */
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.ui;

/// <summary>One weapon card of the training screen: buy it once, then select it for the runs.</summary>
public sealed partial class Weapon_Data_UI : Component
{
    public Enum_武器 Weapon_Type;
    public int Cur_lv;
    public Weapon_Item? item_data;
    public Text? Unlock_Coin;
    public Button? Unlock_Btn;
    public Button? Selecton_Btn;
    public Image? unlock_Weapon_icon;
    public Sprite? Unlock_weapon_sprite;
    public Text? Weapon_txt;
    public Text? Weapon_Desccrip;
    public Sprite? Selecton_back;
    public Sprite? UnSelecton_back;
    public Image? Back_Ground;

    [NonSerialized]
    public Action? Click_Action;

    /// <summary>"已选用" / "点击选用", shown once the weapon is bought.</summary>
    public Text? _Text_状态;

    [NonSerialized]
    private bool _selected;

    /// <summary>
    /// No separate flag exists: an active buy button means locked, and a card without a buy button
    /// counts as unlocked.
    /// </summary>
    public bool IsLocked => Unlock_Btn != null && Unlock_Btn.SceneObject.ActiveSelf;

    public bool IsSelected => _selected;

    public void Inite_Weapon_data_ui(Weapon_Item? data)
    {
        // Without data no listener is attached and item_data is not set, so the handlers' null
        // checks keep the card inert.
        if (data is null)
        {
            CardLook.Unavailable(Weapon_Type.ToString(), Weapon_txt, Weapon_Desccrip, Unlock_Coin, Unlock_Btn, Selecton_Btn, _Text_状态);
            return;
        }
        item_data = new Weapon_Item(data);
        if (Weapon_txt != null)
            Weapon_txt.Value = item_data.name;
        if (Weapon_Desccrip != null)
            Weapon_Desccrip.Value = item_data.Descrip;
        // Listeners are added on every call with data and not removed here, so initialise a card
        // once.
        Selecton_Btn?.OnClick.AddListener(Click_back_Actin);
        Unlock_Btn?.OnClick.AddListener(Unlock_Weapon);
        if (Unlock_Coin != null)
            Unlock_Coin.Value = item_data.Unlock_Coin.ToString(CultureInfo.InvariantCulture);
        CardLook.ShowState(_Text_状态, IsLocked, _selected);
    }

    public void Unlock_Weapon()
    {
        if (item_data is null)
            return;
        // Payment comes first; if it is refused, neither the card nor the archive changes.
        if (!CardLook.TryPay(item_data.Unlock_Coin))
            return;
        Unlock_Weapon_action();
        ArchiveData_manager.Instance.Set_Unlock_weapon(Weapon_Type);
    }

    /// <summary>
    /// Changes the card's look without charging or saving. The state text is refreshed last because
    /// IsLocked depends on the buy button handed to ShowBought.
    /// </summary>
    public void Unlock_Weapon_action()
    {
        if (unlock_Weapon_icon != null)
            unlock_Weapon_icon.Sprite = Unlock_weapon_sprite;
        CardLook.ShowBought(unlock_Weapon_icon, Unlock_Coin, Unlock_Btn);
        CardLook.ShowState(_Text_状态, IsLocked, _selected);
    }

    public void Click_back_Actin()
    {
        if (IsLocked || item_data is null)
            return;
        UiSounds.Click();
        // The callback runs before select_action, so a handler that deselects every card, this one
        // included, still leaves this one selected.
        Click_Action?.Invoke();
        select_action();
        ArchiveData_manager.Instance.Set_Selecton_weapon(Weapon_Type);
        Log.Info($"选用武器 {Weapon_Type}");
    }

    public void select_action()
    {
        _selected = true;
        CardLook.ShowSelected(Back_Ground, Selecton_back, true);
        CardLook.ShowState(_Text_状态, IsLocked, true);
    }

    public void Un_select_acton()
    {
        _selected = false;
        CardLook.ShowSelected(Back_Ground, UnSelecton_back, false);
        CardLook.ShowState(_Text_状态, IsLocked, false);
    }

    /// <summary>The buy button can be pressed only with enough coins.</summary>
    public void F_刷新可买(int coins)
    {
        // An exact match is enough: at a price of 100, 100 coins enable the button and 99 disable
        // it.
        if (Unlock_Btn != null && item_data is not null)
            Unlock_Btn.Interactable = coins >= item_data.Unlock_Coin;
    }
}
