/*
 * Checks the JSON report that RunStats writes after a run. One test adds contributors that fail
 * and one that works, and expects the good section to survive. The other runs a component that
 * allocates on each update and expects the allocation meter to name it, but only when the
 * environment variable is set.
 */
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.CommandLine;

public sealed class RunStatsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "jianghu-stats-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// Turns a delegate into a contributor, so each test can state its section inline.
    /// </summary>
    private sealed class Figures(Action<Utf8JsonWriter> write) : IStatsContributor
    {
        public void WriteStats(Utf8JsonWriter writer) => write(writer);
    }

    [Fact]
    public void A_section_that_cannot_be_written_is_left_out_and_the_rest_of_the_report_stands()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        // Utf8JsonWriter throws for NaN, which JSON cannot express, so this section fails partway
        // through a write; the next one fails before writing anything.
        host.Runtime.AddStats(new Figures(w => w.WriteNumber("mean", double.NaN)));
        host.Runtime.AddStats(new Figures(w => throw new InvalidOperationException("not ready")));
        // A contributor writes its own property name and value into the report's root object.
        host.Runtime.AddStats(new Figures(w =>
        {
            w.WritePropertyName("world");
            w.WriteStartObject();
            w.WriteNumber("distance", 12.5);
            w.WriteEndObject();
        }));
        var stats = new RunStats();
        host.Step(3);
        stats.Write(_file, host.Runtime);

        using var doc = JsonDocument.Parse(File.ReadAllText(_file));
        Assert.Equal(12.5, doc.RootElement.GetProperty("world").GetProperty("distance").GetDouble());
        Assert.False(doc.RootElement.TryGetProperty("mean", out _));
        // One logged line for each of the two failed sections, none for the good one.
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("Stats of", StringComparison.Ordinal)));
    }

    private sealed class Hoarder : Component, IUpdate
    {
        /// <summary>
        /// Keeps each array reachable, so the list grows as well and adds to the measured bytes.
        /// </summary>
        public readonly List<int[]> Kept = new();

        public void Update() => Kept.Add(new int[64]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_meter_variable_names_the_callbacks_that_took_memory_after_the_warm_up(bool metered)
    {
        // A prefix of its own keeps the process-wide variable from switching the meter on in other
        // tests.
        var prefix = "INKSTONE_STATS_" + Guid.NewGuid().ToString("N") + "_";
        if (metered)
            Environment.SetEnvironmentVariable(prefix + RunStats.MeterVariable, "1");
        try
        {
            var stats = new RunStats();
            using var host = new HeadlessHost(new RuntimeOptions { EnvironmentPrefix = prefix }) { Stats = stats };
            SceneManager.Register("Hoard", _ => new SceneObject("hoarder").AddComponent<Hoarder>());
            host.Runtime.LoadSceneNow("Hoard");
            // Ten frames past the warm-up are the ones measured; the lower bound below depends on
            // that number.
            host.Step(RunStats.WarmupFrames + 10);
            stats.Write(_file, host.Runtime);

            using var doc = JsonDocument.Parse(File.ReadAllText(_file));
            Assert.Equal(metered, doc.RootElement.TryGetProperty("allocationMeter", out var meter));
            if (!metered)
                return;
            var top = meter.GetProperty("callbacks")[0].GetString();
            Assert.StartsWith("Update of Hoarder: ", top);
            // Only the frames after the warm-up count: ten arrays of 64 ints and their list's growth.
            var bytes = meter.GetProperty("totalBytes").GetInt64();
            // The lower bound is 2,560 bytes, the bare contents of ten arrays. The upper one,
            // 76,800, leaves room for object headers and list growth.
            Assert.InRange(bytes, 10 * 64 * 4, 300 * 64 * 4);
            Assert.Contains(meter.GetProperty("notable").EnumerateArray(), l => l.GetString()!.Contains("Update of Hoarder on 'hoarder' took", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(prefix + RunStats.MeterVariable, null);
        }
    }
}
