namespace Jianghu.Engine.Core;

/// <summary>Size of the host's drawing surface in pixels (the window, or the headless virtual screen).</summary>
public static class Screen
{
    public static int Width => Runtime.Require().ScreenWidth;

    public static int Height => Runtime.Require().ScreenHeight;
}
