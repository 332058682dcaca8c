using System.Diagnostics;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Hosting;

public sealed class FrameTimingsTests
{
    private static long Ticks(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    // Frames of the given lengths, back to back, each with its update and present time reported.
    private static FrameTimings Run(int warmup, double[] frames)
    {
        var t = new FrameTimings(warmup);
        long now = 0;
        foreach (var ms in frames)
        {
            t.BeginFrame(now);
            t.AddUpdate(ms * 0.25);
            t.AddPresent(ms * 0.5);
            now += Ticks(ms);
        }
        t.BeginFrame(now);
        return t;
    }

    private static double[] Repeat(double ms, int n) => Enumerable.Repeat(ms, n).ToArray();

    public static TheoryData<string, int, double[], long, double, double> Cases => new()
    {
        // A steady run: the mean is the frame, the 99th percentile too.
        { "steady", 0, Repeat(5, 200), 200, 5, 5 },
        // One slow frame in a hundred sets the percentile; the mean barely moves.
        { "one hitch in a hundred", 0, [.. Repeat(5, 99), 40], 100, 5.35, 5 },
        { "two hitches in a hundred", 0, [.. Repeat(5, 98), 40, 40], 100, 5.7, 40 },
        // A warm-up's slow frames are left out once there are frames after it.
        { "slow warm-up", 10, [.. Repeat(30, 10), .. Repeat(4, 50)], 50, 4, 4 },
        // A run shorter than the warm-up reports every frame.
        { "short run", 300, [.. Repeat(6, 10), .. Repeat(2, 10)], 20, 4, 6 },
        // Frames longer than the histogram holds are told by the longest.
        { "beyond the histogram", 0, [.. Repeat(5, 50), .. Repeat(80, 50)], 100, 42.5, 80 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Means_and_the_99th_percentile_follow_the_frames(string what, int warmup, double[] frames, long counted, double mean, double p99)
    {
        var t = Run(warmup, frames);

        Assert.True(counted == t.Frames, $"{what}: {t.Frames} frames counted");
        Assert.True(Math.Abs(t.FrameMs - mean) < 0.01, $"{what}: mean {t.FrameMs}");
        Assert.True(Math.Abs(t.P99FrameMs - p99) < 0.02, $"{what}: p99 {t.P99FrameMs}");
        Assert.True(Math.Abs(t.UpdateMs - mean * 0.25) < 0.01, $"{what}: update {t.UpdateMs}");
        Assert.True(Math.Abs(t.PresentMs - mean * 0.5) < 0.01, $"{what}: present {t.PresentMs}");
    }

    [Fact]
    public void Frames_after_the_warm_up_take_no_memory()
    {
        // The run report counts memory from the end of the warm-up: the timings' first frame after it must take none.
        var t = new FrameTimings(warmupFrames: 3);
        long now = 0;
        for (var i = 0; i < 3; i++)
            t.BeginFrame(now += Ticks(5));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
            t.BeginFrame(now += Ticks(5));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, t.Frames);
    }

    [Fact]
    public void A_restart_counts_only_the_frames_after_it()
    {
        var t = Run(0, Repeat(20, 30));
        t.Restart();
        long now = Ticks(20 * 30);
        for (var i = 0; i < 10; i++)
        {
            now += Ticks(3);
            t.BeginFrame(now);
        }

        Assert.Equal(10, t.Frames);
        Assert.Equal(3, t.FrameMs, 2);
        Assert.Equal(3, t.P99FrameMs, 2);
    }

    [Fact]
    public void A_headless_run_report_has_the_frame_section_without_drawing_or_presenting()
    {
        var path = Path.Combine(Path.GetTempPath(), $"jianghu-frame-stats-{Guid.NewGuid():N}.json");
        var stats = new RunStats();
        using (var host = new HeadlessHost { Stats = stats })
        {
            host.Step(20);
            stats.Write(path, host.Runtime);
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var frame = doc.RootElement.GetProperty("frame");
            Assert.Equal(19, frame.GetProperty("frames").GetInt64());
            foreach (var name in new[] { "updateMs", "physicsMs", "guiMs", "p99FrameMs", "frameMs" })
                Assert.True(frame.GetProperty(name).GetDouble() >= 0, name);
            Assert.Equal(0, frame.GetProperty("drawCpuMs").GetDouble());
            Assert.Equal(0, frame.GetProperty("presentMs").GetDouble());
            Assert.True(frame.GetProperty("frameMs").GetDouble() >= frame.GetProperty("updateMs").GetDouble());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
