/*
 * Fills the cards that Layout built from the catalogues and the archive, and keeps tabs, balance
 * and cards in step. Start opens the weapons tab, initialises the three card lists, shows the
 * balance and then subscribes to the coin event. After that a new balance arrives through the
 * event, the video reward or the screen being shown, and each path ends in ShowCoins. Cards clear
 * their page's selection through the Click_Action given to them here.
 */
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.host;

namespace Jianghu.Game.ui;

/// <summary>
/// The training screen: three tabs of cards (weapons, magic arts, abilities) on which coins are
/// spent, the coin balance and the reward video worth 50 coins. Every purchase, selection and
/// level is written to the archive at once.
/// </summary>
public sealed partial class UI_培养 : UI_Base
{
    public const int RewardCoins = 50;

    public SOData_Weapon? SOdata_weapon;
    public SOData_Skill? SOdata_Skill;
    public SOData_Ability? SOdata_ability;
    public Button? Back_Btn;
    /// <summary>
    /// Layout stores the tab markers in these three fields; each is active while its tab is open,
    /// despite the name.
    /// </summary>
    public SceneObject? Unselect_weapon;
    public SceneObject? Unselect_skill;
    public SceneObject? Unselect_ability;
    public Button? Skill_Btn;
    public Button? Weapon_Btn;
    public Button? Ability_Btn;
    /// <summary>
    /// The open tab: 1 weapons, 2 magic arts, 3 abilities. It starts at 0, so the first
    /// Open_Weapon_Panel call from Start gets past its early return.
    /// </summary>
    public int Panel_Number;
    public SceneObject? Weapon_panel;
    public SceneObject? Skill_panel;
    public SceneObject? Ability_panel;
    /// <summary>
    /// Filled by Layout in catalogue order, with one card per type; the inite methods rely on that
    /// when they match saved entries.
    /// </summary>
    public List<Weapon_Data_UI> weapon_Data_UIs = new();
    public List<Skill_Data_UI> skill_Data_UIs = new();
    public List<Ability_Data_UI> ability_Data_UIs = new();
    public Text? Coin_Text;
    public Button? Jili_Btn;
    public Button? Test_Btn;

    [NonSerialized]
    private Action? _reward;

    [NonSerialized]
    private Action<QVK_EventArgs>? _updateCoin;

    protected override void Start()
    {
        Open_Weapon_Panel();
        inite_Weapon_Data();
        inite_Skill_Data();
        inite_ablity_Data();
        // Comes after the inite calls, so the cards have their items before they are told what the
        // balance can buy.
        ShowCoins(ArchiveData_manager.Instance.Get_Coin_Count());
        Weapon_Btn?.OnClick.AddListener(Open_Weapon_Panel);
        Skill_Btn?.OnClick.AddListener(Open_Skill_Panel);
        Ability_Btn?.OnClick.AddListener(Open_Ability_Panel);
        Back_Btn?.OnClick.AddListener(Close_panel);
        Jili_Btn?.OnClick.AddListener(JiliF);
        Test_Btn?.OnClick.AddListener(Refresh);
        // Kept in a field so that Start and Refresh hand the event manager the same delegate.
        _updateCoin = update_Coin;
        QVK_EventManager.Instance.Subscribe(EventArgs_Shop_金币_Change._EventID, _updateCoin);
    }

    /// <summary>Opening reads the balance once: a run's settlement adds coins without an event.</summary>
    public override void F_可见性(bool 可见, bool 需要过度)
    {
        base.F_可见性(可见, 需要过度);
        if (可见 && Coin_Text != null)
            ShowCoins(ArchiveData_manager.Instance.Get_Coin_Count());
    }

    public void Open_Weapon_Panel()
    {
        // Checked before any sound, so a repeated call does nothing at all; the other two openers
        // call CustomAd first.
        if (Panel_Number == 1)
            return;
        UiSounds.CustomAd();
        ShowTab(1);
    }

    public void Open_Skill_Panel()
    {
        UiSounds.CustomAd();
        if (Panel_Number != 2)
            ShowTab(2);
    }

    public void Open_Ability_Panel()
    {
        UiSounds.CustomAd();
        if (Panel_Number != 3)
            ShowTab(3);
    }

    public void Open_Panel()
    {
    }

    public void Close_panel()
    {
        UiSounds.CustomAd();
        UiSounds.Click();
        F_可见性(false, false);
    }

    /// <summary>Asks the host for a reward video; each reward it reports adds 50 coins.</summary>
    public void JiliF()
    {
        _reward ??= F_奖励;
        // Set on each press and before the video is requested, so that a reward reported for it
        // reaches this screen.
        ADSS.Ins.rewardCallback = _reward;
        ADSS.Ins.ShowRewardVideoAd();
    }

    public void Refresh()
    {
        if (_updateCoin is not null)
            QVK_EventManager.Instance.Subscribe(EventArgs_Shop_金币_Change._EventID, _updateCoin);
    }

    /// <summary>
    /// The value is the new balance, not the difference. The cast throws if anything but a
    /// coin-change argument is raised under this event id.
    /// </summary>
    public void update_Coin(QVK_EventArgs arg) => ShowCoins(((EventArgs_Shop_金币_Change)arg)._Val);

