using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Hosting;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>The game scene's world, headless, for 120 s of game time at 60 frames per second.</summary>
public sealed class WorldBenchmark : IBenchmark
{
    public string Name => "world";

    public string Description => "the run's world: road walk, stages, bending and background, headless";

    public void Run(string[] args)
    {
        Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-world") });
        WorldScene.Register(host.Runtime);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        // 20 s of warm-up fill the segment pools; 100 s are measured.
        var warm = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        // Speed changes publish event records, new ones each time: counted apart from the rest.
        var events = EventRecordMeter.ListenToAll();
        var warmFrames = 60 * warm;
        var measured = 60 * (120 - warm);
        var calls = 0;
        var (mean, p99, alloc) = Measure.Frames(warmFrames, measured, () =>
        {
            if (calls++ == warmFrames)
                events.Reset();
            host.Step();
        });
        var map = MapManager.Instance!;
        Log.Enabled = true;
        var eventBytes = events.Bytes / (double)measured;
        Console.WriteLine($"distance={Measure.F(map._本场游戏累计移动距离)} speed={Measure.F(map._移动速度)} stage={map._Curr_阶段} live_segments={map.F_道路数量()}");
        Console.WriteLine($"event_records={events.Records} event_record_bytes_per_frame={Measure.F(eventBytes)}");
        Console.WriteLine($"RESULT world frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} alloc_bytes_per_frame_without_events={Measure.F(alloc - eventBytes)} segments_laid={map._已铺道路总数}");
    }
}
