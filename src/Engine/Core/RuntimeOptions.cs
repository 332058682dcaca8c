namespace Inkstone.Core;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>Where a runtime no host has given a folder keeps its saves: a scratch folder, never an application's.</summary>
    public static string ScratchDataPath => Path.Combine(Path.GetTempPath(), "engine-runtime");

    /// <summary>Where saves and logs live; created on first use.</summary>
    public string PersistentDataPath { get; init; } = ScratchDataPath;

    /// <summary>The folder that holds the game's data files.</summary>
    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The game's version, as the app's project sets it; shown on the menu.</summary>
    public string Version { get; init; } = "0.0.0";

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>True on a host with a window and GPU; systems draw only then.</summary>
    public bool HasGraphics { get; init; }

    /// <summary>The game's autopilot plays instead of a person (--bot).</summary>
    public bool Autopilot { get; init; }

    /// <summary>The application's developer features are on (--dev): what play-testers use and players never see.</summary>
    public bool DeveloperFeatures { get; init; }

    /// <summary>The input comes from a script or is being recorded (--script, --record): what such a run would remember for the machine (first-run hints learnt) is not kept.</summary>
    public bool InputScripted { get; init; }

    /// <summary>The game quits after this many settled runs (--runs); null: no limit.</summary>
    public int? RunLimit { get; init; }

    /// <summary>Prepended to the names of the environment variables read through <see cref="GetEnvironmentVariable"/>: the application's own.</summary>
    public string EnvironmentPrefix { get; init; } = "";

    /// <summary>The application's environment variable <paramref name="name"/> (its prefix added), or null when it is not set.</summary>
    public string? GetEnvironmentVariable(string name) => Environment.GetEnvironmentVariable(EnvironmentPrefix + name);

    /// <summary>These options on a host with graphics and a screen of the given size; everything else kept.</summary>
    public RuntimeOptions ForScreen(int width, int height) => new()
    {
        Seed = Seed,
        PersistentDataPath = PersistentDataPath,
        ContentRoot = ContentRoot,
        Version = Version,
        ScreenWidth = width,
        ScreenHeight = height,
        HasGraphics = true,
        Autopilot = Autopilot,
        DeveloperFeatures = DeveloperFeatures,
        InputScripted = InputScripted,
        RunLimit = RunLimit,
        EnvironmentPrefix = EnvironmentPrefix,
    };
}
