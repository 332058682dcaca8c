using System.Diagnostics;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Hosting;

/// <summary>Measures a run for --stats: frames, time, allocations (all and after warm-up), memory.</summary>
public sealed class RunStats
{
    public const int WarmupFrames = FrameTimings.WarmupFrames;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    private long _allocatedAtWarmup = -1;

    public int Frames { get; private set; }

    /// <summary>Call after every frame.</summary>
    public void AfterFrame()
    {
        Frames++;
        if (Frames == WarmupFrames)
            _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Write(string path, Runtime runtime)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var now = GC.GetAllocatedBytesForCurrentThread();
            using var stream = File.Create(full);
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", runtime.Clock.ScaledTime);
            w.WriteNumber("wallSeconds", _wall.Elapsed.TotalSeconds);
            w.WriteNumber("allocatedBytes", now - _allocatedAtStart);
            w.WriteNumber("allocatedBytesAfterWarmup", _allocatedAtWarmup < 0 ? 0 : now - _allocatedAtWarmup);
            w.WriteNumber("peakWorkingSetBytes", Process.GetCurrentProcess().PeakWorkingSet64);
            runtime.Timings.Write(w);
            foreach (var c in runtime.StatsContributors)
            {
                if (c is EngineObject o && !EngineObject.IsAlive(o))
                    continue;
                WriteSection(w, c);
            }
            w.WriteEndObject();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the stats file {Log.Escape(path)}: {Log.Escape(ex.Message)}");
        }
    }

    // Each section is written apart first: one that fails (a NaN figure, a thrown error) is logged
    // and left out instead of costing the whole report.
    private static void WriteSection(Utf8JsonWriter w, IStatsContributor contributor)
    {
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            using (var section = new Utf8JsonWriter(buffer))
            {
                section.WriteStartObject();
                contributor.WriteStats(section);
                section.WriteEndObject();
            }
            using var doc = JsonDocument.Parse(buffer.WrittenMemory);
            foreach (var property in doc.RootElement.EnumerateObject())
                property.WriteTo(w);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or JsonException)
        {
            Log.Error($"Stats of {contributor.GetType().Name} left out: {ex.Message}");
        }
    }
}
