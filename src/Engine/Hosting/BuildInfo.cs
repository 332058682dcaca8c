using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkstone.Diagnostics;

namespace Inkstone.Hosting;

/// <summary>
/// What is running: the executable's version (set once, in the app's project) and the platform
/// under it. The log's first line and `--version` read it, so a player's report names the build
/// it came from.
/// </summary>
public static class BuildInfo
{
    private static readonly Assembly? Entry = Assembly.GetEntryAssembly();

    /// <summary>The version in the app's project, such as "0.1.0".</summary>
    public static string Version { get; } = VersionOf(Entry);

    /// <summary>The version an assembly carries: its informational version, else its number, else "0.0.0".</summary>
    public static string VersionOf(Assembly? assembly)
    {
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(text))
            return text.Trim();
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    /// <summary>How the code was built to run: compiled ahead to native code, or on the .NET runtime shipped beside it or installed.</summary>
    public static string RuntimeKind()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
            return $".NET {Environment.Version} (native)";
        var runtimeDir = Path.GetFullPath(RuntimeEnvironment.GetRuntimeDirectory());
        var appDir = Path.GetFullPath(AppContext.BaseDirectory);
        var own = string.Equals(Path.TrimEndingDirectorySeparator(runtimeDir), Path.TrimEndingDirectorySeparator(appDir), StringComparison.Ordinal);
        return $".NET {Environment.Version} ({(own ? "self-contained" : "shared runtime")})";
    }

    /// <summary>
    /// The log's first line: the command's name, the version, platform, runtime and the renderer (the GL version
    /// of the window, or why there is none). The OS's and the driver's texts come from outside,
    /// so they are escaped like any other.
    /// </summary>
    public static string FirstLogLine(string command, string renderer) =>
        $"{command} {Version} on {RuntimeInformation.RuntimeIdentifier} ({Log.Escape(RuntimeInformation.OSDescription.Trim())}), {RuntimeKind()}; renderer: {Log.Escape(renderer)}";
}
