/*
 * Boots the game headless into its menu and plays runs from there, checking the save file, the
 * determinism of replays and the pause screens. Boot gives each host its own data folder, installs
 * the game and steps until the menu is live; a test then drives that host with step conditions.
 * The replay tests record one play's input through a tap and feed it to a second host with the
 * same seed and the pilot off. The save is compared as JSON read from disk, and the run through
 * the static UIManager.Live and MapManager.Instance.
 */
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.autopilot;
using Jianghu.Game.data;
using Jianghu.Game.player;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.autopilot;

/// <summary>The whole game from the bootstrap, played by the autopilot with the real content and physics.</summary>
public sealed class WholeGameTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the Guid gives each test a folder
    /// of its own, and Boot's name separates the hosts within one test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-whole-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A test that fails before anything is written leaves no folder; the
            // DirectoryNotFoundException this raises is an IOException, so cleanup does not hide
            // the real failure.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// For a replay, pass pilot: false together with an input source; for a recording, leave the
    /// pilot on and pass a tap. A replay needs the same seed and the same archive as its recording.
    /// </summary>
    private HeadlessHost Boot(string name, int seed = 2, bool pilot = true, Inkstone.Inputs.IInputSource? input = null, Inkstone.Inputs.IInputTap? tap = null,
        string? archive = null)
    {
        var data = Path.Combine(_dir, name);
        // The save has to be on disk before the game loads. With null the folder starts without
        // one, and the game has written its own by the time the menu opens: the settlement test
        // reads it right after Boot.
        if (archive is not null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, ArchiveData_manager.DefaultFileName), archive);
        }
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, Autopilot = pilot, PersistentDataPath = data });
        // Source and tap are attached before the scene loads, so that recording and replay both
        // cover the input from the very first frame.
        host.Runtime.InputSource = input;
        host.Runtime.InputTap = tap;
        GameInstaller.Install(host.Runtime);
        host.Runtime.LoadSceneNow("Launcher");
        Assert.True(host.StepUntil(() => host.Runtime.ActiveScene.Name == "Main" && UIManager.Live is not null, 60), "the menu did not open");
        return host;
    }

    private static string ArchivePath(HeadlessHost host) => Path.Combine(host.Runtime.PersistentDataPath, ArchiveData_manager.DefaultFileName);

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so a snapshot taken before the run can
    /// still be compared after it.
    /// </summary>
    private static JsonElement Archive(HeadlessHost host) => JsonDocument.Parse(File.ReadAllText(ArchivePath(host))).RootElement.Clone();

    // A frail hero so that a run ends within the test: the next blow is the last, taverns or not.
    private static bool WeakenOnceRunning(HeadlessHost host)
    {
        if (MapManager.Instance?._Player is MyPlayerController p && p._当前状态_只读 != Enum_PlayerState.站立 && p._死亡原因 is null)
        {
            // Callers invoke this on each step, so health regained during the run is cut back to 1
            // again. It returns true only while a hero who has left 站立 is still alive, and false
            // once there is a death cause.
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
        // Read before the pilot can start a run, so it is the baseline to which exactly one run's
        // coins are added.
        var before = Archive(host);
        Assert.True(host.StepUntil(() => WeakenOnceRunning(host), 600), "the pilot did not start a run from the menu");
        var ui = UIManager.Live!;
        Assert.True(host.StepUntil(() =>
        {
            WeakenOnceRunning(host);
            return ui.RunsEnded == 1;
        }, 60 * 240), "the run did not end");
        var afterDeath = Archive(host);

        // Then the pilot starts the next run from the failure panel.
        Assert.True(host.StepUntil(() => ui.RunsStarted == 2, 60 * 30), "no second run from the failure panel");
        // Two runs have started but one has ended, so a single ledger entry shows that a run is
        // listed only when it is over.
        var ledger = SceneObject.FindFirst<RunLedger>()!;
        var run = Assert.Single(ledger.Runs);
        Assert.Equal("health", run.DeathCause);
        // The segment the hero last stood on: a piece of the map's list, or the starting road.
        Assert.True(run.Road is "开始道路" || MapManager.Instance!._道路模板列表.Any(t => t.Name == run.Road), $"the run ended on \"{run.Road}\"");
        Assert.True(run.Seconds > 1f && run.Distance > 10f);
        Assert.Equal(ui.LastCoins, run.Coins);
        Assert.Equal(before.GetProperty("Coin_Count").GetInt32() + run.Coins, afterDeath.GetProperty("Coin_Count").GetInt32());
        // Raw JSON text is compared, so a changed number format counts as a difference too. A
        // field that vanished makes GetProperty throw, which also fails the test.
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
            // Stays at -1 until the first frame that shows a death cause; the check on deathFrame
            // < 0 keeps later frames from overwriting it.
            var deathFrame = -1;
            // The weakening is done by the test and is not part of the recorded input, so the
            // replay has to apply it under the same conditions as the recording.
            host.StepUntil(() => WeakenOnceRunning(host), 600);
            host.StepUntil(() =>
            {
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
        // The using block ends the first host before the second boots, so the static instances
        // that Play reads belong to one host at a time.
        using (var host = Boot("record", seed: 5, tap: recorder))
            original = Play(host);
        // Two plays in which nobody died would agree on -1; this makes sure that a real death
        // frame is compared. The floats in the tuple are then compared exactly, without tolerance.
        Assert.True(original.Item4 > 0);

        (float, float, int, int) replay;
        using (var host = Boot("replay", seed: 5, pilot: false, input: ScriptedInput.Parse(recorder.ToJson())))
            replay = Play(host);

        Assert.Equal(original, replay);
    }

    // The gun fires 13 bullets a second into crowds: a hit that depended on the physics tree's
    // layout (which the pilot's looking rays reshape) showed here as a different kill some
    // 160 s into seed 8, and from there a different run.
    [Fact]
    public void A_recorded_gun_run_replays_frame_by_frame()
    {
        // At 60 frames a second this is 165 s, just past the point near 160 s where the runs used
        // to part.
        const int Frames = 9900;
        // Weapon 4 is both unlocked and selected, so the run starts with it without a purchase.
        // Both hosts get the same text.
        const string archive = "{\"Bgm_Volume\":1,\"Sxf_Volume\":1,\"Coin_Count\":0,\"Skill_Point_Count\":0,\"selecton_Skill\":2,\"selecton_Weapon\":4,"
            + "\"Unlock_Skill\":[1,2],\"Unlock_Weapon\":[0,4],\"Attack_lv\":0,\"Health_lv\":0,\"Power_lv\":0,\"Magic_lv\":0,\"is_dianzhang\":false}";

        // What the run is at each frame: the hero's pose and the road travelled, and every tenth
        // frame the run's figures as the stats report has them.
        List<string> Play(HeadlessHost host)
        {
            var frames = new List<string>(Frames);
            for (var f = 0; f < Frames; f++)
            {
                host.Step();
                var map = MapManager.Instance;
                // Before a hero exists the line is "-", so the frames spent in the menu are
                // compared as well.
                var line = map?._Player is MyPlayerController p
                    ? $"{p.Transform.Position} {map._本场游戏累计移动距离} {p._Data._Curr生命值} {p._死亡原因}"
                    : "-";
                if (f % 10 == 0)
                    line += " " + RunFigures(host.Runtime);
                frames.Add(line);
            }
            return frames;
        }

        var recorder = new InputRecorder();
        List<string> original;
        using (var host = Boot("gun-record", seed: 8, tap: recorder, archive: archive))
            original = Play(host);

        List<string> replay;
        using (var host = Boot("gun-replay", seed: 8, pilot: false, input: ScriptedInput.Parse(recorder.ToJson()), archive: archive))
            replay = Play(host);

        // The gun did fire: the last figures name the bullets, and not as none.
        Assert.Contains("\"bulletsFired\":", original[^10]);
        // Figures are appended only on frames divisible by 10: with 9900 entries, [^10] is frame
        // 9890, the last that has them. The check above is needed because a missing key would pass
        // this one.
        Assert.DoesNotContain("\"bulletsFired\":0,", original[^10]);
        // Going frame by frame makes the failure name the first frame that differs, which is where
        // the cause lies; later differences only follow from it.
        for (var f = 0; f < Frames; f++)
            Assert.True(original[f] == replay[f], $"frame {f} differs:\n  recorded {original[f]}\n  replayed {replay[f]}");
    }

    // The sections of the stats report that describe the run itself (not timings, not the pilot).
    private static string RunFigures(Runtime runtime)
    {
        // The order here fixes the order in the line, whatever order the contributors write in.
        string[] keep = ["player", "combat", "enemies", "quests", "world", "runs"];
        using var buffer = new MemoryStream();
        // The inner using flushes the writer; reading the buffer before it is disposed would give
        // incomplete JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var c in runtime.StatsContributors)
                c.WriteStats(w);
            w.WriteEndObject();
        }
        var root = JsonDocument.Parse(buffer.ToArray()).RootElement;
        var parts = new List<string>();
        foreach (var key in keep)
        {
            // A section that is absent is skipped, so a host without it still gives a comparable
            // line.
            if (root.TryGetProperty(key, out var section))
                parts.Add($"\"{key}\":{section.GetRawText()}");
        }
        return string.Join(",", parts);
    }

    [Fact]
    public void The_pilot_pauses_and_continues_a_run_through_the_screens_and_the_run_goes_on()
    {
        using var host = Boot("pause");
        var ui = UIManager.Live!;
        Assert.True(host.StepUntil(() => ui.InRun && MapManager.Instance?._Player is MyPlayerController { _当前状态_只读: Enum_PlayerState.奔跑 }, 600));
        host.Step(120);
        var clicker = new ButtonClicker();
        // The clicker does not touch the game itself: its click reaches the input state only when
        // the filter applies it during a step. Hence the few steps after each click before the
        // result is checked.
        var filter = new ClickFilter(clicker);
        host.Runtime.AddInputFilter(filter);
        Assert.True(clicker.Click("暂停"), "no pause button on the HUD");
        host.Step(3);
        Assert.True(ui.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // Taken once the pause holds; 60 more frames must leave it exactly equal, as time stands
        // still at scale 0.
        var distance = MapManager.Instance!._本场游戏累计移动距离;
        host.Step(60);
        Assert.Equal(distance, MapManager.Instance._本场游戏累计移动距离);

        // Click returns false while no such button can be found, so it is retried each step until
        // the pause panel offers one.
        Assert.True(host.StepUntil(() => clicker.Click("继续游戏"), 120), "no continue button on the pause panel");
        host.Step(3);
        Assert.False(ui.IsPaused);
        host.Step(60);
        Assert.True(MapManager.Instance._本场游戏累计移动距离 > distance + 5f);
    }

    private sealed class ClickFilter(ButtonClicker clicker) : Inkstone.Inputs.IInputFilter
    {
        public void Filter(Inkstone.Inputs.InputState state, int frame) => clicker.Apply(state);
    }
}
