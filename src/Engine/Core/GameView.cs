using System.Numerics;

namespace Inkstone.Core;

/// <summary>
/// The part of the screen the game draws into: the largest 9:16 rectangle centred in the screen,
/// with bars above and below or left and right (the same rule the game's camera fitting uses).
/// The renderer draws the 3D view there and the UI maps its reference resolution onto it.
/// </summary>
public static class GameView
{
    /// <summary>Width divided by height of the game's picture (portrait 9:16).</summary>
    public const float Aspect = 0.5625f;

    /// <summary>The game area in screen pixels, origin bottom left.</summary>
    public static Rect PixelRect => Fit(Screen.Width, Screen.Height, Aspect);

    /// <summary>The letterbox rule: a normalised viewport (0..1) for a screen of this size.</summary>
    public static Rect NormalizedViewport(float screenWidth, float screenHeight, float aspect)
    {
        var s = screenWidth / screenHeight;
        if (s < aspect)
        {
            var h = s / aspect;
            return new Rect(0f, (1f - h) / 2f, 1f, h);
        }
        if (s > aspect)
        {
            var w = aspect / s;
            return new Rect((1f - w) / 2f, 0f, w, 1f);
        }
        return new Rect(0f, 0f, 1f, 1f);
    }

    public static Rect Fit(float screenWidth, float screenHeight, float aspect)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return new Rect(0, 0, 0, 0);
        var n = NormalizedViewport(screenWidth, screenHeight, aspect);
        return new Rect(n.X * screenWidth, n.Y * screenHeight, n.Width * screenWidth, n.Height * screenHeight);
    }

    /// <summary>A screen point (origin bottom left) as 0..1 across the game area.</summary>
    public static Vector2 ScreenToViewport(Vector2 screen)
    {
        var r = PixelRect;
        return r.Width <= 0 || r.Height <= 0 ? Vector2.Zero : new Vector2((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height);
    }
}
