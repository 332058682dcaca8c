/*
 * Tests the training screen, where coins buy weapons, skills and ability levels, against both the
 * cards on show and the save file read back from disk. Boot starts the game, sets the balance and
 * then opens the screen, and it must run before the Screen and Weapon helpers are used. The tests
 * call the cards' own actions instead of pressing their buttons, so each rule is checked in the
 * action itself, even where the button is disabled.
 */
using Inkstone.Diagnostics;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

public sealed class TrainingTests : IDisposable
{
    /// <summary>
    /// Empty until Boot runs, since each test picks its own balance and preparations.
    /// </summary>
    private UiFixture? _f;

    public void Dispose() => _f?.Dispose();

    private UiFixture Boot(int coins, Action<Inkstone.Core.Runtime>? before = null)
    {
        // Built without booting so that the field is already set if the boot fails, and Dispose
        // can still clean up the folder.
        _f = new UiFixture(before, boot: false);
        _f.Boot();
        // Set before the screen opens, because opening is what brings the balance and the buttons
        // up to date.
        ArchiveData_manager.Instance.Set_Coin_Count(coins);
        _f.Ui.F_培养界面();
        return _f;
    }

    private UI_培养 Screen => _f!.Ui._UI_培养!;

    /// <summary>
    /// Single also fails when the screen holds two cards of the same weapon.
    /// </summary>
    private Weapon_Data_UI Weapon(Enum_武器 type) => Screen.weapon_Data_UIs.Single(c => c.Weapon_Type == type);

    /// <summary>
    /// The blade costs 300: exactly 300 buys it and leaves 0, while 299 buys nothing and keeps all
    /// 299.
    /// </summary>
    [Theory]
    [InlineData(300, true, 0)]
    [InlineData(299, false, 299)]
    public void Buying_needs_the_whole_price_and_leaves_the_selection_alone(int coins, bool bought, int left)
    {
        var f = Boot(coins);
        var blade = Weapon(Enum_武器.陌刀);
        Assert.Equal(coins.ToString(), Screen.Coin_Text!.Value);
        Assert.Equal(bought, blade.Unlock_Btn!.Interactable);
        var before = f.ArchiveBytes();

        // Called even when the button is disabled, so the action has to refuse the purchase by
        // itself.
        blade.Unlock_Weapon();

        var saved = f.Archive();
        Assert.Equal(left, saved.Coin_Count);
        Assert.Equal(bought, saved.Unlock_Weapon.Contains(Enum_武器.陌刀));
        // Buying only unlocks; the sword stays selected until a card is clicked.
        Assert.Equal(Enum_武器.剑, saved.selecton_Weapon);
        Assert.Equal(left.ToString(), Screen.Coin_Text.Value);
        Assert.Equal(!bought, blade.IsLocked);
        if (!bought)
            Assert.Equal(before, f.ArchiveBytes());
    }

    [Fact]
    public void A_locked_card_cannot_be_selected_and_a_bought_one_is_selected_alone_and_saved()
    {
        var f = Boot(1000);
        var sword = Weapon(Enum_武器.剑);
        var fan = Weapon(Enum_武器.扇);
        Assert.True(sword.IsSelected);
        var before = f.ArchiveBytes();
        // The fan is still locked, so the click must change neither the selection nor the file.
        fan.Click_back_Actin();
        Assert.Equal(before, f.ArchiveBytes());
        Assert.False(fan.IsSelected);

        fan.Unlock_Weapon();
        fan.Click_back_Actin();
        Assert.True(fan.IsSelected);
        Assert.False(sword.IsSelected);
        Assert.Equal(Enum_武器.扇, f.Archive().selecton_Weapon);

        var fire = Screen.skill_Data_UIs.Single(c => c.Skill_Type == Enum_奇术.神龙吐火);
        fire.Unlock_Weapon();
        fire.Click_back_Actin();
        var saved = f.Archive();
        // The two purchases take 200 and 500 of the 1000 coins, which leaves 300.
        Assert.Equal((Enum_奇术.神龙吐火, 1000 - 200 - 500), (saved.selecton_Skill, saved.Coin_Count));
        Assert.Equal("神龙吐火", fire.Skill_txt!.Value);
    }

