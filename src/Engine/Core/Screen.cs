namespace Inkstone.Core;

/// <summary>Size of the host's drawing surface in pixels (the window, or the headless virtual screen), and its fullscreen state.</summary>
public static class Screen
{
    public static int Width => Runtime.Require().ScreenWidth;

    public static int Height => Runtime.Require().ScreenHeight;

    /// <summary>Whether the window fills the monitor; a change takes effect at the next frame and is remembered for the next run.</summary>
    public static bool FullScreen
    {
        get => Runtime.Require().Window.Fullscreen;
        set => Runtime.Require().Window.Fullscreen = value;
    }

    /// <summary>Switches between window and fullscreen (the F11 key's job).</summary>
    public static void ToggleFullscreen()
    {
        var window = Runtime.Require().Window;
        window.Fullscreen = !window.Fullscreen;
    }
}
