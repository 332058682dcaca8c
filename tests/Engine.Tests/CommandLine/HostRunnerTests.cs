/*
 * Runs the host's command-line entry point in-process with a made-up application and checks exit
 * codes, the chosen scene, the log file, recordings and screenshot paths. The Run helper adds the
 * headless options and a private data folder, then registers two scenes whose factories note which
 * one was loaded. Tests read that note, the exit code and the files left in the folder. Some call
 * HostRunner, HostOptions or DesktopHost directly where the helper's set-up would get in the way.
 */
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Tests.IO;

namespace Inkstone.Tests.CommandLine;

public sealed class HostRunnerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets its own folder and no
    /// log or recording carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-runner-" + Guid.NewGuid().ToString("N"));

    public HostRunnerTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // An application of the tests' own: its names are nobody's, its first scene is "Start".
    private static readonly AppIdentity App = new()
    {
        CommandName = "probe",
        Title = "Probe",
        DataFolder = "Probe",
        DefaultScene = "Start",
        EnvironmentPrefix = "PROBE_" + Guid.NewGuid().ToString("N")[..8].ToUpperInvariant() + "_",
    };

    /// <summary>
    /// Written by the scene factories in Run; it stays null when the run ends before a scene is
    /// loaded.
    /// </summary>
    private string? _loaded;
    private string? _seenVariable;

    /// <summary>
    /// Limits the run to one headless frame so that it returns by itself. The test's arguments come
    /// last, so a case such as an empty --data-dir follows a valid one and must still be refused.
    /// </summary>
    private int Run(params string[] args) =>
        HostRunner.Run(["--headless", "--frames", "1", "--data-dir", _dir, .. args], App, rt =>
        {
            // Asked for without the prefix; the runtime's options add the application's own.
            _seenVariable = rt.Options.GetEnvironmentVariable("SETTING");
            rt.RegisterScene("Start", _ => _loaded = "Start");
            rt.RegisterScene("Other", _ => _loaded = "Other");
        });

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--script", "")]
    [InlineData("--scene", "")]
    [InlineData("--stats", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--scene", "NoSuchScene")]
    public void An_empty_value_or_an_unknown_scene_is_a_bad_option(string option, string value)
    {
        Assert.Equal(HostRunner.UsageExitCode, Run(option, value));
        // Whether a scene exists is known only after the application has registered its scenes, so
        // the parser alone cannot refuse NoSuchScene. Only the empty values are checked against it
        // below.
        if (value.Length > 0)
            return;
        Assert.Null(HostOptions.Parse([option, value], out var why));
        Assert.Contains("not empty", why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], "Start")]
    [InlineData(new[] { "--scene", "Other" }, "Other")]
    public void The_first_scene_is_the_named_one_or_the_applications_own(string[] args, string scene)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(scene, _loaded);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_fails_the_run_and_a_missing_folder_is_made()
    {
        // The command line is well formed here, so the code is the failure one and not the usage
        // one. The first path lies where no file can be created, the second is an existing folder.
        Assert.Equal(HostRunner.FailureExitCode, Run("--scene", "Other", "--record", "/proc/nope.json"));
        Assert.Equal(HostRunner.FailureExitCode, Run("--scene", "Other", "--record", _dir));
        var file = Path.Combine(_dir, "new", "deeper", "run.json");
        Assert.Equal(0, Run("--scene", "Other", "--record", file));
        // Loading the file shows that it holds a readable script and not just that something was
        // created.
        Assert.NotNull(ScriptedInput.Load(file));
    }

    [Fact]
    public void A_script_position_past_the_float_range_is_a_bad_script()
    {
        var script = Path.Combine(_dir, "far.json");
        // The largest float is about 3.4e38, so 3.5e38 is valid JSON that would become infinity
        // when narrowed.
        File.WriteAllText(script, "{ \"events\": [ { \"frame\": 0, \"mouse\": [3.5e38, 0] } ] }");
        Assert.Equal(HostRunner.UsageExitCode, Run("--scene", "Other", "--script", script));
    }

    [Fact]
    public void The_application_names_the_log_the_usage_and_its_environment_variables()
    {
        Environment.SetEnvironmentVariable(App.EnvironmentPrefix + "SETTING", "on");
        try
        {
            Assert.Equal(0, Run());
        }
        finally
        {
            // Environment variables belong to the whole process, so this one is removed even when
            // the run fails.
            Environment.SetEnvironmentVariable(App.EnvironmentPrefix + "SETTING", null);
        }
        Assert.Equal("on", _seenVariable);
        // The log's name comes from CommandName, "probe", and not from Title or DataFolder.
        Assert.True(File.Exists(Path.Combine(_dir, "probe.log")));
        var usage = HostOptions.Usage(App);
        Assert.StartsWith("usage: probe [options]", usage, StringComparison.Ordinal);
        Assert.Contains("first scene (default Start)", usage, StringComparison.Ordinal);
    }

    [Fact]
    public void A_runtime_no_host_placed_keeps_its_data_in_a_scratch_folder_named_after_no_application()
    {
        var options = new Core.RuntimeOptions();
        // With no path given, the options fall back to the shared scratch path; only a host that
        // knows its application asks for a named folder.
        Assert.Equal(Core.RuntimeOptions.ScratchDataPath, options.PersistentDataPath);
        Assert.StartsWith(Path.GetTempPath(), options.PersistentDataPath, StringComparison.Ordinal);
        Assert.Equal("Probe", Path.GetFileName(Core.Application.DefaultPersistentDataPath("Probe")));
    }

    [Fact]
    public void The_log_s_first_line_names_the_build_the_platform_and_the_renderer_before_what_the_game_logged()
    {
        // Calls the runner directly because the callback has to log something itself, which shows
        // where the game's lines land relative to the header.
        Assert.Equal(0, HostRunner.Run(["--headless", "--frames", "1", "--data-dir", _dir], App, static rt =>
        {
            Log.Warning("installing");
            rt.RegisterScene("Start", _ => { });
        }));
        var lines = File.ReadAllLines(Path.Combine(_dir, App.LogFileName));
        Assert.StartsWith($"[info] probe {BuildInfo.Version} on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier} ", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("renderer: none (headless)", lines[0], StringComparison.Ordinal);
        Assert.Contains(".NET ", lines[0], StringComparison.Ordinal);
        // FindIndex gives -1 for a missing line and 0 for the first, so "above 0" rules out both.
        Assert.True(Array.FindIndex(lines, l => l == "[warn] installing") > 0, "the game's own line is missing or came first");
    }

    [Fact]
    public void The_version_option_prints_the_version_and_runs_nothing()
    {
        var output = new StringWriter();
        // Console output is process-wide; the previous writer is kept here and put back in the
        // finally block, or later tests would write into this one's buffer.
        var stdout = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            // The callback throws, so any attempt to start the game would show up instead of
            // passing unnoticed.
            code = HostRunner.Run(["--version", "--data-dir", _dir], App, static _ => throw new InvalidOperationException("the game was started"));
        }
        finally
        {
            Console.SetOut(stdout);
        }
        Assert.Equal(0, code);
        // Other test classes may write to the console meanwhile: look for the line, not at the whole output.
        Assert.Contains($"probe {BuildInfo.Version}", output.ToString().Split('\n', StringSplitOptions.TrimEntries));
        Assert.False(File.Exists(Path.Combine(_dir, App.LogFileName)), "a version query must not replace the last run's log");
    }

    [Fact]
    public void A_fifo_as_the_script_is_a_bad_option_not_a_hang()
    {
        var fifo = Path.Combine(_dir, "script.json");
        // Where a FIFO cannot be made there is nothing to test, and the test passes without
        // checking.
        if (!InputFileTests.MakeFifo(fifo))
            return;
        // Opening a FIFO for reading blocks until a writer appears, so the run goes to another
        // thread where a hang becomes a failed wait after 30 seconds.
        var run = Task.Run(() => Run("--script", fifo));
        try
        {
            Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "start-up blocked on the FIFO");
            Assert.Equal(HostRunner.UsageExitCode, run.Result);
        }
        finally
        {
            if (!run.IsCompleted)
            {
                // Opening the write end lets a blocked reader go on, so a failed test does not
                // leave its thread stuck on the FIFO.
                using var unblock = new FileStream(fifo, FileMode.Open, FileAccess.Write);
            }
        }
    }

    [Fact]
    public void A_screenshot_place_that_cannot_be_written_is_reported()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        // Limited to this thread so that errors logged by tests running in parallel do not upset
        // the count of two.
        using var log = new LogCapture(thisThreadOnly: true);
        // The parent of this path is a regular file, so its folder cannot be made; the next call
        // names a folder where a file is wanted.
        Assert.Null(DesktopHost.PrepareScreenshotPath(Path.Combine(file, "shot.png")));
        Assert.Null(DesktopHost.PrepareScreenshotPath(_dir));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save the screenshot", StringComparison.Ordinal)));
        // A usable path comes back unchanged, and its missing folder has been created by then.
        Assert.Equal(Path.Combine(_dir, "sub", "shot.png"), DesktopHost.PrepareScreenshotPath(Path.Combine(_dir, "sub", "shot.png")));
        Assert.True(Directory.Exists(Path.Combine(_dir, "sub")));
    }
}
