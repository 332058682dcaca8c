using System.Diagnostics;
using System.Globalization;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Hosting;
using Jianghu.Engine.Rendering;
using Jianghu.Game;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>
/// The run benchmark's game in a window with no frame cap: the "Game" scene played by the
/// autopilot, `frame [SECONDS]` of frames after a 10 s warm-up (default 60 s). It reports the frame
/// time and, apart, the main thread's own drawing work (culling, sorting, writing vertices) that a
/// machine with a real GPU would feel. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class FrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 600;

    public string Name => "frame";

    public string Description => "a bot-played run in the window, frame cap off (arg: measured frames / 60; needs a display)";

    public void Run(string[] args)
    {
        var why = DesktopHost.WhyNoDisplay();
        if (why is not null)
        {
            Console.WriteLine(why);
            Console.WriteLine("RESULT frame skipped=no_display");
            return;
        }
        var seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 60;
        var meter = new FrameMeter(60 * seconds);
        Log.Enabled = false;
        DesktopHost.Run(
            "frame benchmark",
            new RuntimeOptions { Seed = 1, Autopilot = true, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-frame") },
            rt =>
            {
                GameInstaller.Install(rt);
                rt.LoadSceneNow(WorldScene.Name);
                rt.GetSystem<FrameRecorder>().Meter = meter;
            },
            WarmupFrames + meter.Times.Length + 1,
            null,
            new RunStats(),
            maxFps: 0);
        Log.Enabled = true;
        var n = meter.Count;
        if (n == 0)
        {
            Console.WriteLine("RESULT frame error=no_frames");
            return;
        }
        var sorted = meter.Times[..n];
        Array.Sort(sorted);
        Console.WriteLine($"frames={n} visible={meter.Visible}");
        Console.WriteLine($"RESULT frame frame_ms={Measure.F(sorted.Average())} p99_ms={Measure.F(sorted[Math.Min(n - 1, (int)(n * 0.99))])} cpu_draw_ms={Measure.F(meter.CpuDrawMs / n)} draw_calls={meter.DrawCalls} triangles={meter.Triangles}");
    }

    private sealed class FrameMeter(int frames)
    {
        public readonly double[] Times = new double[frames];
        public int Count;
        public double CpuDrawMs;
        public int DrawCalls;
        public int Triangles;
        public int Visible;
    }

    /// <summary>The time between the ends of consecutive drawing phases: one whole frame each.</summary>
    private sealed class FrameRecorder : EngineSystem
    {
        private long _last;
        private int _frame;

        public FrameMeter? Meter { get; set; }

        public override int Order => 1000;

        protected internal override void Draw()
        {
            var now = Stopwatch.GetTimestamp();
            var m = Meter;
            if (m is not null && ++_frame > WarmupFrames && m.Count < m.Times.Length)
            {
                m.Times[m.Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
                var s = RenderSystem.Current.Stats;
                m.CpuDrawMs += s.CpuDrawMilliseconds;
                m.DrawCalls = s.DrawCalls;
                m.Triangles = s.Triangles;
                m.Visible = s.VisibleRenderers;
            }
            _last = now;
        }
    }
}
