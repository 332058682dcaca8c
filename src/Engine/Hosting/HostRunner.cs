using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Hosting;

/// <summary>The command line's entry: parses options, sets up logging, picks a host and runs the game.</summary>
public static class HostRunner
{
    public const int UsageExitCode = 2;

    /// <summary>The run went through but something asked for on the command line failed (a screenshot).</summary>
    public const int FailureExitCode = 1;

    /// <param name="app">The application's names, first scene, icon and environment prefix.</param>
    /// <param name="install">Registers the game's scenes and services on a fresh runtime.</param>
    /// <param name="warmUp">
    /// Work with no runtime (it gets the content folder) run on a worker thread while the window
    /// opens, such as a first read of the data files, so the first frame finds the code warm.
    /// </param>
    /// <param name="console">Where the console's view of the log goes instead of standard output and error (tests).</param>
    public static int Run(IReadOnlyList<string> args, AppIdentity app, Action<Runtime> install, Action<string>? warmUp = null, TextWriter? console = null)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            return BadOption(app, error!);
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage(app));
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"{app.CommandName} {BuildInfo.Version}");
            return 0;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? Application.DefaultPersistentDataPath(app.DataFolder));
        // The run's sinks hear its own flow (and what it starts), so runs side by side in one
        // process (tests) never write into each other's logs.
        var consoleSink = new ConsoleLogSink(options.Verbose, console, console);
        Log.AddFlowSink(consoleSink);
        using var file = new FileLogSink(Path.Combine(dataDir, app.LogFileName));
        // The first line names the build and its renderer; the window's is known once it is open.
        file.HoldForFirstLine();
        Log.AddFlowSink(file);
        void FirstLine(string renderer)
        {
            var line = BuildInfo.FirstLogLine(app.CommandName, renderer);
            consoleSink.Write(LogLevel.Info, line);
            file.WriteFirst(LogLevel.Info, line);
        }
        try
        {
            ScriptedInput? script = null;
            if (options.ScriptFile is not null)
            {
                try
                {
                    script = ScriptedInput.Load(options.ScriptFile);
                }
                catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException or ArgumentException or System.Text.Json.JsonException)
                {
                    return BadOption(app, $"--script {Log.Escape(options.ScriptFile)}: {Log.Escape(ex.Message)}");
                }
            }

            var runtimeOptions = new RuntimeOptions
            {
                Seed = options.Seed,
                PersistentDataPath = dataDir,
                Version = BuildInfo.Version,
                Autopilot = options.Bot,
                DeveloperFeatures = options.Dev,
                InputScripted = options.ScriptFile is not null || options.RecordFile is not null,
                RunLimit = options.Runs,
                EnvironmentPrefix = app.EnvironmentPrefix,
            };
            var scene = options.Scene ?? app.DefaultScene;
            var recorder = options.RecordFile is not null ? new InputRecorder() : null;
            if (warmUp is not null)
                StartWarmUp(warmUp, runtimeOptions.ContentRoot);
            var stats = new RunStats();
            string? unknownScene = null;
            var recordFailed = false;
            void Start(Runtime rt)
            {
                if (script is not null)
                    rt.InputSource = script;
                rt.InputTap = recorder;
                install(rt);
                if (!rt.IsSceneRegistered(scene))
                {
                    unknownScene = $"--scene: no scene named '{Log.Escape(scene)}'; the scenes are: {string.Join(", ", rt.RegisteredScenes.Order(StringComparer.Ordinal))}";
                    rt.QuitRequested = true;
                    return;
                }
                rt.LoadSceneNow(scene);
            }
            void Finish(Runtime rt)
            {
                Log.Info(rt.Startup.Summary());
                if (options.StatsFile is not null)
                    stats.Write(options.StatsFile, rt);
                if (recorder is not null && !recorder.Save(options.RecordFile!, out var why))
                {
                    Log.Error($"Could not write the recording {Log.Escape(options.RecordFile)}: {Log.Escape(why)}");
                    recordFailed = true;
                }
            }

            if (options.Headless)
            {
                FirstLine("none (headless)");
                using var host = new HeadlessHost(runtimeOptions, options.Dt) { Stats = stats };
                Start(host.Runtime);
                if (unknownScene is not null)
                    return BadOption(app, unknownScene);
                // A run limit alone plays until the game quits; otherwise a bounded smoke run.
                host.Step(options.Frames ?? (options.Runs is not null ? int.MaxValue : 600));
                Finish(host.Runtime);
                // A recording asked for and not made is a failed run, as a failed screenshot is.
                return recordFailed ? FailureExitCode : 0;
            }

            var why = DesktopHost.WhyNoDisplay();
            if (why is not null)
            {
                Console.Error.WriteLine($"{app.CommandName}: {why}");
                FirstLine("none (no display)");
                return DesktopHost.NoDisplayExitCode;
            }
            var code = DesktopHost.Run(app.Title, runtimeOptions, Start, options.Frames, options.ScreenshotFile, stats, Finish, app.IconFile, options.MaxFps, FirstLine);
            if (unknownScene is not null)
                return BadOption(app, unknownScene);
            return recordFailed && code == 0 ? FailureExitCode : code;
        }
        finally
        {
            if (!file.HasFirstLine)
                FirstLine("none (the window did not open)");
            Log.RemoveFlowSink(file);
            Log.RemoveFlowSink(consoleSink);
        }
    }

    private static void StartWarmUp(Action<string> warmUp, string contentRoot) =>
        _ = Task.Run(() =>
        {
            try
            {
                warmUp(contentRoot);
            }
            catch (Exception ex)
            {
                // Only time is lost: the runtime does the same work again and reports its own errors.
                Log.Warning($"Warm-up failed: {ex.Message}");
            }
        });

    private static int BadOption(AppIdentity app, string reason)
    {
        Console.Error.WriteLine($"{app.CommandName}: {reason}");
        Console.Error.WriteLine(HostOptions.Usage(app));
        return UsageExitCode;
    }
}
