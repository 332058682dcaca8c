using System.Diagnostics;
using System.Text.Json;

namespace Inkstone.Diagnostics;

/// <summary>
/// Where a runtime's frames spend their time: scripts, input and updates; fixed steps; the
/// engine's own drawing work (culling, sorting, writing); the UI; and what the host spends on
/// graphics calls, the swap and waiting. A frame's time runs from the start of one
/// <see cref="Core.Runtime.Frame"/> to the next, so a host that presents between them counts that too.
/// Frames after the warm-up are reported when there are any, otherwise every frame.
/// </summary>
public sealed class FrameTimings
{
    // 0.01 ms buckets up to 50 ms; longer frames share the last one and are told by the maximum.
    private const double BucketMs = 0.01;
    private const int Buckets = 5000;

    /// <summary>Frames left out at the start, as the run report's allocation figures leave them out.</summary>
    public const int WarmupFrames = 300;

    private readonly int _warmupFrames;
    private readonly Sums _all = new();
    private readonly Sums _warm = new();
    private long _frameStart;
    private int _framesBegun;
    private double _update, _physics, _drawCpu, _gui, _present;

    public FrameTimings(int warmupFrames = WarmupFrames) => _warmupFrames = warmupFrames;

    /// <summary>Frames measured (after the warm-up when there were any).</summary>
    public long Frames => Reported.Frames;

    public double UpdateMs => Reported.Mean(Reported.Update);

    public double PhysicsMs => Reported.Mean(Reported.Physics);

    public double DrawCpuMs => Reported.Mean(Reported.DrawCpu);

    public double GuiMs => Reported.Mean(Reported.Gui);

    public double PresentMs => Reported.Mean(Reported.Present);

    public double FrameMs => Reported.Mean(Reported.Total);

    public double P99FrameMs => Reported.Percentile(0.99);

    private Sums Reported => _warm.Frames > 0 ? _warm : _all;

    internal static long Now() => Stopwatch.GetTimestamp();

    internal static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>A new frame starts: the one before it is complete now.</summary>
    internal void BeginFrame(long now)
    {
        if (_framesBegun > 0)
        {
            var total = Ms(_frameStart, now);
            _all.Add(total, _update, _physics, _drawCpu, _gui, _present);
            if (_framesBegun > _warmupFrames)
                _warm.Add(total, _update, _physics, _drawCpu, _gui, _present);
        }
        _framesBegun++;
        _frameStart = now;
        _update = _physics = _drawCpu = _gui = _present = 0;
    }

    /// <summary>Starts the figures afresh from the next frame (a benchmark after its own warm-up).</summary>
    public void Restart()
    {
        _all.Clear();
        _warm.Clear();
    }

    internal void AddUpdate(double ms) => _update += ms;

    internal void AddPhysics(double ms) => _physics += ms;

    internal void AddDrawCpu(double ms) => _drawCpu += ms;

    internal void AddGui(double ms) => _gui += ms;

    /// <summary>Graphics calls, the swap and the frame cap's wait, as the host and renderer report them.</summary>
    public void AddPresent(double ms) => _present += ms;

    public void Write(Utf8JsonWriter w)
    {
        var s = Reported;
        w.WriteStartObject("frame");
        w.WriteNumber("frames", s.Frames);
        w.WriteBoolean("afterWarmup", ReferenceEquals(s, _warm));
        w.WriteNumber("frameMs", Round(s.Mean(s.Total)));
        w.WriteNumber("updateMs", Round(s.Mean(s.Update)));
        w.WriteNumber("physicsMs", Round(s.Mean(s.Physics)));
        w.WriteNumber("drawCpuMs", Round(s.Mean(s.DrawCpu)));
        w.WriteNumber("guiMs", Round(s.Mean(s.Gui)));
        w.WriteNumber("presentMs", Round(s.Mean(s.Present)));
        w.WriteNumber("p99FrameMs", Round(s.Percentile(0.99)));
        w.WriteEndObject();
    }

    private static double Round(double v) => Math.Round(v, 4);

    private sealed class Sums
    {
        // Made with the runtime: a histogram made at the first frame after the warm-up would be
        // memory taken in play.
        private readonly int[] _histogram = new int[Buckets];
        private double _max;

        public long Frames;
        public double Total, Update, Physics, DrawCpu, Gui, Present;

        public double Mean(double sum) => Frames == 0 ? 0 : sum / Frames;

        public void Clear()
        {
            Frames = 0;
            Total = Update = Physics = DrawCpu = Gui = Present = 0;
            _max = 0;
            Array.Clear(_histogram);
        }

        public void Add(double total, double update, double physics, double drawCpu, double gui, double present)
        {
            Frames++;
            Total += total;
            Update += update;
            Physics += physics;
            DrawCpu += drawCpu;
            Gui += gui;
            Present += present;
            _max = Math.Max(_max, total);
            _histogram[Math.Clamp((int)(total / BucketMs), 0, Buckets - 1)]++;
        }

        public double Percentile(double q)
        {
            if (Frames == 0)
                return 0;
            var rank = (long)Math.Ceiling(Frames * q);
            long seen = 0;
            for (var b = 0; b < Buckets - 1; b++)
            {
                seen += _histogram[b];
                if (seen >= rank)
                    return Math.Min((b + 1) * BucketMs, _max);
            }
            return _max;
        }
    }
}
