/*
 * Boots the game in a headless host, steps it until a run has started, ended or paused, and checks
 * the save file, the replayed results or the stopped clock. The tests enter through Boot, which
 * returns once the menu is open; the caller owns the host and disposes it. WeakenOnceRunning
 * serves as a step condition but also lowers the hero's health, which keeps runs short. MapManager
 * and UIManager are reached through statics, and the replay test disposes its first host before it
 * boots the second.
 */
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Engine.Hosting;
using Jianghu.Game.autopilot;
using Jianghu.Game.data;
using Jianghu.Game.player;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.autopilot;

/// <summary>The whole game from the bootstrap, played by the autopilot with the real content and physics.</summary>
public sealed class WholeGameTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-whole-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder or a file still in use raises an IOException, which is dropped so that
        // cleanup does not fail a test. Other exceptions come through.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The name picks a data folder of its own, so two boots in one test do not share a save. Input
    /// source and tap are set before the game is installed.
    /// </summary>
    private HeadlessHost Boot(string name, int seed = 2, bool pilot = true, Engine.Inputs.IInputSource? input = null, Engine.Inputs.IInputTap? tap = null)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, Autopilot = pilot, PersistentDataPath = Path.Combine(_dir, name) });
        host.Runtime.InputSource = input;
        host.Runtime.InputTap = tap;
        GameInstaller.Install(host.Runtime);
        host.Runtime.LoadSceneNow("Launcher");
        Assert.True(host.StepUntil(() => host.Runtime.ActiveScene.Name == "Main" && UIManager.Live is not null, 60), "the menu did not open");
        return host;
    }

    private static string ArchivePath(HeadlessHost host) => Path.Combine(host.Runtime.PersistentDataPath, ArchiveData_manager.DefaultFileName);

    /// <summary>
    /// Reads the file anew at each call, so states from different moments can be compared. Clone
    /// frees the element from the lifetime of its JsonDocument.
    /// </summary>
    private static JsonElement Archive(HeadlessHost host) => JsonDocument.Parse(File.ReadAllText(ArchivePath(host))).RootElement.Clone();

    // A frail hero so that a run ends within the test: the next blow is the last, taverns or not.
    private static bool WeakenOnceRunning(HeadlessHost host)
    {
        // True only while a living player has left the standing state, so a StepUntil on it stops
        // at the first running frame.
        if (MapManager.Instance?._Player is MyPlayerController p && p._当前状态_只读 != Enum_PlayerState.站立 && p._死亡原因 is null)
        {
            // Only lowers health: a hero healed to 5 goes back to 1, while one already at 0 is not
            // raised.
            if (p._Data._Curr生命值 > 1)
                p._Data._Curr生命值 = 1;
            return true;
        }
        return false;
    }

    [Fact]
    public void A_run_from_the_menu_to_death_and_back_adds_its_coins_to_the_save_once_and_changes_nothing_else()
    {
        using var host = Boot("settle");
        var before = Archive(host);
        Assert.True(host.StepUntil(() => WeakenOnceRunning(host), 600), "the pilot did not start a run from the menu");
        var ui = UIManager.Live!;
        // The weakening is repeated at each check, since health regained on the way would
        // otherwise prolong the run. The limit is 14400 steps.
        Assert.True(host.StepUntil(() =>
        {
            WeakenOnceRunning(host);
            return ui.RunsEnded == 1;
        }, 60 * 240), "the run did not end");
        // Taken before the second run starts, so that the last assertion can show that this run
        // left the file alone.
        var afterDeath = Archive(host);

        // Then the pilot starts the next run from the failure panel.
        Assert.True(host.StepUntil(() => ui.RunsStarted == 2, 60 * 30), "no second run from the failure panel");
        var ledger = SceneObject.FindFirst<RunLedger>()!;
        var run = Assert.Single(ledger.Runs);
        Assert.Equal("health", run.DeathCause);
        Assert.True(run.Seconds > 1f && run.Distance > 10f);
        Assert.Equal(ui.LastCoins, run.Coins);
        Assert.Equal(before.GetProperty("Coin_Count").GetInt32() + run.Coins, afterDeath.GetProperty("Coin_Count").GetInt32());
        // Comparing raw JSON text covers nested values too, without naming the fields of the save.
        foreach (var field in before.EnumerateObject())
        {
            if (field.Name != "Coin_Count")
                Assert.Equal(field.Value.GetRawText(), afterDeath.GetProperty(field.Name).GetRawText());
        }
        // The second run has written nothing yet.
        Assert.Equal(afterDeath.GetRawText(), Archive(host).GetRawText());
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_distance_score_coins_and_death_frame()
    {
        (float Distance, float Score, int Coins, int DeathFrame) Play(HeadlessHost host)
        {
            // -1 means no death seen yet. Polling goes on after the death until the run has ended,
            // so only the first frame with a cause is kept.
            var deathFrame = -1;
            host.StepUntil(() => WeakenOnceRunning(host), 600);
            host.StepUntil(() =>
            {
                // The recording holds input only, so the replay must weaken the hero by the same
                // rule or the two runs would part.
                WeakenOnceRunning(host);
                if (deathFrame < 0 && MapManager.Instance?._Player is MyPlayerController { _死亡原因: not null })
                    deathFrame = host.Runtime.Clock.FrameCount;
                return UIManager.Live!.RunsEnded == 1;
            }, 60 * 240);
            var ui = UIManager.Live!;
            return (MapManager.Instance!._本场游戏累计移动距离, ui.LastScore, ui.LastCoins, deathFrame);
        }

        var recorder = new InputRecorder();
        (float, float, int, int) original;
        using (var host = Boot("record", seed: 5, tap: recorder))
            original = Play(host);
        // Without this, two runs in which nobody died would both report -1 and could pass as
        // equal.
        Assert.True(original.Item4 > 0);

        (float, float, int, int) replay;
        // The pilot is off, so the recorded input steers alone; the seed must match the recording
        // for the same road and chances to come up.
        using (var host = Boot("replay", seed: 5, pilot: false, input: ScriptedInput.Parse(recorder.ToJson())))
            replay = Play(host);

        Assert.Equal(original, replay);
    }

    [Fact]
    public void The_pilot_pauses_and_continues_a_run_through_the_screens_and_the_run_goes_on()
    {
        using var host = Boot("pause");
        var ui = UIManager.Live!;
        Assert.True(host.StepUntil(() => ui.InRun && MapManager.Instance?._Player is MyPlayerController { _当前状态_只读: Enum_PlayerState.奔跑 }, 600));
        host.Step(120);
        var clicker = new ButtonClicker();
        var filter = new ClickFilter(clicker);
        // Click only reports whether the button was found; the press reaches the game through this
        // filter, hence the few steps after each click.
        host.Runtime.AddInputFilter(filter);
        Assert.True(clicker.Click("暂停"), "no pause button on the HUD");
        host.Step(3);
        Assert.True(ui.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        var distance = MapManager.Instance!._本场游戏累计移动距离;
        host.Step(60);
        // Frames still run while paused, so an exactly equal distance shows that the run stands
        // still.
        Assert.Equal(distance, MapManager.Instance._本场游戏累计移动距离);

        // Click is tried again at each check until the button exists, and the first success ends
        // the loop, so it succeeds once.
        Assert.True(host.StepUntil(() => clicker.Click("继续游戏"), 120), "no continue button on the pause panel");
        host.Step(3);
        Assert.False(ui.IsPaused);
        host.Step(60);
        Assert.True(MapManager.Instance._本场游戏累计移动距离 > distance + 5f);
    }

    /// <summary>
    /// Passes each frame's input state to the clicker, which joins its presses to the input of the
    /// running game.
    /// </summary>
    private sealed class ClickFilter(ButtonClicker clicker) : Engine.Inputs.IInputFilter
    {
        public void Filter(Engine.Inputs.InputState state, int frame) => clicker.Apply(state);
    }
}
