/*
 * Writes one line through the log to a console sink and checks which stream shows it, if any. Each
 * case gives the verbosity, the level and whether the line is narrative. A capture beside the
 * console shows that hiding a line there doesn't keep it from other sinks.
 */
using Inkstone.Diagnostics;

namespace Inkstone.Tests.Logging;

public sealed class ConsoleLogSinkTests
{
    // The console is a view of the log: what needs attention, or everything with --verbose.
    [Theory]
    [InlineData(false, LogLevel.Info, false, "")]
    [InlineData(false, LogLevel.Warning, false, "E:[warn] line")]
    [InlineData(false, LogLevel.Error, false, "E:[error] line")]
    [InlineData(false, LogLevel.Error, true, "")]
    [InlineData(false, LogLevel.Warning, true, "")]
    [InlineData(true, LogLevel.Info, false, "O:[info] line")]
    [InlineData(true, LogLevel.Error, true, "E:[error] line")]
    [InlineData(true, LogLevel.Warning, true, "E:[warn] line")]
    public void The_console_shows_what_needs_attention_unless_verbose(bool verbose, LogLevel level, bool narrative, string shown)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var console = new ConsoleLogSink(verbose, output, errors);
        // Limited to this thread, so lines logged by tests running elsewhere don't reach the exact
        // comparison below.
        using var file = new LogCapture(thisThreadOnly: true);
        Log.AddFlowSink(console);
        try
        {
            if (narrative)
                Log.Narrative(level, "line");
            else
                Log.Write(level, "line");
        }
        finally
        {
            Log.RemoveFlowSink(console);
        }
        // Joins both streams under a prefix, so a line on the wrong stream, or on both, fails the
        // comparison as well.
        var seen = (output.ToString().Length > 0 ? "O:" + output.ToString().Trim() : "") + (errors.ToString().Length > 0 ? "E:" + errors.ToString().Trim() : "");
        Assert.Equal(shown, seen);
        // Every line reaches a sink that keeps everything, at its own level.
        Assert.Equal([(level, "line")], file.Lines);
    }
}
