namespace Inkstone.Core;

/// <summary>Process-level facts and requests: data folder, focus, target frame rate, quitting.</summary>
public static class Application
{
    public static string PersistentDataPath => Runtime.Require().PersistentDataPath;

    /// <summary>The game's version ("0.1.0"), from the app's project.</summary>
    public static string Version => Runtime.Require().Options.Version;

    public static bool IsFocused => Runtime.Require().IsFocused;

    /// <summary>Frames per second the host aims for; 0 or less lets it run free.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Require().TargetFrameRate;
        set => Runtime.Require().TargetFrameRate = value;
    }

    /// <summary>True on the desktop host (a window and a GPU), false headless.</summary>
    public static bool HasGraphics => Runtime.Require().HasGraphics;

    public static void Quit() => Runtime.Require().QuitRequested = true;

    /// <summary>
    /// Asks the host to switch between its window and borderless fullscreen (the game stays
    /// letterboxed at 9:16) at the next frame; the state is remembered for the next run. Headless
    /// only the state changes. See <see cref="Screen.FullScreen"/>.
    /// </summary>
    public static void ToggleFullscreen() => Screen.ToggleFullscreen();

    /// <summary>The default persistent-data folder of an application for this user: LocalApplicationData/<paramref name="folder"/>.</summary>
    public static string DefaultPersistentDataPath(string folder)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, folder);
    }
}
