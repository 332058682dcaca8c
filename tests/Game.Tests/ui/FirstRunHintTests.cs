/*
 * Checks the control hints shown in a first run: their wording, when they fade, when they stay
 * away, and that they do not alter play. Each test writes a settings file before the fixture
 * boots, starts a run from the main menu and then steps the host with scripted keys. The
 * firstRunDone setting decides whether the hints are active.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Jianghu.Game.data;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.ui;

public sealed class FirstRunHintTests
{
    /// <summary>
    /// Boots in two stages, because the settings file has to be in the data directory before Boot.
    /// With null no file is written. It returns once the game scene has loaded, and the caller
    /// disposes the fixture.
    /// </summary>
    private static UiFixture Start(string? settings)
    {
        var f = new UiFixture(boot: false);
        if (settings is not null)
            File.WriteAllText(Path.Combine(f.DataDir, SettingsFile.FileName), settings);
        f.Boot();
        f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        f.UntilLoaded(Jianghu.Game.ui.UIManager.GameScene);
        return f;
    }

    private static Jianghu.Game.ui.C_新手提示 Hints(UiFixture f) => f.Ui._UI_InGame!._C_新手提示!;

    // Whatever the road brings first, its hint speaks the bound keys and goes once it is done.
    [Fact]
    public void The_first_run_shows_a_hint_in_the_bound_keys_and_it_fades_once_done()
    {
        // Left, up and down are rebound but right is not, so the lane hint is expected to mix the
        // new J with the default D / →.
        using var f = Start("""{"keys": {"left": ["J"], "up": ["K"], "down": ["L"]}}""");
        var hints = Hints(f);
        Assert.True(hints.IsActive);
        Assert.True(f.Host.StepUntil(() => hints.Showing is not null, 600), "no hint showed");
        var step = hints.Showing!.Value;
        // Which hint comes first depends on the road, so the expected text and the keys that
        // complete it are chosen from the hint showing. The jump hint is given two presses of K.
        var (fragment, keys) = step switch
        {
            Jianghu.Game.ui.C_新手提示.提示.换道 => ("J · D / → 换道", new[] { Key.D }),
            Jianghu.Game.ui.C_新手提示.提示.跳跃 => ("前方断崖！K 跳跃", new[] { Key.K, Key.K }),
            Jianghu.Game.ui.C_新手提示.提示.滑铲 => ("前方低檐：L 滑铲", new[] { Key.L }),
            _ => throw new Xunit.Sdk.XunitException($"unexpected first hint {step}"),
        };
        Assert.StartsWith(fragment, hints._Text_提示!.Value);
        f.Host.Step(20);
        Assert.Equal(1f, hints._CG_提示!.Alpha, 2);

        foreach (var key in keys)
        {
            f.Script.Press(f.Runtime.Clock.FrameCount + 1, key);
            // Twelve frames between presses keep the two jumps apart as separate key presses.
            f.Host.Step(12);
        }
        f.Host.Step(60);
        Assert.True(hints.F_已完成(step));
        Assert.NotEqual(step, hints.Showing);
    }

    [Fact]
    public void A_machine_that_learnt_the_controls_shows_no_hints_until_the_tutorial_panel_asks_again()
    {
        using var f = Start("""{"firstRunDone": true}""");
        f.Host.Step(400);
        Assert.False(Hints(f).IsActive);
        Assert.Null(Hints(f).Showing);

        f.Ui.F_返回主页();
        f.UntilLoaded(Jianghu.Game.ui.UIManager.MenuScene);
        f.Host.Step(60);
        f.Ui._UI_MainMenu!._Btn_教学!.Click();
        f.Ui._UI_教学!._Btn_重温提示!.Click();
        Assert.Contains("\"firstRunDone\":false", File.ReadAllText(Path.Combine(f.DataDir, SettingsFile.FileName)));
        f.Ui._UI_MainMenu!._Btn_开始游戏!.Click();
        f.UntilLoaded(Jianghu.Game.ui.UIManager.GameScene);
        Assert.True(Hints(f).IsActive);
    }

    // The hints only look: a run with them plays exactly as one without.
    [Fact]
    public void A_run_with_hints_plays_the_same_as_one_without()
    {
        (Vector3, float, int) Play(string settings)
        {
            using var f = Start(settings);
            var frame = f.Runtime.Clock.FrameCount;
            // Frames are counted from the loaded scene, not from boot. The last key falls at 560,
            // leaving 140 of the 700 frames for it to play out.
            foreach (var (at, key) in new[] { (90, Key.A), (200, Key.W), (330, Key.D), (420, Key.S), (560, Key.D) })
                f.Script.Press(frame + at, key);
            f.Host.Step(700);
            var hero = SceneObject.FindFirst<MyPlayerController>()!;
            return (hero.Transform.Position, MapManager.Instance!.F_当前得分(), hero.LaneChangeCount);
        }

        var with = Play("{}");
        var without = Play("""{"firstRunDone": true}""");
        // Position, score and lane changes are compared exactly, without a tolerance, so the run
        // itself must be repeatable for the same keys.
        Assert.Equal(without, with);
    }
}
