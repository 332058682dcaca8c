using System.Diagnostics;
using System.Globalization;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Rendering;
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
        FrameTimings? timings = null;
        var physicsStepUs = 0.0;
        Log.Enabled = false;
        DesktopHost.Run(
            "frame benchmark",
            new RuntimeOptions { Seed = 1, Autopilot = true, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-frame") },
            rt =>
            {
                GameInstaller.Install(rt);
                rt.LoadSceneNow(WorldScene.Name);
                rt.GetSystem<FrameRecorder>().Meter = meter;
                meter.Events = EventRecordMeter.ListenToAll();
                // JIANGHU_PHYSICS_THREADS=multi steps the solver on its worker threads, to compare.
                rt.GetSystem<Inkstone.Physics.PhysicsWorld>().MultiThreaded = Environment.GetEnvironmentVariable("JIANGHU_PHYSICS_THREADS") == "multi";
            },
            WarmupFrames + meter.Times.Length + 1,
            null,
            new RunStats(),
            beforeExit: rt =>
            {
                timings = rt.Timings;
                physicsStepUs = rt.GetSystem<Inkstone.Physics.PhysicsWorld>().MeanStepMicroseconds;
                Measure.PrintMeter(rt);
            },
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
        var allocated = meter.AllocatedBytes / (double)n;
        var events = meter.Events!.Bytes / (double)n;
        Console.WriteLine($"event_records={meter.Events.Records} event_record_bytes_per_frame={Measure.F(events)}");
        if (timings is { } t)
            Console.WriteLine($"physics_step_us={Measure.F(physicsStepUs)} update_ms={Measure.F(t.UpdateMs)} physics_ms={Measure.F(t.PhysicsMs)} draw_cpu_ms={Measure.F(t.DrawCpuMs)} gui_ms={Measure.F(t.GuiMs)} present_ms={Measure.F(t.PresentMs)} p99_frame_ms={Measure.F(t.P99FrameMs)}");
        Console.WriteLine($"RESULT frame alloc_bytes_per_frame={Measure.F(allocated)} alloc_bytes_per_frame_without_events={Measure.F(Math.Max(0, allocated - events))} frame_ms={Measure.F(sorted.Average())} p99_ms={Measure.F(sorted[Math.Min(n - 1, (int)(n * 0.99))])} cpu_draw_ms={Measure.F(meter.CpuDrawMs / n)} draw_calls={meter.DrawCalls} triangles={meter.Triangles}");
    }

    private sealed class FrameMeter(int frames)
    {
        public readonly double[] Times = new double[frames];
        public int Count;
        public double CpuDrawMs;
        public int DrawCalls;
        public int Triangles;
        public int Visible;
        public long AllocatedBytes;
        public long AllocatedAtStart;
        public EventRecordMeter? Events;
    }

    /// <summary>The time between the ends of consecutive drawing phases: one whole frame each.</summary>
    private sealed class FrameRecorder : EngineSystem
    {
        private readonly bool _trace = Environment.GetEnvironmentVariable("JIANGHU_ALLOC_TRACE") is not null;
        private long _last;
        private long _lastAllocated;
        private long _lastEvents;
        private int _frame;

        public FrameMeter? Meter { get; set; }

        public override int Order => 1000;

        protected internal override void Draw()
        {
            var now = Stopwatch.GetTimestamp();
            var m = Meter;
            ++_frame;
            if (m is not null && _frame == WarmupFrames)
            {
                // Measured from here: the timings, the event records and the memory taken.
                Runtime.Timings.Restart();
                Runtime.GetSystem<Inkstone.Physics.PhysicsWorld>().RestartStepTiming();
                m.Events?.Reset();
                // The meter's own bookkeeping shows in the figures: for finding who allocates, not for measuring.
                if (Environment.GetEnvironmentVariable("JIANGHU_ALLOC_METER") is not null)
                    Runtime.AllocationMeter = MakeMeter(m);
                m.AllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (m is not null && _frame > WarmupFrames && m.Count < m.Times.Length)
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread() - m.AllocatedAtStart;
                if (_trace && allocated - _lastAllocated - ((m.Events?.Bytes ?? 0) - _lastEvents) is > 0 and var d)
                    Console.WriteLine($"frame {_frame}: {d} B beyond event records");
                _lastAllocated = allocated;
                _lastEvents = m.Events?.Bytes ?? 0;
                m.AllocatedBytes = allocated;
                m.Times[m.Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
                var s = RenderSystem.Current.Stats;
                m.CpuDrawMs += s.CpuDrawMilliseconds;
                m.DrawCalls = s.DrawCalls;
                m.Triangles = s.Triangles;
                m.Visible = s.VisibleRenderers;
            }
            _last = now;
        }

        // Apart from Draw: a lambda capturing the meter there would make its closure every frame.
        private static AllocationMeter MakeMeter(FrameMeter m) => new() { NotableBytes = 50, Apart = () => m.Events?.Bytes ?? 0 };
    }
}
