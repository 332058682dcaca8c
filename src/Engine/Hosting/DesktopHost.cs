using System.Diagnostics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Raylib_cs;

namespace Inkstone.Hosting;

/// <summary>
/// Runs a runtime in a resizable window. The drawing systems letterbox the 9:16 game into it;
/// the host clears the window, reports size and focus, caps the frame rate, keeps the window's
/// placement and fullscreen state in the data folder (<see cref="WindowSettings"/>) and can save
/// the last frame as a PNG.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = WindowSettings.DefaultWidth;
    public const int DefaultHeight = WindowSettings.DefaultHeight;
    public const int NoDisplayExitCode = 3;

    /// <summary>The immediate-mode painter; the UI toolkit replaces it with one that draws Chinese text.</summary>
    public static IGuiPainter? GuiPainter { get; set; }

    /// <summary>Explains why no window can open here, or null when one can.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland)
            ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run with --headless, or under xvfb-run."
            : null;
    }

    /// <summary>Opens the window, then runs frames until it closes, the game quits, or <paramref name="frames"/> have run.</summary>
    /// <param name="iconFile">A PNG for the window's icon, relative to the content folder (or absolute); null keeps the default.</param>
    /// <param name="maxFps">The frame cap (0 or less: none); null follows the runtime's <see cref="Runtime.TargetFrameRate"/>.</param>
    /// <param name="rendererKnown">Told the renderer's description (GL version, driver) once the window is open.</param>
    public static int Run(string title, RuntimeOptions options, Action<Runtime> install, int? frames, string? screenshot, RunStats stats, Action<Runtime>? beforeExit = null, string? iconFile = null, int? maxFps = null, Action<string>? rendererKnown = null)
    {
        var window = new DesktopWindow(options.PersistentDataPath);
        if (!window.Open(title))
        {
            Log.Error("The window could not be opened.");
            return NoDisplayExitCode;
        }
        rendererKnown?.Invoke(DesktopWindow.Renderer());
        if (iconFile is not null)
            DesktopWindow.SetIcon(Path.IsPathRooted(iconFile) ? iconFile : Path.Combine(options.ContentRoot, iconFile));

        var runtime = new Runtime(options.ForScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        runtime.MakeProcessDefault();
        runtime.Window = window;
        var startup = runtime.Startup;
        runtime.InputSource = new RaylibInputSource();
        var painter = GuiPainter ?? new Inkstone.UI.FontGuiPainter();
        try
        {
            install(runtime);
            var frame = 0;
            var fixedDt = FixedFrameTime(options);
            var presentStart = 0L;
            var clock = Stopwatch.StartNew();
            var frameStart = 0.0;
            var deadline = 0.0;
            var screenshotFailed = false;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && (frames is null || frame < frames.Value))
            {
                window.ApplyRequests();
                runtime.ScreenWidth = Raylib.GetScreenWidth();
                runtime.ScreenHeight = Raylib.GetScreenHeight();
                runtime.SetFocus(Raylib.IsWindowFocused());
                var now = clock.Elapsed.TotalSeconds;
                var dt = fixedDt ?? (frame == 0 ? 1f / 60f : (float)(now - frameStart));
                frameStart = now;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(8, 8, 12, 255));
                DrawBackdrop(runtime);
                // The swap, the cap's wait and the window's own calls since the last frame's UI.
                if (frame > 0)
                    runtime.Timings.AddPresent(Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds);
                runtime.Frame(dt);
                runtime.DrawGui(GuiPainter ?? painter);
                presentStart = Stopwatch.GetTimestamp();
                frame++;
                stats.AfterFrame(runtime);
                var last = runtime.QuitRequested || (frames is not null && frame >= frames.Value);
                if (last && screenshot is not null)
                    screenshotFailed = !SaveScreenshot(screenshot);
                Raylib.EndDrawing();
                startup.FrameDrawn();
                Cap(clock, ref deadline, maxFps ?? runtime.TargetFrameRate);
            }
            window.Remember();
            beforeExit?.Invoke(runtime);
            // A screenshot asked for and not made is a failed run for whoever scripted it.
            return screenshotFailed ? HostRunner.FailureExitCode : 0;
        }
        finally
        {
            runtime.Dispose();
            Raylib.CloseWindow();
        }
    }

    // WINDOW_DT=S (after the application's prefix) steps the game S seconds a frame whatever the
    // frame took, so a window run's --frames N shows the same moment every time (screenshots to compare).
    private static float? FixedFrameTime(RuntimeOptions options)
    {
        var text = options.GetEnvironmentVariable("WINDOW_DT");
        if (string.IsNullOrEmpty(text))
            return null;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dt) && dt > 0f && dt <= 1f)
            return dt;
        Log.Warning($"{options.EnvironmentPrefix}WINDOW_DT={Log.Escape(text)} is not a frame time above 0 and at most 1; the window keeps the wall clock.");
        return null;
    }

    // The host waits out the rest of the frame itself (raylib's own cap is off), so a frame's end
    // is timed when it reaches the screen rather than after the wait. Frames are due on a steady
    // beat, so a wait that oversleeps is made up by the next one; a frame more than one beat late
    // starts the beat afresh.
    private static void Cap(Stopwatch clock, ref double deadline, int fps)
    {
        var now = clock.Elapsed.TotalSeconds;
        if (fps <= 0)
        {
            deadline = now;
            return;
        }
        var period = 1.0 / fps;
        deadline += period;
        if (now > deadline + period || now < deadline - 2 * period)
            deadline = now;
        var left = deadline - now;
        if (left > 0.0005)
            Raylib.WaitTime(left);
    }

    // Ink-wash dusk behind the game area; the renderer's sky covers it once a camera draws.
    private static void DrawBackdrop(Runtime runtime)
    {
        var r = GameView.Fit(runtime.ScreenWidth, runtime.ScreenHeight, GameView.Aspect);
        var top = (int)(runtime.ScreenHeight - r.YMax);
        Raylib.DrawRectangleGradientV((int)r.X, top, (int)r.Width, (int)r.Height, new Color(38, 44, 66, 255), new Color(150, 120, 96, 255));
    }

    /// <summary>
    /// The full path of a screenshot with its folder made, or null (after logging why) when the
    /// place cannot be written. Checked before the frame is read back so a bad place costs nothing.
    /// </summary>
    internal static string? PrepareScreenshotPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                throw new IOException("it is a folder");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to {Log.Escape(path)}: {ex.Message}");
            return null;
        }
    }

    private static bool SaveScreenshot(string path)
    {
        var full = PrepareScreenshotPath(path);
        if (full is null)
            return false;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Could not save the screenshot to {Log.Escape(full)}");
                return false;
            }
            Log.Info($"Screenshot saved: {Log.Escape(full)}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
