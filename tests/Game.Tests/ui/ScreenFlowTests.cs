/*
 * Plays the booted game through its screens and checks what each step leaves behind: the time
 * scale, the panels' opacity, the counters of the UI root and the bytes of the save file. xUnit
 * builds a new instance of the class per test, so the shared fixture starts at the menu with a
 * fresh folder. StartRun has to come before steps that need a run, and a fake run goes in after
 * it, when the score or coins must be known. Tests that need a prepared file or the developer
 * panel boot a second fixture. Nothing moves between assertions unless the host is stepped.
 */
using Inkstone.Core;
using Inkstone.Inputs;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.ui;

public sealed class ScreenFlowTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Opacity is not the same as being shown: a panel can already report IsShown while its fade
    /// still stands near 0.
    /// </summary>
    private static float Alpha(UI_Base p) => p._CG.Alpha;

    /// <summary>
    /// The click only begins the load, so this steps the host until the game scene is active and
    /// the UI has stopped loading; it fails the test if that takes too long.
    /// </summary>
    private void StartRun()
    {
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(UIManager.GameScene);
    }

    [Fact]
    public void Menu_start_pause_resume_death_settlement_and_home_keep_the_archive_to_the_one_coin_write()
    {
        var ui = _f.Ui;
        Assert.Equal(1f, Alpha(ui._UI_MainMenu!));
        Assert.All(new UI_Base[] { ui._UI_InGame!, ui._UI_Pauese!, ui._UI_游戏失败!, ui._UI_培养! }, p => Assert.Equal(0f, Alpha(p)));
        // Comparing whole files by their bytes catches a change to any field of the save, not just
        // to the coins.
        var start = _f.ArchiveBytes();
        var coinsBefore = _f.Archive().Coin_Count;

        StartRun();
        Assert.Equal((1f, 1f, 0f), (Time.TimeScale, Alpha(ui._UI_InGame!), Alpha(ui._UI_MainMenu!)));
        Assert.Equal(1, _f.Log.Count("Host activity call: StartGame"));
        Assert.Equal(1, ui.RunsStarted);
        Assert.Equal(start, _f.ArchiveBytes());

        // Goes in after the load because the loaded scene has its own player registered as the
        // run; from here the settlement reads 120.4 points and 7 coins.
        FakeRun.Install(score: 120.4f, coins: 7);
        ui._UI_InGame!._Btn_暂停!.Click();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ui.IsPaused);
        Assert.False(ui._UI_InGame._CG.BlocksRaycasts);
        // Time scale is 0 here, so the pause panel can reach full opacity only if its fade ignores
        // the scale.
        _f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, Alpha(ui._UI_Pauese!));
        ui._UI_Pauese!._Btn_继续游戏!.Click();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(ui.IsPaused);
        Assert.Equal(start, _f.ArchiveBytes());

        // Lets the road move for half a second at 60 frames a second, so that the distance can add
        // to the score.
        _f.Host.Step(30);
        ui.F_游戏失败();
        // Settled at once, before the panel shows: the coins are in the file already.
        Assert.Equal(coinsBefore + 7, _f.Archive().Coin_Count);
        // Read after the run has ended; the map is paused by then, so the figure matches the one
        // that went into the score. A distance of 3.2, for example, makes 123.6 and shows as 124.
        var distance = MapManager.Instance!._本场游戏累计移动距离;
        Assert.True(MapManager.Instance._IsPause);
        Assert.Equal($"得分:{Math.Round(120.4 + distance, MidpointRounding.AwayFromZero):0}", ui._UI_游戏失败!._Text_得分!.Value);
        Assert.Equal("7", ui._UI_游戏失败._Text_获得金币!.Value);
        Assert.Equal(0f, Alpha(ui._UI_游戏失败));
        Assert.NotNull(ui._Cor_时间速度归零);
        // Taken after the settlement; the comparison at the end shows that neither the panel nor
        // the way home writes the save again.
        var settled = _f.ArchiveBytes();

        // The slowdown lasts two seconds, and the extra tenth carries the host past its end. Only
        // then does the panel start to fade in, which the next 0.3 seconds complete.
        _f.Host.StepSeconds(2.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(ui._Cor_时间速度归零);
        Assert.True(ui._UI_游戏失败.IsShown);
        _f.Host.StepSeconds(0.3f);
        Assert.Equal(1f, Alpha(ui._UI_游戏失败));
        Assert.Equal((1, 7), (ui.RunsEnded, ui.LastCoins));
        // The data folder was empty at the start, so the first finished run must set the record.
        Assert.Equal(ui.LastScore, ui.BestScore);
        Assert.True(File.Exists(Path.Combine(_f.DataDir, "BestScore")));

        ui._UI_游戏失败._Btn_返回主页!.Click();
        _f.UntilLoaded(UIManager.MenuScene);
        Assert.Equal((1f, 1f, 0f, 0f), (Time.TimeScale, Alpha(ui._UI_MainMenu!), Alpha(ui._UI_InGame), Alpha(ui._UI_游戏失败)));
        Assert.Equal(settled, _f.ArchiveBytes());
        // Still one call: returning to the menu does not count as starting a game.
        Assert.Equal(1, _f.Log.Count("Host activity call: StartGame"));
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, text where the number belongs, a negative record,
    /// and bytes that are no JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"Best\":179587.9")]
    [InlineData("{\"Best\":\"many\"}")]
    [InlineData("{\"Best\":-5}")]
    [InlineData("\u00ff\u00fe not text")]
    public void A_damaged_best_score_is_kept_aside_byte_for_byte_before_a_run_replaces_it(string damaged)
    {
        var dir = "";
        // Latin-1 turns each of these characters into exactly one byte, so the last case really
        // begins with FF FE; UTF-8 would write two bytes for each.
        var bytes = System.Text.Encoding.Latin1.GetBytes(damaged);
        // The damaged file has to lie in place before the bootstrap scene loads, which is why it
        // is written in the hook. The folder is captured there too, as the fixture variable is not
        // assigned yet.
        using var f = new UiFixture(rt =>
        {
            dir = Application.PersistentDataPath;
            File.WriteAllBytes(Path.Combine(dir, "BestScore"), bytes);
        });
        var kept = Assert.Single(Directory.GetFiles(dir, "BestScore.损坏-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains(f.Log.Lines, l => l.Level == Inkstone.Diagnostics.LogLevel.Warning
            && l.Message.Contains("BestScore", StringComparison.Ordinal) && l.Message.Contains(Path.GetFileName(kept), StringComparison.Ordinal));
        Assert.Equal(0f, f.Ui.BestScore);

        f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        f.UntilLoaded(UIManager.GameScene);
        FakeRun.Install(score: 50f, coins: 1);
        f.Ui.F_游戏失败();
        // The new record goes into the file with the plain name, and the copy set aside must
        // survive that write unchanged.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        Assert.Contains("\"Best\":", File.ReadAllText(Path.Combine(dir, "BestScore")), StringComparison.Ordinal);
        Assert.Equal(f.Ui.LastScore, f.Ui.BestScore);
    }

    [Theory]
    [InlineData("health", UI_游戏失败.HealthText)]
    [InlineData("fall", UI_游戏失败.FallText)]
    [InlineData("panel", UI_游戏失败.EndedText)]
    public void The_failure_panel_says_in_one_line_why_the_run_ended(string ending, string line)
    {
        // The third case presses a button of the test panel, which comes with the developer
        // features.
        using var f = new UiFixture(dev: true);
        f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        f.UntilLoaded(UIManager.GameScene);
        f.Host.StepSeconds(0.5f);
        var player = SceneObject.FindFirst<Jianghu.Game.player.MyPlayerController>()!;
        switch (ending)
        {
            case "health":
                player._Data._Curr生命值 = 0;
                break;
            case "fall":
                // Five units under the lowest height the player's data allows, so the next steps
                // count it as a fall without playing one.
                player.Transform.Position = new System.Numerics.Vector3(0f, player._Data._SOData_Player._Player最低高度 - 5f, 0f);
                break;
            default:
                SceneObject.FindFirst<UI_测试>()!._Btn_结束本局!.Click();
                break;
        }
        // Covers the two-second slowdown and the fade that follows it.
        f.Host.StepSeconds(3f);
        var panel = f.Ui._UI_游戏失败!;
        Assert.True(panel.IsShown);
        Assert.Equal(line, panel._Text_结局!.Value);
        Assert.Equal(1, panel._Text_结局.Layout.LineCount);
    }

    [Fact]
    public void Pause_resume_and_death_set_the_run_players_pause_flag()
    {
        StartRun();
        var ui = _f.Ui;
        // No fake run here: the pause flag belongs to the real controller, and the fake player has
        // none.
        var player = Assert.IsType<Jianghu.Game.player.MyPlayerController>(Jianghu.Game.data.GameManager.Instance._Player);
        _f.Host.StepSeconds(0.5f);
        Assert.False(player._IsPause);
        ui.F_暂停游戏();
        Assert.True(player._IsPause);
        ui.F_继续游戏();
        Assert.False(player._IsPause);
        ui.F_游戏失败();
        Assert.True(player._IsPause);
        Assert.Equal(1, ui.RunsEnded);
    }

    [Fact]
    public void The_failure_ramp_writes_time_down_step_by_step_to_zero_and_then_fades_the_panel_in()
    {
        // With frames of 0.05 seconds, one step of the two-second ramp takes 0.05 / 2 = 0.025 off
        // the time scale.
        _f.Host.FrameTime = 0.05f;
        StartRun();
        var ui = _f.Ui;
        ui.F_游戏失败();
        // The ramp makes its first step inside the call itself, so the list starts at 0.975 and
        // not at 1.
        var seen = new List<float> { Time.TimeScale };
        var extra = 0;
        // Asked for while the first ramp still runs; its callback would raise the counter if the
        // request were queued or took over.
        ui.F_时间速度控制(1f, () => extra++, 1f, 0.5f);
        // The limit of 200 frames, ten seconds, keeps a ramp that never ends from hanging the
        // test.
        for (var i = 0; i < 200 && ui._Cor_时间速度归零 is not null; i++)
        {
            _f.Host.Step();
            if (Time.TimeScale != seen[^1])
                seen.Add(Time.TimeScale);
        }
        Assert.Equal(0.975f, seen[0], 4);
        Assert.Equal(0f, seen[^1]);
        Assert.Equal(41, seen.Count);
        for (var i = 1; i < seen.Count; i++)
            Assert.True(seen[i] < seen[i - 1]);
        // The request made during the ramp was dropped, and the panel began to fade in only now.
        Assert.Equal(0, extra);
        Assert.True(ui._UI_游戏失败!.IsShown);
        // The loop stops on the frame that ends the ramp, so the fade can have had hardly any
        // time.
        Assert.InRange(ui._UI_游戏失败._CG.Alpha, 0f, 0.5f);
    }

    [Fact]
    public void A_ramp_of_no_length_ends_at_once_and_does_not_block_the_next_one()
    {
        var ui = _f.Ui;
        var done = 0;
        // The arguments are the length, the callback, and the scales to start from and to end at.
        // With length 0 the end scale and the callback are due before the call returns, as no
        // frame is stepped.
        ui.F_时间速度控制(0f, () => done++, 1f, 0.3f);
        Assert.Equal((1, 0.3f), (done, Time.TimeScale));
        Assert.Null(ui._Cor_时间速度归零);
        ui.F_时间速度控制(0.5f, () => done++, 0.3f, 1f);
        _f.Host.StepSeconds(0.7f);
        Assert.Equal((2, 1f), (done, Time.TimeScale));
    }

    [Fact]
    public void A_ramp_started_as_another_ends_runs_in_full()
    {
        // Ramps share one routine object: the one that ends must not cut short the one it started.
        var ui = _f.Ui;
        var done = 0;
        ui.F_时间速度控制(0.2f, () => ui.F_时间速度控制(0.4f, () => done++, 0.5f, 1f), 1f, 0.5f);
        // The first ramp takes 0.2 seconds, so about 0.2 of the second one's 0.4 have passed and
        // the scale is near 0.5 + 0.5 * 0.5 = 0.75.
        _f.Host.StepSeconds(0.4f);
        Assert.NotNull(ui._Cor_时间速度归零);
        Assert.InRange(Time.TimeScale, 0.51f, 0.99f);
        Assert.Equal(0, done);
        _f.Host.StepSeconds(0.5f);
        Assert.Equal((1, 1f), (done, Time.TimeScale));
        Assert.Null(ui._Cor_时间速度归零);
    }

    [Fact]
    public void Losing_focus_pauses_a_run_but_not_the_menu_and_esc_or_p_toggle_the_pause()
    {
        var ui = _f.Ui;
        _f.Runtime.SetFocus(false);
        _f.Host.Step();
        Assert.False(ui.IsPaused);
        _f.Runtime.SetFocus(true);
        _f.Host.Step();

        StartRun();
        _f.Runtime.SetFocus(false);
        _f.Host.Step();
        Assert.True(ui.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // Getting the focus back does not resume the run: the Escape press below lifts the pause,
        // while on a running game it would have set one.
        _f.Runtime.SetFocus(true);

        // Scripted presses are tied to absolute frame numbers, so they are counted from the clock;
        // the frame must still lie ahead when the press is entered.
        var frame = _f.Runtime.Clock.FrameCount + 1;
        _f.Script.Press(frame, Key.Escape);
        _f.Host.Step(2);
        Assert.False(ui.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        _f.Script.Press(frame + 3, Key.P);
        _f.Host.Step(3);
        Assert.True(ui.IsPaused);
    }

    [Fact]
    public void Back_home_from_pause_asks_first_while_the_toggle_is_on_and_goes_straight_home_when_off()
    {
        StartRun();
        var ui = _f.Ui;
        var pause = ui._UI_Pauese!;
        ui._UI_InGame!._Btn_暂停!.Click();
        pause._Btn_返回主页!.Click();
        Assert.True(pause._GO_返回主页确认界面!.ActiveSelf);
        pause._btn_否!.Click();
        Assert.False(pause._GO_返回主页确认界面.ActiveSelf);
        Assert.Equal(UIManager.GameScene, _f.Scene);

        // The toggle starts on, as the first click brought up the question without the test
        // touching it.
        pause._Tog_不在提示!.IsOn = false;
        pause._Btn_返回主页.Click();
        Assert.False(pause._GO_返回主页确认界面.ActiveSelf);
        _f.UntilLoaded(UIManager.MenuScene);
        // The pause had stopped time, so the way home has to start it again.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(ui._UI_MainMenu!.IsShown);
    }

    [Fact]
    public void Again_from_the_failure_panel_keeps_time_still_under_the_mask_until_the_new_run_has_loaded()
    {
        StartRun();
        var ui = _f.Ui;
        FakeRun.Install(coins: 3);
        ui.F_游戏失败();
        _f.Host.StepSeconds(2.4f);
        // Kept to prove that the second run gets a new map and not the old one reset.
        var firstMap = MapManager.Instance;
        ui._UI_游戏失败!._Btn_再来一次!.Click();
        // Presses are blocked from the click on, before the mask has had a frame to close.
        Assert.True(ui._UI_顶层遮罩!._CG.BlocksRaycasts);
        _f.Host.StepSeconds(0.3f);
        Assert.Equal(0f, Time.TimeScale);
        // The active scene already has this name, so the wait rests wholly on the UI's loading
        // flag.
        _f.UntilLoaded(UIManager.GameScene);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotSame(firstMap, MapManager.Instance);
        Assert.False(ui._UI_游戏失败.IsShown);
        Assert.True(ui._UI_InGame!.IsShown && ui._UI_InGame._CG.BlocksRaycasts);
        Assert.Equal(2, ui.RunsStarted);
        Assert.Equal(2, _f.Log.Count("Host activity call: StartGame"));
        // The mask lets presses through once it has opened.
        _f.Host.StepSeconds(0.6f);
        Assert.False(ui._UI_顶层遮罩._CG.BlocksRaycasts);
    }
}
