/*
 * Collects the figures of one run and writes them as a JSON report. Timing and the first
 * allocation reading start when the object is built, AfterFrame counts frames and takes a second
 * reading at the warm-up frame, and Write reports the differences. The allocation counter belongs
 * to the calling thread, so construction, AfterFrame and Write must share one thread, and memory
 * taken by other threads is not counted.
 */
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
    /// <summary>
    /// Stays at -1 until the warm-up frame is reached, which Write uses to tell a short run from a
    /// real reading.
    /// </summary>
    private long _allocatedAtWarmup = -1;

    public int Frames { get; private set; }

    /// <summary>The environment variable (after the app's prefix) that meters every callback's memory from the warm-up on.</summary>
    public const string MeterVariable = "ALLOC_METER";

    /// <summary>Call after every frame.</summary>
    public void AfterFrame(Runtime? runtime = null)
    {
        // The equality test below lets the rest run once only, on the frame that completes the
        // warm-up.
        Frames++;
        if (Frames != WarmupFrames)
            return;
        // The meter's own bookkeeping shows in the figures: it names who took memory, it does not measure.
        if (runtime is { AllocationMeter: null } && runtime.Options.GetEnvironmentVariable(MeterVariable) is not null)
            runtime.AllocationMeter = new AllocationMeter { NotableBytes = 50 };
        // Read after the meter is made, so creating it does not count as memory taken after the
        // warm-up.
        _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// A file error is logged rather than thrown, so a failed report does not stop the caller.
    /// </summary>
    public void Write(string path, Runtime runtime)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Read before the stream and the JSON writer exist, to keep their allocations out of
            // the figures.
            var now = GC.GetAllocatedBytesForCurrentThread();
            using var stream = File.Create(full);
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", runtime.Clock.ScaledTime);
            w.WriteNumber("wallSeconds", _wall.Elapsed.TotalSeconds);
            w.WriteNumber("allocatedBytes", now - _allocatedAtStart);
            // A run that ended before the warm-up frame reports 0 here.
            w.WriteNumber("allocatedBytesAfterWarmup", _allocatedAtWarmup < 0 ? 0 : now - _allocatedAtWarmup);
            w.WriteNumber("peakWorkingSetBytes", Process.GetCurrentProcess().PeakWorkingSet64);
            runtime.Timings.Write(w);
            if (runtime.AllocationMeter is { } meter)
                WriteMeter(w, meter);
            // Contributors that are engine objects no longer alive are passed over; the others add
            // their properties to the root object.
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

    private static void WriteMeter(Utf8JsonWriter w, AllocationMeter meter)
    {
        w.WriteStartObject("allocationMeter");
        w.WriteNumber("totalBytes", meter.TotalBytes);
        w.WriteStartArray("callbacks");
        foreach (var line in meter.Report(40))
            w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteStartArray("notable");
        // Caps the list: of 250 notable entries, the first 200 are written.
        for (var i = 0; i < meter.Notable.Count && i < 200; i++)
            w.WriteStringValue(meter.Notable[i]);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // Each section is written apart first: one that fails (a NaN figure, a thrown error) is logged
    // and left out instead of costing the whole report.
    private static void WriteSection(Utf8JsonWriter w, IStatsContributor contributor)
    {
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>();
            // The section writer must be disposed before the buffer is parsed, or its last bytes
            // would be missing.
            using (var section = new Utf8JsonWriter(buffer))
            {
                section.WriteStartObject();
                contributor.WriteStats(section);
                section.WriteEndObject();
            }
            // Parsing catches a section left unbalanced, and copying property by property drops
            // its outer braces: {"a":1} adds "a":1 beside "frames".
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
