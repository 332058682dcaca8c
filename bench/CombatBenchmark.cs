using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Review.combat;

namespace Jianghu.Bench;

/// <summary>
/// Combat under load, headless: the stand-in player with the gun firing, 40 dummies in the five
/// lanes, a blade strike every 0.25 s and a cast every 5 s (the four arts in turn). A warm-up
/// (default 100 s: the pools have grown to the worst crowd by then and the code is fully jitted)
/// comes first; 60 s are measured.
/// </summary>
public sealed class CombatBenchmark : IBenchmark
{
    public string Name => "combat";

    public string Description => "hit volumes, blade lights, bullets, sparks and the four arts against 40 dummies, headless";

    public void Run(string[] args)
    {
        Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-combat") });
        GameInstaller.Install(host.Runtime, GameInstaller.Combat);
        GameInstaller.Prepare(host.Runtime, GameInstaller.Combat);
        C_演武者 player = null!;
        host.Runtime.RegisterScene("CombatBench", _ =>
        {
            for (var lane = 0; lane < 5; lane++)
            {
                for (var row = 0; row < 8; row++)
                {
                    var d = DojoScene.Dummy("木人桩", new Vector3((lane - 2) * 2f, 0, 3f + row * 5f));
                    d._复活时间 = 1f;
                }
            }
            player = DojoScene.Figure(Vector3.Zero);
        });
        host.Runtime.LoadSceneNow("CombatBench");
        host.Step();
        player.F_装备(Enum_武器.AK);
        var combat = host.Runtime.GetSystem<CombatSystem>();
        var frame = 0;
        void Step()
        {
            frame++;
            // Every 15 frames (0.25 s) a blade strike, every 300 (5 s) a cast.
            if (frame % 15 == 0)
            {
                var n = frame / 15;
                player.F_出招((Enum_砍击方向)(n % 4), (n / 4 % 3) switch { 0 => Enum_武器.剑, 1 => Enum_武器.陌刀, _ => Enum_武器.扇 });
            }
            if (frame % 300 == 0)
                player.F_释放奇术((Enum_奇术)(frame / 300 % 4));
            host.Step();
        }
        var warm = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100;
        AllocProbe? probe = null;
        var trace = args.Contains("--trace") ? new List<(int Frame, long Bytes)>(4096) : null;
        var hitsBefore = 0;
        var (mean, p99, alloc) = Measure.Frames(60 * warm, 60 * 60, () =>
        {
            if (frame == 60 * warm)
            {
                hitsBefore = combat._命中;
                if (args.Contains("--probe"))
                    probe = new AllocProbe();
                // "--meter": who took the bytes, by callback and type (its own bookkeeping shows in the figures).
                if (args.Contains("--meter"))
                    host.Runtime.AllocationMeter = new AllocationMeter { NotableBytes = 1 };
            }
            if (trace is null)
            {
                Step();
                return;
            }
            var b = GC.GetAllocatedBytesForCurrentThread();
            Step();
            var d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d > 0 && frame > 60 * warm)
                trace.Add((frame, d));
        });
        if (trace is not null)
        {
            // Where the measured bytes went: the frames that allocated (casts fall on multiples of 300).
            Console.WriteLine($"trace: {trace.Count} of 3600 frames allocate, {trace.Sum(x => x.Bytes)} B");
            foreach (var (f, b) in trace.OrderByDescending(x => x.Bytes).Take(20))
                Console.WriteLine($"  frame {f} (cast+{f % 300}) {b} B");
        }
        probe?.Print();
        probe?.Dispose();
        Measure.PrintMeter(host.Runtime);
        Log.Enabled = true;
        Console.WriteLine($"bullets={combat._子弹} kills={combat._击杀} casts={combat._施法.Sum()} strikes={combat._出招.Sum()}");
        Console.WriteLine($"RESULT combat frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} hits={combat._命中 - hitsBefore}");
    }
}