    /// <summary>
    /// Gives each weapon card its item, then its lock state, then its selection, all from one load
    /// of the archive.
    /// </summary>
    public void inite_Weapon_Data()
    {
        var archive = ArchiveData_manager.Instance;
        var saved = archive.Load_Data();
        foreach (var w in saved.Unlock_Weapon)
            Log.Info(w.ToString());
        WarnUnknown(saved.Unlock_Weapon, weapon_Data_UIs, static c => c.Weapon_Type, "武器");
        foreach (var card in weapon_Data_UIs)
        {
            // The card gets a page-wide unselect, so it needs no knowledge of its neighbours.
            card.Click_Action = Unselecton_all_weapon;
            card.Inite_Weapon_data_ui(FindWeapon(card.Weapon_Type));
            // Without a catalogue item there is nothing to unlock or select, so the card is left
            // at that.
            if (card.item_data is null)
                continue;
            foreach (var w in saved.Unlock_Weapon)
            {
                if (w == card.Weapon_Type)
                    card.Unlock_Weapon_action();
            }
            // Types are unique among the cards, so at most one is selected here; if the saved type
            // has no card, none is.
            if (card.Weapon_Type == saved.selecton_Weapon)
                card.select_action();
            else
                card.Un_select_acton();
        }
    }

    /// <summary>
    /// Follows the same steps as the weapons, against the saved arts.
    /// </summary>
    public void inite_Skill_Data()
    {
        var saved = ArchiveData_manager.Instance.Load_Data();
        WarnUnknown(saved.Unlock_Skill, skill_Data_UIs, static c => c.Skill_Type, "奇术");
        foreach (var card in skill_Data_UIs)
        {
            card.Click_Action = Unselecton_all_Skill;
            card.Inite_Skill_data_ui(FindSkill(card.Skill_Type));
            if (card.item_data is null)
                continue;
            foreach (var s in saved.Unlock_Skill)
            {
                if (s == card.Skill_Type)
                    card.Unlock_Skill_Action();
            }
            if (card.Skill_Type == saved.selecton_Skill)
                card.select_action();
            else
                card.Un_select_acton();
        }
    }

    /// <summary>
    /// Only looks up items: unlocks and selection are not handled here for abilities. The first
    /// matching entry wins, and a type without one passes null to its card.
    /// </summary>
    public void inite_ablity_Data()
    {
        foreach (var card in ability_Data_UIs)
        {
            Ability_Itme? found = null;
            foreach (var item in SOdata_ability?.ability_Itmes ?? [])
            {
                if (item is not null && item.Ability_type == card.ability_type)
                {
                    found = item;
                    break;
                }
            }
            card.Inite_Avility_data_ui(found);
        }
    }

    /// <summary>
    /// Clears the clicked card as well, so a card must be selected after this call, not before it.
    /// </summary>
    public void Unselecton_all_weapon()
    {
        foreach (var card in weapon_Data_UIs)
            card.Un_select_acton();
    }

    public void Unselecton_all_Skill()
    {
        foreach (var card in skill_Data_UIs)
            card.Un_select_acton();
    }

    private void F_奖励()
    {
        var archive = ArchiveData_manager.Instance;
        // Starts from the archive's balance rather than the shown text: 120 becomes 170, which is
        // saved and then shown.
        var coins = archive.Get_Coin_Count() + RewardCoins;
        archive.Set_Coin_Count(coins);
        ShowCoins(coins);
    }

    /// <summary>
    /// The one place that writes the balance on screen. Cards are refreshed too, even without a
    /// text field, because a changed balance can change what is affordable.
    /// </summary>
    private void ShowCoins(int coins)
    {
        if (Coin_Text != null)
            Coin_Text.Value = coins.ToString(CultureInfo.InvariantCulture);
        foreach (var c in weapon_Data_UIs)
            c.F_刷新可买(coins);
        foreach (var c in skill_Data_UIs)
            c.F_刷新可买(coins);
        foreach (var c in ability_Data_UIs)
            c.F_刷新可买(coins);
    }

    /// <summary>
    /// Expects 1 to 3. For 2, the arts page and marker go on and the arts button off, while the
    /// other tabs get the reverse; any other number would hide all the pages.
    /// </summary>
    private void ShowTab(int n)
    {
        Panel_Number = n;
        UiSounds.Click();
        Weapon_panel?.SetActive(n == 1);
        Skill_panel?.SetActive(n == 2);
        Ability_panel?.SetActive(n == 3);
        Weapon_Btn?.SceneObject.SetActive(n != 1);
        Skill_Btn?.SceneObject.SetActive(n != 2);
        Ability_Btn?.SceneObject.SetActive(n != 3);
        Unselect_weapon?.SetActive(n == 1);
        Unselect_skill?.SetActive(n == 2);
        Unselect_ability?.SetActive(n == 3);
    }

    /// <summary>
    /// Returns the first entry of the type, or null when the catalogue is missing or lacks it.
    /// </summary>
    private Weapon_Item? FindWeapon(Enum_武器 type)
    {
        foreach (var item in SOdata_weapon?.weapon_Item_list ?? [])
        {
            if (item is not null && item.Type == type)
                return item;
        }
        return null;
    }

    private Skill_Item? FindSkill(Enum_奇术 type)
    {
        foreach (var item in SOdata_Skill?.skill_Items ?? [])
        {
            if (item is not null && item.Type == type)
                return item;
        }
        return null;
    }

    // One line for every saved entry that no card shows (a catalogue that lost an entry).
    private static void WarnUnknown<TKind, TCard>(List<TKind> saved, List<TCard> cards, Func<TCard, TKind> kindOf, string what)
        where TKind : struct, Enum
    {
        // Stays null until the first miss, so a fully known save allocates no list and logs
        // nothing. Saved A and B with a card only for A gives one line naming B.
        List<TKind>? unknown = null;
        foreach (var s in saved)
        {
            var found = false;
            // The generic enum type has no == operator, hence the comparer.
            foreach (var c in cards)
                found |= EqualityComparer<TKind>.Default.Equals(kindOf(c), s);
            if (!found)
                (unknown ??= new List<TKind>()).Add(s);
        }
        if (unknown is not null)
            Log.Warning($"存档中已解锁的{what} {string.Join("、", unknown)} 不在图鉴中，不显示");
    }
}
