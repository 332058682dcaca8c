/*
 * Takes one magic-art card from locked through bought to selected. Inite_Skill_data_ui fills the
 * texts and wires both buttons; a buy click then pays, unlocks and saves, and a select click
 * raises Click_Action, marks the card and saves the choice. The lock has no field of its own: it
 * is read from the buy button's active flag, while selection lives in _selected.
 * Unlock_Skill_Action, select_action and Un_select_acton change only the card, without paying or
 * saving.
 */
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.ui;

/// <summary>One magic-art card of the training screen: buy it once, then select it as the art cast in runs.</summary>
public sealed partial class Skill_Data_UI : Component
{
    public Enum_奇术 Skill_Type;
    public Skill_Item? item_data;
    public Text? Unlock_Coin;
    public Button? Unlock_Btn;
    public Button? selecton_Btn;
    public Image? unlock_Skill_icon;
    public Sprite? Unlock_Skill_sprite;
    public Text? Skill_txt;
    public Text? Skill_Desccrip;
    public Sprite? Selecton_back;
    public Sprite? UnSelecton_back;
    public Image? Back_Ground;

    [NonSerialized]
    public Action? Click_Action;

    /// <summary>"已选用" / "点击选用", shown once the art is bought.</summary>
    public Text? _Text_状态;

    [NonSerialized]
    private bool _selected;

    public bool IsLocked => Unlock_Btn != null && Unlock_Btn.SceneObject.ActiveSelf;

    public bool IsSelected => _selected;

    public void Inite_Skill_data_ui(Skill_Item? data)
    {
        // Without data the method leaves before any listener is added, and item_data is not set.
        if (data is null)
        {
            CardLook.Unavailable(Skill_Type.ToString(), Skill_txt, Skill_Desccrip, Unlock_Coin, Unlock_Btn, selecton_Btn, _Text_状态);
            return;
        }
        item_data = new Skill_Item(data);
        Log.Info("skill_anme");
        if (Skill_txt != null)
            Skill_txt.Value = Skill_Type.ToString();
        if (Skill_Desccrip != null)
            Skill_Desccrip.Value = item_data.Descrip;
        // Each call adds both listeners again, so initialise a card once.
        selecton_Btn?.OnClick.AddListener(Click_back_Actin);
        Unlock_Btn?.OnClick.AddListener(Unlock_Weapon);
        if (Unlock_Coin != null)
            Unlock_Coin.Value = item_data.Unlock_Coin.ToString(CultureInfo.InvariantCulture);
        CardLook.ShowState(_Text_状态, IsLocked, _selected);
    }

    /// <summary>The buy button (the name is the weapon card's).</summary>
    public void Unlock_Weapon()
    {
        if (item_data is null)
            return;
        // Payment comes first: when it is refused, the card and the saved unlocks stay as they
        // were.
        if (!CardLook.TryPay(item_data.Unlock_Coin))
            return;
        Unlock_Skill_Action();
        ArchiveData_manager.Instance.Set_Unlock_Skill(Skill_Type);
    }

    public void Unlock_Skill_Action()
    {
        if (unlock_Skill_icon != null)
            unlock_Skill_icon.Sprite = Unlock_Skill_sprite;
        CardLook.ShowBought(unlock_Skill_icon, Unlock_Coin, Unlock_Btn);
        // This must follow ShowBought, which hides the buy button; only then is IsLocked false and
        // the state line shown.
        CardLook.ShowState(_Text_状态, IsLocked, _selected);
    }

    public void Click_back_Actin()
    {
        // The data check matters on its own: an unavailable card has its buy button hidden too, so
        // IsLocked is false for it.
        if (IsLocked || item_data is null)
            return;
        UiSounds.Click();
        Log.Info("click");
        // The callback runs before this card is marked, so a handler that deselects every card
        // cannot undo the new choice.
        Click_Action?.Invoke();
        select_action();
        ArchiveData_manager.Instance.Set_Selecton_Skill(Skill_Type);
        Log.Info($"选用奇术 {Skill_Type}");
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
        // A balance equal to the price enables the button, matching the test in TryPay.
        if (Unlock_Btn != null && item_data is not null)
            Unlock_Btn.Interactable = coins >= item_data.Unlock_Coin;
    }
}
