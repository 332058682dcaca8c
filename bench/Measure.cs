using System.Diagnostics;
using System.Globalization;

namespace Jianghu.Bench;

/// <summary>Frame timing and allocation counting shared by the benchmarks.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="warmup"/> untimed frames, then <paramref name="frames"/> timed ones.</summary>
    public static (double MeanUs, double P99Us, double AllocPerFrame) Frames(int warmup, int frames, Action frame)
    {
        for (var i = 0; i < warmup; i++)
            frame();
        // Allocated before the first reading, so the array is not charged to the frames.
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        // With 1200 sorted times the percentile is index 1188; Math.Min keeps the index inside the
        // array.
        return (times.Average(), times[Math.Min(frames - 1, (int)(frames * 0.99))], alloc / (double)frames);
    }

    /// <summary>Prints what the runtime's allocation meter counted, most bytes first.</summary>
    public static void PrintMeter(Inkstone.Core.Runtime runtime)
    {
        if (runtime.AllocationMeter is not { } meter)
            return;
        Console.WriteLine($"metered {meter.TotalBytes} B:");
        foreach (var line in meter.Report())
            Console.WriteLine("  " + line);
        foreach (var line in meter.Notable)
            Console.WriteLine("  " + line);
    }

    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
