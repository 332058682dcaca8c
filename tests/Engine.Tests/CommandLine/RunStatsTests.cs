using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.CommandLine;

public sealed class RunStatsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "jianghu-stats-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_file);

    private sealed class Figures(Action<Utf8JsonWriter> write) : IStatsContributor
    {
        public void WriteStats(Utf8JsonWriter writer) => write(writer);
    }

    [Fact]
    public void A_section_that_cannot_be_written_is_left_out_and_the_rest_of_the_report_stands()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        host.Runtime.AddStats(new Figures(w => w.WriteNumber("mean", double.NaN)));
        host.Runtime.AddStats(new Figures(w => throw new InvalidOperationException("not ready")));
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
        Assert.Equal(2, log.Lines.Count(l => l.Message.StartsWith("Stats of", StringComparison.Ordinal)));
    }
}
