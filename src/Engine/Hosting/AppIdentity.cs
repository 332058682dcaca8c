namespace Inkstone.Hosting;

/// <summary>
/// What the host needs to know of the application it runs: its names, its first scene, its icon
/// and the prefix of its environment variables. The engine names no application of its own.
/// </summary>
public sealed class AppIdentity
{
    /// <summary>The command's name: the usage line, the log file ("name.log") and the prefix of error lines.</summary>
    public required string CommandName { get; init; }

    /// <summary>The window's title.</summary>
    public required string Title { get; init; }

    /// <summary>The folder under the user's local application data that holds saves and logs.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The scene loaded when the command line names none.</summary>
    public required string DefaultScene { get; init; }

    /// <summary>Prepended to the names of the environment variables the engine and the application read ("APP_" makes GLSL read as APP_GLSL).</summary>
    public string EnvironmentPrefix { get; init; } = "";

    /// <summary>The window's icon, a PNG relative to the content folder (or absolute); null keeps the default.</summary>
    public string? IconFile { get; init; }

    /// <summary>The log file of the last run in the data folder.</summary>
    public string LogFileName => CommandName + ".log";
}
