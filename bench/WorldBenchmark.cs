using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Physics;
using Jianghu.Game;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>
/// The game scene's world, headless at 60 frames per second: `world [WARMUP [SECONDS]]`, by default
/// 20 s of warm-up in a run of 120 s. It reports the static colliders at minute 5 and at the end:
/// equal once the road pools have stopped growing.
/// </summary>
public sealed class WorldBenchmark : IBenchmark
{
    public string Name => "world";

    public string Description => "the run's world: road walk, stages, bending and background, headless (args: warm-up and run seconds)";

    public void Run(string[] args)
    {
        var warm = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var total = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 120;
        if (warm < 0 || total <= warm)
        {
            Console.WriteLine("world: the run must last longer than its warm-up");
            return;
        }
        Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-world") });
        GameInstaller.Install(host.Runtime, GameInstaller.World);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        var physics = host.Runtime.GetSystem<PhysicsWorld>();
        // Speed changes publish event records, new ones each time: counted apart from the rest.
        var events = EventRecordMeter.ListenToAll();
        var warmFrames = 60 * warm;
        var measured = 60 * (total - warm);
        const int minute5 = 60 * 300;
        var frame = 0;
        var at5 = -1;
        var (mean, p99, alloc) = Measure.Frames(warmFrames, measured, () =>
        {
            if (frame == warmFrames)
                events.Reset();
            host.Step();
            if (++frame == minute5)
                at5 = physics.StaticColliderCount;
        });
        var map = MapManager.Instance!;
        Log.Enabled = true;
        var eventBytes = events.Bytes / (double)measured;
        Console.WriteLine($"distance={Measure.F(map._本场游戏累计移动距离)} speed={Measure.F(map._移动速度)} stage={map._Curr_阶段} live_segments={map.F_道路数量()} parked_colliders={physics.ParkedColliderCount}");
        Console.WriteLine($"event_records={events.Records} event_record_bytes_per_frame={Measure.F(eventBytes)}");
        Console.WriteLine($"RESULT world frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} alloc_bytes_per_frame_without_events={Measure.F(alloc - eventBytes)} segments_laid={map._已铺道路总数} static_colliders_5min={at5} static_colliders={physics.StaticColliderCount}");
    }
}
