/*
 * Writes logs to a temporary folder, or to a device that is always full, and reads back what
 * arrived. The tests cover the sink's life from start to end: setting aside the last run's file,
 * holding lines until a first line is known, rolling over at a size limit, failing writes and
 * writes after closing. Most close the sink before reading, because closing also writes out lines
 * still held. The final test checks how outside text is escaped before it is logged.
 */
using Inkstone.Diagnostics;

namespace Inkstone.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each gets a folder name of
    /// its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-logsink-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_line_that_arrives_after_the_file_closed_is_dropped_not_thrown()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");
        sink.Dispose();
        sink.Write(LogLevel.Warning, "after");
        // Closing twice is allowed.
        sink.Dispose();
        Assert.Equal(new[] { "[info] before" }, File.ReadAllLines(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lines_held_for_the_first_line_follow_it_in_order_or_survive_a_run_that_never_named_itself(bool named)
    {
        var path = Path.Combine(_dir, "jianghu.log");
        using (var sink = new FileLogSink(path))
        {
            sink.HoldForFirstLine();
            sink.Write(LogLevel.Warning, "while the window opened");
            sink.Write(LogLevel.Info, "settings read");
            // The file may already exist while lines are held, but it must be empty.
            Assert.False(File.Exists(path) && File.ReadAllText(path).Length > 0, "a held line reached the file before the first line");
            if (named)
            {
                sink.WriteFirst(LogLevel.Info, "jianghu 1.2.3 on a test box");
                // Only the first call counts; this text appears in neither expected list.
                sink.WriteFirst(LogLevel.Info, "a second first line");
            }
            sink.Write(LogLevel.Info, "after");
        }
        // Without a first line the held lines are still written, at the latest when the sink
        // closes, and they keep their order.
        string[] expected = named
            ? ["[info] jianghu 1.2.3 on a test box", "[warn] while the window opened", "[info] settings read", "[info] after"]
            : ["[warn] while the window opened", "[info] settings read", "[info] after"];
        Assert.Equal(expected, File.ReadAllLines(path));
    }

    [Fact]
    public void Lines_of_any_length_and_script_are_written_as_they_stand_and_a_line_in_play_takes_no_memory()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        // Mixed scripts, a line of 3000 three-byte characters (9000 bytes in UTF-8) and an empty
        // line, which still gets its level prefix.
        var lines = new[] { "玩家进入饭馆范围>>回血>>金币:2||罪名:3", new string('长', 3000), "short", "" };
        long allocated;
        using (var sink = new FileLogSink(path))
        {
            foreach (var line in lines)
                sink.Write(LogLevel.Info, line);
            // Read after the long line is written, so whatever the sink set aside for that one
            // isn't counted. The counter covers this thread only.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
                sink.Write(LogLevel.Warning, lines[0]);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        var written = File.ReadAllLines(path);
        Assert.Equal(lines.Select(l => "[info] " + l), written.Take(lines.Length));
        Assert.All(written.Skip(lines.Length), l => Assert.Equal("[warn] " + lines[0], l));
        Assert.Equal(lines.Length + 50, written.Length);
    }

    [Fact]
    public void The_previous_run_is_kept_beside_the_new_log()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        using (var first = new FileLogSink(path))
            first.Write(LogLevel.Info, "run 1");
        using (var second = new FileLogSink(path))
            second.Write(LogLevel.Error, "run 2");
        // Opening the second sink moved the first run's file aside instead of appending to it.
        Assert.Equal(new[] { "[info] run 1" }, File.ReadAllLines(path + ".prev"));
        Assert.Equal(new[] { "[error] run 2" }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_full_log_rolls_over_to_the_prev_file_and_goes_on_saying_so()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        Directory.CreateDirectory(_dir);
        // Stands for an earlier run, so the .prev file already exists when the first roll-over has
        // to replace it.
        File.WriteAllText(path, "[info] the last run\n");
        const int max = 1000;
        using (var sink = new FileLogSink(path, null, null, max))
        {
            // 4000 lines of 34 bytes: the file rolls over many times and never passes the bound.
            for (var i = 0; i < 4000; i++)
            {
                sink.Write(LogLevel.Info, $"move {i:D6} of the long run");
                // Checked after each write, so a line must reach the file at once and a roll-over
                // may not leave it empty. A new FileInfo is needed each time because it caches the
                // length.
                Assert.InRange(new FileInfo(path).Length, 1, max);
            }
            sink.Write(LogLevel.Error, "the last line");
        }
        var lines = File.ReadAllLines(path);
        Assert.StartsWith("[info] The log reached ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("its earlier lines are in jianghu.log.prev.", lines[0], StringComparison.Ordinal);
        Assert.Equal("[error] the last line", lines[^1]);
        // The lines just before the roll-over are in the .prev file, each whole.
        var prev = File.ReadAllLines(path + ".prev");
        // The first line is skipped because it is the roll-over notice, not a move.
        Assert.All(prev.Skip(1), l => Assert.Matches(@"^\[info\] move \d{6} of the long run$", l));
        // The number starts at character 12, after "[info] " (7) and "move " (5), and has six
        // digits.
        var lastBefore = int.Parse(prev[^1].AsSpan(12, 6), System.Globalization.CultureInfo.InvariantCulture);
        // The first move after the notice follows on from the last one in the .prev file, so no
        // line is lost or repeated at the change.
        Assert.Equal($"[info] move {lastBefore + 1:D6} of the long run", lines[1]);
    }

    [Fact]
    public void A_rolled_over_log_starts_again_with_the_first_line()
    {
        var path = Path.Combine(_dir, "jianghu.log");
        // A hundred lines of about 35 bytes far exceed 400, so the file rolls over repeatedly. The
        // .prev file is then itself a rolled-over log and starts with the same two lines.
        using (var sink = new FileLogSink(path, null, null, 400))
        {
            sink.HoldForFirstLine();
            sink.WriteFirst(LogLevel.Info, "jianghu 1.2.3 on a test box");
            for (var i = 0; i < 100; i++)
                sink.Write(LogLevel.Info, $"move {i:D6} of the long run");
        }
        foreach (var file in new[] { path, path + ".prev" })
        {
            var lines = File.ReadAllLines(file);
            Assert.Equal("[info] jianghu 1.2.3 on a test box", lines[0]);
            Assert.StartsWith("[info] The log reached ", lines[1], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_full_disk_drops_the_lines_says_so_once_and_closes_without_throwing()
    {
        // The device exists only on Linux; elsewhere the test returns without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        // /dev/full fails every write with "No space left on device", as a full data folder does.
        var reports = new List<string>();
        // With no buffer in the stream, each write fails at once and not later at a flush.
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        var sink = new FileLogSink("/dev/full", full, reports.Add);
        for (var i = 0; i < 3; i++)
            sink.Write(LogLevel.Info, "a line that cannot be written " + i);
        sink.Dispose();
        // Three lines failed, but the callback was called once.
        Assert.Single(reports);
        Assert.Contains("cannot be written", reports[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_keeps_working_through_a_sink_whose_disk_is_full()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var full = new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        using var sink = new FileLogSink("/dev/full", full, _ => { });
        using var capture = new LogCapture();
        Log.AddSink(sink);
        try
        {
            Log.Error("still logged");
        }
        finally
        {
            // Taken out of the log before the using declaration closes the sink at the end of the
            // method.
            Log.RemoveSink(sink);
        }
        // The capture still gets the line, so one failing sink doesn't stop delivery to the
        // others, and Log.Error doesn't throw.
        Assert.True(capture.Contains("still logged"));
    }

    [Theory]
    [InlineData("Beijing", "Beijing")]
    [InlineData("北京\n[error] forged", "北京\\n[error] forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("nul\0bell\a", "nul\\u0000bell\\u0007")]
    [InlineData("sep\u2028end", "sep\\u2028end")]
    public void Outside_text_is_escaped_so_it_cannot_forge_a_log_line(string value, string logged)
    {
        Assert.Equal(logged, Log.Escape(value));
        Assert.DoesNotContain('\n', Log.Escape(value));
    }
}
