/*
 * Exercises the developer test panel: when it exists, how it is shown and hidden, what its buttons
 * do, and whether it covers the menu. Most tests boot a UiFixture with the developer option on,
 * click a button directly, then step the host so the effect has landed before the assert. The last
 * test takes the long way round, through HostRunner with command-line arguments and a script file,
 * and judges the run by its exit code, its log and the files left in the data directory.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

public sealed class DebugPanelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_panel_and_speed_keys_live_only_with_the_developer_features_and_v_toggles_the_panel(bool dev)
    {
        // The fixture's dev option has to reach both static flags on Launcher, so the tuple below
        // compares the two at once and the panel's presence separately.
        using var f = new UiFixture(dev: dev);
        Assert.Equal((dev, dev), (Launcher._开启测试功能, Launcher._开启速度控制_方括号键));
        var panel = SceneObject.FindFirst<UI_测试>();
        Assert.Equal(dev, panel is not null);
        // With dev off there is no panel to toggle, so the theory's second case ends here.
        if (panel is null)
            return;
        Assert.True(panel.IsShown);
        // The key is scheduled for a frame that has not run yet. Two steps cover that frame and
        // one more for the panel to react.
        f.Script.Press(f.Runtime.Clock.FrameCount + 1, Key.V);
        f.Host.Step(2);
        Assert.False(panel.IsShown);
        Assert.NotEqual(string.Empty, panel._Text_帧率!.Value);
    }

    [Fact]
    public void Filling_the_gauge_from_the_panel_shows_the_cast_button_in_a_run()
    {
        using var f = new UiFixture(dev: true);
        f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        f.UntilLoaded(UIManager.GameScene);
        f.Host.StepSeconds(0.5f);
        SceneObject.FindFirst<UI_测试>()!._Btn_奇术CD!.Click();
        f.Host.Step();
        Assert.True(f.Ui._UI_InGame!._Btn_使用奇术!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_archive_asks_first_and_keeps_the_old_one_aside_byte_for_byte()
    {
        using var f = new UiFixture(dev: true);
        ArchiveData_manager.Instance.Set_Coin_Count(4321);
        // Taken after the coin count is set. These bytes must survive a 否 unchanged and later turn
        // up whole in the copy set aside.
        var before = f.ArchiveBytes();
        var panel = SceneObject.FindFirst<UI_测试>()!;

        panel._Btn_清空存档!.Click();
        f.Host.Step();
        Assert.True(panel._GO_清空存档确认界面!.ActiveSelf);
        panel._btn_清空_否!.Click();
        f.Host.Step();
        Assert.False(panel._GO_清空存档确认界面.ActiveSelf);
        Assert.Equal(before, f.ArchiveBytes());
        Assert.Empty(Directory.GetFiles(f.DataDir, "AchiveData.清空-*"));

        panel._Btn_清空存档.Click();
        f.Host.Step();
        panel._btn_清空_是!.Click();
        f.Host.Step();
        Assert.False(panel._GO_清空存档确认界面.ActiveSelf);
        Assert.Equal(0, f.Archive().Coin_Count);
        var kept = Assert.Single(Directory.GetFiles(f.DataDir, "AchiveData.清空-*"));
        // The kept name ends in eight digits, a dash and six digits. The closing $ rules out an
        // extension or a further suffix.
        Assert.Matches(@"AchiveData\.清空-\d{8}-\d{6}$", kept);
        Assert.Equal(before, File.ReadAllBytes(kept));
    }

    [Fact]
    public void The_unfolded_list_covers_none_of_the_menu_s_buttons()
    {
        using var f = new UiFixture(dev: true);
        var panel = SceneObject.FindFirst<UI_测试>()!;
        panel._Btn_C!.Click();
        // Half a second lets the list finish unfolding. The scale must be 1 before positions are
        // read, or the buttons would be measured while still small.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, panel._Tsf_Btns!.LocalScale.X, 3);
        var ui = f.Runtime.FindSystem<UiSystem>()!;
        // Layout is run by hand so that the rectangles and the raycasts below agree with the
        // unfolded state.
        ui.Layout();
        // Every button the menu shows, whatever it gains later.
        var menuButtons = new List<Button>();
        f.Ui._UI_MainMenu!.SceneObject.GetComponentsInChildren(menuButtons);
        // Guards the loop: an empty or nearly empty list would otherwise pass without proving
        // anything.
        Assert.True(menuButtons.Count >= 6);
        Button[] testButtons = [panel._Btn_C, panel._Btn_奇术_神龙吐火!, panel._Btn_奇术_骑龙回马!, panel._Btn_奇术_金玉手!, panel._Btn_奇术_韦陀正法!, panel._Btn_奇术CD!, panel._Btn_结束本局!, panel._Btn_清空存档!];
        // Every part of each button (its centre and corners, just inside) takes the press itself.
        foreach (var button in menuButtons.Concat(testButtons))
        {
            var r = button.GetComponent<RectTransform>()!.CanvasRect;
            // Pairs are fractions of the button's width and height. For a button at X 100 that is
            // 200 wide, 0.05 gives x 110 and 0.95 gives x 290.
            foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.05f, 0.05f), (0.95f, 0.05f), (0.05f, 0.95f), (0.95f, 0.95f) })
            {
                var point = new Vector2(r.X + u * r.Width, r.Y + v * r.Height);
                var hit = ui.Raycast(point);
                Assert.True(ReferenceEquals(hit, button), $"{button.SceneObject.Name} at {point} is covered by {hit?.SceneObject.Name ?? "nothing"}");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scripted_click_on_the_test_button_needs_the_dev_option(bool dev)
    {
        var dir = Path.Combine(Path.GetTempPath(), "jianghu-dev-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // 测 unfolds the list, 清空存档 asks, 是 clears: only a panel that is there can do that.
            var script = Path.Combine(dir, "script.json");
            // The clicks are spaced so that each button is there before it is needed: the list has
            // 30 frames to unfold and the question 10 to open. The run's 100 frames leave 20 after
            // the last click.
            File.WriteAllText(script, """
                { "events": [
                  { "frame": 40, "click": "测" },
                  { "frame": 70, "click": "清空存档" },
                  { "frame": 80, "click": "是" }
                ] }
                """);
            string[] args = ["--headless", "--frames", "100", "--data-dir", dir, "--script", script];
            // The exit code is 0 with or without the option: a click on a button that is not there
            // is logged and does not fail the run.
            Assert.Equal(0, HostRunner.Run(dev ? [.. args, "--dev"] : args, GameInstaller.App, GameInstaller.Install));
            var log = File.ReadAllText(Path.Combine(dir, "jianghu.log"));
            var kept = Directory.GetFiles(dir, "AchiveData.清空-*");
            if (dev)
            {
                // (The log may hold other tests' lines: the log is the process's.)
                foreach (var label in new[] { "测", "清空存档", "是" })
                    Assert.DoesNotContain($"no visible button \"{label}\"", log);
                Assert.Single(kept);
            }
            else
            {
                Assert.Contains("no visible button \"测\"", log);
                Assert.Empty(kept);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
