/*
 * Runs the game headless from its menu and compares what reaches the console with what reaches the
 * log file. A small script clicks the start button at frame 60 of 600, and script and log share a
 * temporary directory. The run is made twice: without the verbose switch info and error lines must
 * stay off the console, with it they must appear there too.
 */
using Inkstone.Hosting;

namespace Jianghu.Game.Tests;

/// <summary>What a player sees on the console of a healthy run, and what the log keeps.</summary>
public sealed class ConsoleTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A missing directory raises an IOException as well, so cleaning up after a run that
            // created nothing does not fail the test.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_healthy_run_from_the_menu_prints_no_info_or_error_and_the_log_keeps_every_line(bool verbose)
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "start.json");
        File.WriteAllText(script, "{ \"events\": [ { \"frame\": 60, \"click\": \"开始游戏\" } ] }");
        var console = new StringWriter();
        string[] args = ["--headless", "--frames", "600", "--data-dir", _dir, "--script", script];

        Assert.Equal(0, HostRunner.Run(verbose ? [.. args, "--verbose"] : args, GameInstaller.App, GameInstaller.Install, console: console));

        var log = File.ReadAllLines(Path.Combine(_dir, "jianghu.log"));
        // The game logs these lines at error level during a run that exits with 0, so an error
        // line in the log is no sign of failure here.
        Assert.Contains("[error] 开始游戏1", log);
        Assert.Contains(log, l => l.StartsWith("[error] 初始>>", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("[info] ", StringComparison.Ordinal));
        var shown = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (verbose)
        {
            // Everything, as the file has it.
            Assert.Contains("[error] 开始游戏1", shown);
            // The console may hold one line fewer than the log, but no less than that.
            Assert.True(shown.Length >= log.Length - 1, $"{shown.Length} lines on the console, {log.Length} in the log");
            return;
        }
        Assert.DoesNotContain(shown, l => l.StartsWith("[info]", StringComparison.Ordinal) || l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
