/*
 * Publishes a repeating 600-frame pattern of player events to the live HUD and times each frame's
 * publishing together with its host step. Run loads the launcher scene, steps until the UI manager
 * is live, then gives Measure.Frames a closure whose own counter drives the published values. The
 * event meter listens before the loop starts, so that the records' bytes can be subtracted from
 * the allocations.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game;
using Jianghu.Game.framework;
using Jianghu.Game.ui;

namespace Jianghu.Bench;

/// <summary>
/// The HUD under a run's stream of events, headless: every frame the stats a player publishes
/// (stamina, gauge, speed, health now and then, coins now and then) and the run's score.
/// </summary>
public sealed class HudBenchmark : IBenchmark
{
    public string Name => "hud";

    public string Description => "the HUD's event handlers and labels under a run's events, headless";

    public void Run(string[] args)
    {
        Log.Enabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "jianghu-bench-hud");
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = dir });
        GameInstaller.Install(host.Runtime);
        host.Runtime.LoadSceneNow("Launcher");
        host.StepUntil(() => UIManager.Live is not null, 60);
        host.Step(5);
        var ui = UIManager.Live!;
        ui._UI_InGame!.F_可见性(true, false);
        var events = EventRecordMeter.ListenToAll();
        const int warm = 600;
        const int measured = 3000;
        var frame = 0;
        var (mean, p99, alloc) = Measure.Frames(warm, measured, () =>
        {
            // Measure.Frames does not tell the closure when the warm-up ends. This is true at the
            // start of the first measured frame, before it publishes, so records and allocations
            // cover the same 3000 frames.
            if (frame == warm)
                events.Reset();
            var t = frame++ % 600;
            EventArgs_Player耐力_Change.Trigger(t * 0.1f, 60f, 6f, true);
            EventArgs_Player奇术_Change.Trigger(t % 100, 100f, true, 0);
            EventArgs_Player速度_Change.Trigger(14f + t * 0.04f, 38f);
            // Integer division makes health go 10, 10, 9, 9 and so on down to 1, 1 over the 20
            // publishes of a cycle.
            if (t % 30 == 0)
                EventArgs_Player血量_Change.Trigger(10 - t / 60, 10f);
            if (t % 45 == 0)
                EventArgs_Playe金币_Change.Trigger(t / 45);
            ui.F_更新得分_InMapManager(frame * 0.35f);
            host.Step();
        });
        Log.Enabled = true;
        var eventBytes = events.Bytes / (double)measured;
        Console.WriteLine($"score={ui._UI_InGame._Text_时间!.Value} event_records={events.Records}");
        Console.WriteLine($"RESULT hud frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} alloc_bytes_per_frame_without_events={Measure.F(alloc - eventBytes)}");
    }
}
