using System.Diagnostics;
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>
/// A whole run as the game plays it: the "Game" scene headless, played by the autopilot, for
/// `run [SECONDS [WARMUP]]` of game time (default 180 s, 20 s of warm-up) on seeds 1 to 3. Frame
/// times and allocations are counted after the warm-up; event records are counted apart.
/// </summary>
public sealed class RunBenchmark : IBenchmark
{
    public string Name => "run";

    public string Description => "a bot-played run of the Game scene, headless, 3 seeds (args: run seconds, warm-up seconds)";

    public void Run(string[] args)
    {
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 180;
        var warm = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        if (warm < 0 || seconds <= warm)
        {
            Console.WriteLine("run: the run must last longer than its warm-up");
            return;
        }
        Log.Enabled = false;
        // Room for every measured frame up front: the benchmark itself must not allocate while it measures.
        var times = new List<double>(3 * 60 * (seconds - warm) + 16);
        long allocated = 0, eventBytes = 0;
        var measuredFrames = 0;
        var wall = 0.0;
        var gameSeconds = 0.0;
        AllocProbe? probe = null;
        for (var seed = 1; seed <= 3; seed++)
        {
            using var host = new HeadlessHost(new RuntimeOptions
            {
                Seed = seed,
                Autopilot = true,
                PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-run-" + seed),
            });
            GameInstaller.Install(host.Runtime);
            host.Runtime.LoadSceneNow(WorldScene.Name);
            var events = EventRecordMeter.ListenToAll();
            var total = 60 * seconds;
            var warmFrames = 60 * warm;
            long before = 0;
            // JIANGHU_ALLOC_TRACE: every measured frame that takes memory beyond event records (its own lines show in the figures).
            var trace = Environment.GetEnvironmentVariable("JIANGHU_ALLOC_TRACE") is not null;
            var started = Stopwatch.GetTimestamp();
            for (var f = 0; f < total; f++)
            {
                if (f == warmFrames)
                {
                    probe ??= Environment.GetEnvironmentVariable("JIANGHU_ALLOC_PROBE") is null ? null : new AllocProbe();
                    // The meter's own bookkeeping shows in the figures: for finding who allocates, not for measuring.
                    if (Environment.GetEnvironmentVariable("JIANGHU_ALLOC_METER") is not null)
                        host.Runtime.AllocationMeter = new AllocationMeter { NotableBytes = 50, Apart = () => events.Bytes };
                    events.Reset();
                    before = GC.GetAllocatedBytesForCurrentThread();
                }
                var (a0, e0) = trace ? (GC.GetAllocatedBytesForCurrentThread(), events.Bytes) : (0L, 0L);
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                if (f >= warmFrames)
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
                if (trace && f >= warmFrames && GC.GetAllocatedBytesForCurrentThread() - a0 - (events.Bytes - e0) is > 0 and var d)
                    Console.WriteLine($"seed {seed} frame {host.Runtime.Clock.FrameCount}: {d} B beyond event records");
            }
            wall += Stopwatch.GetElapsedTime(started).TotalSeconds;
            probe?.Print();
            probe?.Dispose();
            Measure.PrintMeter(host.Runtime);
            probe = null;
            gameSeconds += host.Runtime.Clock.UnscaledTime;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            eventBytes += events.Bytes;
            measuredFrames += total - warmFrames;
            var player = MapManager.Instance?._Player as MyPlayerController;
            Console.WriteLine($"seed={seed} distance={Measure.F(MapManager.Instance?._本场游戏累计移动距离 ?? 0)} alive={player?._死亡原因 is null} kills={MapManager.Instance?._敌人统计.Killed ?? 0}");
        }
        Log.Enabled = true;
        times.Sort();
        var mean = times.Average();
        var p99 = times[Math.Min(times.Count - 1, (int)(times.Count * 0.99))];
        var alloc = allocated / (double)measuredFrames;
        var eventsPerFrame = eventBytes / (double)measuredFrames;
        Console.WriteLine($"event_record_bytes_per_frame={Measure.F(eventsPerFrame)}");
        Console.WriteLine($"RESULT run frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc - eventsPerFrame)} alloc_bytes_per_frame_with_events={Measure.F(alloc)} realtime_factor={Measure.F(gameSeconds / wall)}");
    }
}
