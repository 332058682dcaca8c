/*
 * Plays a run through the real menu, HUD and player, with keys and pad buttons fed in by script.
 * Start builds the fixture, optionally writes a settings file, boots, clicks the start button and
 * waits for the game scene. The press helpers rely on the fixture that Start stores, so it has to
 * come first in a test.
 */
using Inkstone.Core;
using Inkstone.Inputs;
using Jianghu.Game.player;
using Jianghu.Game.Tests.ui;
using Jianghu.Game.ui;

namespace Jianghu.Game.Tests.player;

/// <summary>The run played from the keyboard and the pad: cast, pause and rebound keys.</summary>
public sealed class ControlKeysTests : IDisposable
{
    private UiFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// The file has to be written between construction and Boot, so that the boot finds it. With
    /// null no file is written and the defaults apply.
    /// </summary>
    private UiFixture Start(string? settings = null)
    {
        _f = new UiFixture(boot: false);
        if (settings is not null)
            File.WriteAllText(Path.Combine(_f.DataDir, Jianghu.Game.data.SettingsFile.FileName), settings);
        _f.Boot();
        _f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        _f.UntilLoaded(UIManager.GameScene);
        _f.Host.Step(30);
        return _f;
    }

    /// <summary>
    /// Looked up on each use, so it finds nothing until the game scene is loaded.
    /// </summary>
    private static MyPlayerController Hero => SceneObject.FindFirst<MyPlayerController>()!;

    private void Press(Key key)
    {
        // Scheduled for the coming frame; three steps then cover the press and what follows from
        // it.
        _f!.Script.Press(_f.Runtime.Clock.FrameCount + 1, key);
        _f.Host.Step(3);
    }

    private void PadPress(GamepadButton button)
    {
        _f!.Script.PadPress(_f.Runtime.Clock.FrameCount + 1, button);
        _f.Host.Step(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cast_key_and_the_pads_west_cast_when_the_gauge_is_full_as_the_button_does(bool pad)
    {
        var f = Start();
        void Cast()
        {
            if (pad)
                PadPress(GamepadButton.West);
            else
                Press(Key.Space);
        }

        Cast(); // an empty gauge: nothing
        Assert.Equal(0, Hero.CastCount);
        // Far more than the gauge needs, so it is full whatever its maximum in the tuning.
        Hero._Data.F_增加奇术值(10_000f);
        f.Host.Step(2);
        // The button appears with a full gauge and goes once the cast has spent it, whichever
        // input was used.
        Assert.True(f.Ui._UI_InGame!._Btn_使用奇术!.SceneObject.ActiveSelf);
        Cast();
        Assert.Equal(1, Hero.CastCount);
        Assert.False(f.Ui._UI_InGame._Btn_使用奇术.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Captions_show_a_hit_taken_and_a_full_gauge_for_a_moment_only_when_turned_on(bool on)
    {
        // The off case has no settings file at all, so it also checks that captions are off by
        // default.
        var f = Start(on ? """{"captions": true}""" : null);
        var hud = f.Ui._UI_InGame!;
        Hero.BeAttack(1, Jianghu.Game.combat.Enum_受伤类型.普通);
        f.Host.Step();
        Assert.Equal(on ? 1f : 0f, hud._CG_字幕!.Alpha);
        Assert.Equal(on ? Jianghu.Game.framework.Captions.HitTaken : string.Empty, hud._Text_字幕!.Value);
        f.Host.Step(100); // past 1.5 s
        Assert.Equal(0f, hud._CG_字幕.Alpha);

        Hero._Data.F_增加奇术值(10_000f);
        f.Host.Step(2);
        Assert.Equal(on ? Jianghu.Game.framework.Captions.CastReady : string.Empty, hud._Text_字幕.Value);
    }

    [Fact]
    public void The_pads_start_pauses_and_resumes_a_run()
    {
        var f = Start();
        PadPress(GamepadButton.Start);
        Assert.True(f.Ui.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // Pad input still has to be read at time scale 0, or the run could not be resumed.
        PadPress(GamepadButton.Start);
        Assert.False(f.Ui.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_rebound_key_moves_the_hero_and_the_default_it_replaced_no_longer_does()
    {
        Start("""{"keys": {"up": ["K"]}}""");
        Press(Key.W);
        // Leaves the old key plenty of frames to cause a late jump before the count is read.
        _f!.Host.Step(60);
        Assert.Equal(0, Hero.JumpCount);
        Press(Key.K);
        Assert.Equal(1, Hero.JumpCount);
    }
}
