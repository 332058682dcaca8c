/*
 * Works the menus with keys and pad presses and checks where the focus lands and what a press does
 * there. The first class shares one fixture per test and sends input through its Press helper. Its
 * tests depend on order, because each key acts on the focus or the open question left by the one
 * before. The second class starts the whole program from command-line arguments and reads the
 * result from the statistics file.
 */
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.ui;

/// <summary>The screens worked from the keyboard and the pad alone.</summary>
public sealed class KeyboardScreensTests : IDisposable
{
    private readonly UiFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UiSystem Ui => _f.Runtime.GetSystem<UiSystem>();

    /// <summary>
    /// Schedules the key for the next frame, then runs a few frames so that the press has been
    /// handled and the focus has moved before the caller asserts.
    /// </summary>
    private void Press(Key key, int after = 3)
    {
        _f.Script.Press(_f.Runtime.Clock.FrameCount + 1, key);
        _f.Host.Step(after);
    }

    [Fact]
    public void Each_screen_opens_on_its_main_button_and_enter_presses_it()
    {
        // Two similar names are in play: ui holds the game's screens, while the Ui property is the
        // engine's UI system, which knows the focus.
        var ui = _f.Ui;
        Assert.Same(ui._UI_MainMenu!._Btn_开始游戏, Ui.Focused);
        Press(Key.Down); // 开始游戏 -> 培养
        Assert.Same(ui._UI_MainMenu._Btn_培养, Ui.Focused);
        Press(Key.Up);
        Press(Key.Enter);
        _f.UntilLoaded(UIManager.GameScene);
        _f.Host.Step(60); // the mask lifts
        Assert.Equal(1, ui.RunsStarted);
        Assert.Null(Ui.Focused); // the HUD leaves the keys to the hero

        Press(Key.Escape);
        Assert.True(ui.IsPaused);
        Assert.Same(ui._UI_Pauese!._Btn_继续游戏, Ui.Focused);
        Press(Key.Down); // 继续游戏 -> 返回主页
        Press(Key.Enter); // asks first: the question opens on 否
        Assert.Same(ui._UI_Pauese._btn_否, Ui.Focused);
        // The focus rests on 否, so Enter declines: the game stays paused and the focus returns to
        // the pause screen's main button.
        Press(Key.Enter);
        Assert.True(ui.IsPaused);
        Assert.Same(ui._UI_Pauese._Btn_继续游戏, Ui.Focused);
        Press(Key.Enter);
        Assert.False(ui.IsPaused);
    }

    [Fact]
    public void Esc_on_the_menu_asks_before_quitting_and_the_pads_east_takes_it_back()
    {
        var menu = _f.Ui._UI_MainMenu!;
        Press(Key.Escape);
        Assert.True(menu._GO_退出确认!.ActiveSelf);
        Assert.Same(menu._Btn_取消退出, Ui.Focused);
        _f.Script.PadPress(_f.Runtime.Clock.FrameCount + 1, GamepadButton.East);
        _f.Host.Step(3);
        Assert.False(menu._GO_退出确认.ActiveSelf);
        Assert.False(_f.Runtime.QuitRequested);

        menu._Btn_退出!.Click();
        // The question opens on the refusing button, so confirming takes a deliberate move before
        // Enter.
        Press(Key.Left); // 否 -> 是
        Press(Key.Enter);
        Assert.True(_f.Runtime.QuitRequested);
    }

    [Fact]
    public void A_binding_is_changed_from_the_keys_and_a_key_another_action_holds_is_swapped_on_request()
    {
        var settings = _f.Ui._UI_设置!;
        _f.Ui._UI_MainMenu!._Btn_设置!.Click();
        _f.Host.Step(2);
        Assert.Same(settings._Sld_音乐, Ui.Focused);

        // The binding buttons are stored in the numeric order of GameAction, so the action's value
        // is the index.
        var up = settings._Btn_按键[(int)GameAction.Up]!;
        Ui.Focus(up);
        _f.Host.Step();
        // Enter starts the wait for a key, and the next key pressed becomes the binding instead of
        // moving the focus.
        Press(Key.Enter);
        Assert.Equal(GameAction.Up, settings.Capturing);
        Press(Key.K);
        Assert.Null(settings.Capturing);
        // Only the first key of the pair is replaced. The arrow stays as the second.
        Assert.Equal([Key.K, Key.Up], GameSettings.Current.Keys.For(GameAction.Up));
        Assert.Equal("K / ↑", up.GetComponentInChildren<Inkstone.UI.Text>()!.Value);
        Assert.Same(up, Ui.Focused);

        Press(Key.Enter);
        Press(Key.S); // down's key: asks, opening on 交换
        Assert.True(settings._GO_按键冲突!.ActiveSelf);
        Assert.Same(settings._Btn_交换, Ui.Focused);
        Press(Key.Enter);
        // The swap trades first keys: up held K and takes S, down gives up S and receives K. Both
        // keep their arrows.
        Assert.Equal([Key.S, Key.Up], GameSettings.Current.Keys.For(GameAction.Up));
        Assert.Equal([Key.K, Key.Down], GameSettings.Current.Keys.For(GameAction.Down));

        Press(Key.Enter);
        Press(Key.Space); // the cast key's own: asks
        Assert.StartsWith("空格 已用于「施放奇术」", settings._Text_按键冲突!.Value);
        Press(Key.Down); // the question opens on 交换; 取消 is beside it
        Press(Key.Right);
        Press(Key.Enter);
        // Cancelling leaves the cast action its space bar.
        Assert.Equal([Key.Space], GameSettings.Current.Keys.For(GameAction.Cast));

        Press(Key.Enter);
        Press(Key.Escape); // cancels the wait, not the screen
        Assert.Null(settings.Capturing);
        Assert.True(settings.IsShown);

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_f.DataDir, SettingsFile.FileName)));
        Assert.Equal("K", doc.RootElement.GetProperty("keys").GetProperty("down")[0].GetString());
        // Nothing is being captured any more, so this time Esc closes the screen.
        Press(Key.Escape);
        Assert.False(settings.IsShown);
    }
}

public sealed class KeyboardStartTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-keyboard-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Enter_on_the_main_menu_starts_a_run_from_the_command_line()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "enter.json");
        // Enter comes at frame 60 of 300, leaving 240 frames for the game scene to load before the
        // statistics are written.
        File.WriteAllText(script, """{ "events": [ { "frame": 60, "press": ["Enter"] } ] }""");
        var stats = Path.Combine(_dir, "stats.json");
        var code = HostRunner.Run(["--headless", "--frames", "300", "--script", script, "--stats", stats, "--data-dir", Path.Combine(_dir, "data")], GameInstaller.App, GameInstaller.Install);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        var ui = doc.RootElement.GetProperty("ui");
        Assert.Equal(1, ui.GetProperty("runsStarted").GetInt32());
        Assert.Equal("Game", ui.GetProperty("scene").GetString());
    }
}
