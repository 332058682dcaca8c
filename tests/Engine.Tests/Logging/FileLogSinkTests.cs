using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-logsink-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_line_that_arrives_after_the_file_closed_is_dropped_not_thrown()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");
        sink.Dispose();
        sink.Write(LogLevel.Warning, "after");
        sink.Dispose();
        Assert.Equal(new[] { "[info] before" }, File.ReadAllLines(path));
    }

    [Fact]
    public void The_previous_run_is_kept_beside_the_new_log()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        using (var first = new FileLogSink(path))
            first.Write(LogLevel.Info, "run 1");
        using (var second = new FileLogSink(path))
            second.Write(LogLevel.Error, "run 2");
        Assert.Equal(new[] { "[info] run 1" }, File.ReadAllLines(path + ".prev"));
        Assert.Equal(new[] { "[error] run 2" }, File.ReadAllLines(path));
    }
}