    [Fact]
    public void An_ability_rises_a_level_per_paid_price_until_its_table_ends()
    {
        // Attack: 60, 120, 240, 400, 600 for its five levels.
        var f = Boot(59);
        var attack = Screen.ability_Data_UIs.Single(c => c.ability_type == Enum_加成.攻击力);
        Assert.Equal(("60", 5), (attack.Up_lv_Coin!.Value, attack.Lv_Image.Count));
        attack.Uplv_Action();
        Assert.Equal(0, f.Archive().Attack_lv);

        // Exactly the price of the first three levels, 420 coins, so three calls end at level 3
        // with 0 left.
        ArchiveData_manager.Instance.Set_Coin_Count(60 + 120 + 240);
        for (var i = 0; i < 3; i++)
            attack.Uplv_Action();
        Assert.Equal((3, 0), (f.Archive().Attack_lv, f.Archive().Coin_Count));
        Assert.Equal("400", attack.Up_lv_Coin.Value);
        Assert.Equal(3, attack.Lv_Image.Count(i => i.Sprite == attack.fill_image && i.Color == UiLook.Lacquer));

        ArchiveData_manager.Instance.Set_Coin_Count(5000);
        // Two calls more than the levels that remain: those cost 400 + 600 = 1000, and the surplus
        // calls must take nothing.
        for (var i = 0; i < 4; i++)
            attack.Uplv_Action();
        Assert.Equal((5, 5000 - 1000), (f.Archive().Attack_lv, f.Archive().Coin_Count));
        Assert.False(attack.Up_Lv_Btn!.SceneObject.ActiveSelf || attack.Up_lv_Coin.SceneObject.ActiveSelf);
        Assert.All(attack.Lv_Image, i => Assert.Equal(UiLook.Gold, i.Color));
    }

    [Fact]
    public void Each_reward_report_adds_fifty_coins_to_the_archive_and_the_balance()
    {
        var f = Boot(10);
        Screen.JiliF();
        var adss = Jianghu.Game.host.ADSS.Ins;
        // The reward callback is called by hand, twice: 10 + 50 + 50 = 110. The host was asked for
        // the advertisement once, since only JiliF asks.
        adss.RVCallBack();
        adss.RVCallBack();
        Assert.Equal(110, f.Archive().Coin_Count);
        Assert.Equal("110", Screen.Coin_Text!.Value);
        Assert.Equal(1, f.Log.Count("Host activity call: ShowAD_JL"));
    }

    [Fact]
    public void Coins_a_run_settled_show_the_next_time_the_screen_opens()
    {
        var f = Boot(10);
        // The screen is hidden first, so the new balance can reach it only when it opens again;
        // 310 then covers the blade's 300.
        Screen.F_可见性(false, false);
        ArchiveData_manager.Instance.Set_Coin_Count(310);
        f.Ui.F_培养界面();
        Assert.Equal("310", Screen.Coin_Text!.Value);
        Assert.True(Weapon(Enum_武器.陌刀).Unlock_Btn!.Interactable);
    }

    [Fact]
    public void Saved_entries_the_catalogues_lack_warn_once_and_a_missing_level_table_makes_its_card_unavailable()
    {
        // Runs before the bootstrap, so the game comes up with these small catalogues and with a
        // save that names a weapon they lack.
        var f = Boot(100, rt =>
        {
            var weapons = new SOData_Weapon();
            weapons.weapon_Item_list.Add(new Weapon_Item { Type = Enum_武器.剑, name = "青锋剑", Descrip = "剑" });
            weapons.weapon_Item_list.Add(new Weapon_Item { Type = Enum_武器.陌刀, name = "陌刀", Unlock_Coin = 300, Descrip = "刀" });
            rt.Resources.Register("SOData_Weapon", weapons);
            var abilities = new SOData_Ability();
            // This entry gets no level table, and its card must then show the unavailable text and
            // hide its button.
            abilities.ability_Itmes.Add(new Ability_Itme { Ability_type = Enum_加成.生命值, Desctip = "血" });
            rt.Resources.Register("SOData_Ability", abilities);
            // A save from a build whose catalogue still had the gun.
            Archidata_system.Save(ArchiveData_manager.DefaultFileName, new AchiveData { Unlock_Weapon = [Enum_武器.剑, Enum_武器.AK] });
        });
        Assert.Equal(2, Screen.weapon_Data_UIs.Count);
        Assert.Single(f.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("不在图鉴中", StringComparison.Ordinal));
        var health = Screen.ability_Data_UIs.Single();
        Assert.Equal(CardLook.UnavailableText, health.Avility_Desccrip!.Value);
        Assert.False(health.Up_Lv_Btn!.SceneObject.ActiveSelf);
        // Without a table there is no price, so the call must leave the level at 0.
        health.Uplv_Action();
        Assert.Equal(0, f.Archive().Health_lv);
    }
}
