using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Hosting;
using Jianghu.Game.combat;
using Jianghu.Game.framework;

namespace Jianghu.Bench;

/// <summary>
/// Combat under load, headless: the stand-in player with the gun firing, 40 dummies in the five
/// lanes, a blade strike every 0.25 s and a cast every 5 s (the four arts in turn). A warm-up
/// (default 25 s, long enough for every art to have been cast once) fills the pools; 60 s are measured.
/// </summary>
public sealed class CombatBenchmark : IBenchmark
{
    public string Name => "combat";

    public string Description => "hit volumes, blade lights, bullets, sparks and the four arts against 40 dummies, headless";

    // Where the bytes go: the frames that allocate, by frame number (casts fall on multiples of 300).
    private static void Trace(HeadlessHost host, Action step, Func<int> frame)
    {
        var list = new List<(int Frame, long Bytes)>();
        for (var i = 0; i < 1200; i++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            step();
            var d = GC.GetAllocatedBytesForCurrentThread() - b;
            if (d > 0)
                list.Add((frame(), d));
        }
        Console.WriteLine($"trace: {list.Count} of 1200 frames allocate, {list.Sum(x => x.Bytes)} B");
        foreach (var (f, b) in list.OrderByDescending(x => x.Bytes).Take(25))
            Console.WriteLine($"  frame {f} (cast+{f % 300}) {b} B");
    }

    public void Run(string[] args)
    {
        Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-combat") });
        CombatInstaller.Register(host.Runtime);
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
        var handBacks = 0;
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
            // No UI root here to ramp the golden hand's slow motion back: give time back at once.
            if (combat._时间回归请求 != handBacks)
            {
                handBacks = combat._时间回归请求;
                Time.TimeScale = 1f;
            }
            host.Step();
        }
        var warm = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 25;
        AllocProbe? probe = null;
        var hitsBefore = 0;
        var (mean, p99, alloc) = Measure.Frames(60 * warm, 60 * 60, () =>
        {
            if (frame == 60 * warm)
            {
                hitsBefore = combat._命中;
                if (args.Contains("--probe"))
                    probe = new AllocProbe();
            }
            Step();
        });
        if (args.Contains("--trace"))
            Trace(host, Step, () => frame);
        probe?.Print();
        probe?.Dispose();
        Log.Enabled = true;
        Console.WriteLine($"bullets={combat._子弹} kills={combat._击杀} casts={combat._施法.Sum()} strikes={combat._出招.Sum()}");
        Console.WriteLine($"RESULT combat frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} hits={combat._命中 - hitsBefore}");
    }
}
