/*
 * Turns a command line into a settings object and produces the matching usage text. Parse starts
 * from the property defaults and walks the arguments once, with each option that takes a value
 * consuming the argument after it. The first bad argument ends the walk with a null result and a
 * message, so a caller gets either a complete set of options or none. Nothing is opened, run or
 * printed here; acting on the settings is left to the caller.
 */
using System.Globalization;

namespace Inkstone.Hosting;

/// <summary>The command line shared by both hosts.</summary>
public sealed class HostOptions
{
    /// <summary>The usage text of <paramref name="app"/>'s command.</summary>
    public static string Usage(AppIdentity app) => UsageText.Replace("{command}", app.CommandName, StringComparison.Ordinal).Replace("{scene}", app.DefaultScene, StringComparison.Ordinal);

    /// <summary>
    /// Parse does not read this text, so an option added or changed there must be edited here as
    /// well. The braces are plain placeholders that Usage replaces.
    /// </summary>
    private const string UsageText = """
        usage: {command} [options]
          --headless           run without a window or audio device
          --frames N           exit after N frames
          --dt SECONDS         frame time of the headless host (default 1/60)
          --seed N             seed of the random draws
          --data-dir DIR       folder for saves and logs
          --scene NAME         first scene (default {scene})
          --script FILE        scripted input (JSON, by frame number)
          --screenshot FILE    save the last frame as PNG before exiting (window only)
          --stats FILE         write run figures as JSON at exit
          --bot                let the game's autopilot play (menus and runs)
          --runs N             exit after N runs have been settled
          --record FILE        write the input every frame received as a --script file at exit
          --max-fps N          frame cap of the window (0 = uncapped; default 60, or the rate the game sets)
          --version            print the version and exit
          --dev                turn on the application's developer features for this run
          --verbose            print every log line on the console, not only warnings and errors
          --help               show this text
        """;

    public bool Headless { get; set; }

    /// <summary>
    /// Null sets no limit. Zero is accepted, and a window run given 0 leaves its loop before
    /// drawing a frame.
    /// </summary>
    public int? Frames { get; set; }

    /// <summary>
    /// Parse keeps this above 0 and at most 1, but the setter does not check.
    /// HeadlessHost.StepSeconds divides by its frame time, so zero must not get that far.
    /// </summary>
    public float Dt { get; set; } = 1f / 60f;

    /// <summary>
    /// The default is a constant, so runs without --seed all start from the same value.
    /// </summary>
    public int Seed { get; set; } = 12345;

    public string? DataDir { get; set; }

    /// <summary>The first scene; null leaves it to the application.</summary>
    public string? Scene { get; set; }

    public string? ScriptFile { get; set; }

    public string? ScreenshotFile { get; set; }

    public string? StatsFile { get; set; }

    /// <summary>The window's frame cap from the command line (0: none); null leaves it to the game (60 unless it asks otherwise).</summary>
    public int? MaxFps { get; set; }

    /// <summary>
    /// Only recorded, like --version: parsing goes on, so "--help --frames x" still fails on the
    /// bad number.
    /// </summary>
    public bool Help { get; set; }

    public bool Version { get; set; }

    public bool Bot { get; set; }

    /// <summary>
    /// Null sets no limit; unlike Frames, zero is refused.
    /// </summary>
    public int? Runs { get; set; }

    public string? RecordFile { get; set; }

    /// <summary>The application's developer features are on for this run (--dev).</summary>
    public bool Dev { get; set; }

    /// <summary>The console shows every log line, as the log file has them (--verbose).</summary>
    public bool Verbose { get; set; }

    /// <summary>Parses the arguments; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        // Value also advances i. For "--frames 10" it moves i from 0 to 1, and the loop's own step
        // then goes on to 2.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // An argument starting with two dashes is taken as the next option, so "--data-dir
                // --bot" is an error and not a folder called "--bot". A single dash passes, which
                // lets "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // A path or a name: empty would mean "here" or nothing, never what was meant.
            string Named()
            {
                var v = Value();
                if (v.Length == 0)
                    throw new FormatException($"{a} needs a value that is not empty");
                // Path calls throw on a NUL, so it is refused here, where the message can still
                // name the option.
                if (v.Contains('\0'))
                    throw new FormatException($"{a}: the value holds a NUL character");
                return v;
            }
            try
            {
                // Names must match exactly, including case: "--Frames" and "--frames=10" both
                // reach the default branch. When an option with a value is repeated, the last one
                // wins.
                switch (a)
                {
                    case "--headless": o.Headless = true; break;
                    case "--frames":
                        var frames = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        if (frames < 0)
                            throw new FormatException("--frames must not be negative");
                        o.Frames = frames;
                        break;
                    case "--dt":
                        // The invariant culture makes "0.02" read the same on systems that write
                        // decimals with a comma.
                        var dt = float.Parse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture);
                        // Written as a negated range so that NaN is refused: its comparisons are
                        // false, and a test for "too low or too high" would let it through.
                        // Infinity fails the upper bound.
                        if (!(dt > 0f && dt <= 1f))
                            throw new FormatException("--dt must be above 0 and at most 1");
                        o.Dt = dt;
                        break;
                    case "--seed": o.Seed = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
                    case "--data-dir": o.DataDir = Named(); break;
                    case "--scene": o.Scene = Named(); break;
                    case "--script": o.ScriptFile = Named(); break;
                    case "--screenshot": o.ScreenshotFile = Named(); break;
                    case "--stats": o.StatsFile = Named(); break;
                    case "--max-fps":
                        var fps = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        // Zero stays distinct from null: DesktopHost.Run takes 0 as no cap, but
                        // null as the runtime's own target rate.
                        if (fps is < 0 or > 1000)
                            throw new FormatException("--max-fps must be 0 (uncapped) to 1000");
                        o.MaxFps = fps;
                        break;
                    case "--help" or "-h": o.Help = true; break;
                    case "--version": o.Version = true; break;
                    case "--bot": o.Bot = true; break;
                    case "--verbose": o.Verbose = true; break;
                    case "--dev": o.Dev = true; break;
                    case "--runs":
                        var runs = int.Parse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        if (runs < 1)
                            throw new FormatException("--runs must be at least 1");
                        o.Runs = runs;
                        break;
                    case "--record": o.RecordFile = Value(); break;
                    // A stray value lands here too: in "--bot yes" the flag takes no value, so
                    // "yes" is reported as unknown.
                    default: throw new FormatException($"unknown option '{Diagnostics.Log.Escape(a)}'");
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                // The overflow text from the framework does not name the option, so it is
                // replaced: "--seed 3000000000" gives "--seed: value out of range".
                error = ex is OverflowException ? $"{a}: value out of range" : ex.Message;
                return null;
            }
        }
        // Options are checked one at a time, so combinations such as --headless with --screenshot
        // are passed on to the caller.
        return o;
    }
}
