using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Raylib_cs;

namespace Jianghu.Engine.Hosting;

/// <summary>
/// Runs a runtime in a resizable window. The drawing systems letterbox the 9:16 game into it;
/// the host clears the window, reports size and focus, and can save the last frame as a PNG.
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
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
    public static int Run(string title, RuntimeOptions options, Action<Runtime> install, int? frames, string? screenshot, RunStats stats, Action<Runtime>? beforeExit = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened.");
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);

        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            PersistentDataPath = options.PersistentDataPath,
            ContentRoot = options.ContentRoot,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            HasGraphics = true,
        });
        runtime.MakeProcessDefault();
        runtime.InputSource = new RaylibInputSource();
        var painter = GuiPainter ?? new Jianghu.Engine.UI.FontGuiPainter();
        try
        {
            install(runtime);
            var fps = -1;
            var frame = 0;
            var screenshotFailed = false;
            while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && (frames is null || frame < frames.Value))
            {
                if (runtime.TargetFrameRate != fps)
                {
                    fps = runtime.TargetFrameRate;
                    Raylib.SetTargetFPS(Math.Max(fps, 0));
                }
                if (runtime.FullscreenToggleRequested)
                {
                    runtime.FullscreenToggleRequested = false;
                    Raylib.ToggleBorderlessWindowed();
                }
                runtime.ScreenWidth = Raylib.GetScreenWidth();
                runtime.ScreenHeight = Raylib.GetScreenHeight();
                runtime.SetFocus(Raylib.IsWindowFocused());
                var dt = frame == 0 ? 1f / 60f : Raylib.GetFrameTime();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(8, 8, 12, 255));
                DrawBackdrop(runtime);
                runtime.Frame(dt);
                runtime.DrawGui(GuiPainter ?? painter);
                frame++;
                stats.AfterFrame();
                var last = runtime.QuitRequested || (frames is not null && frame >= frames.Value);
                if (last && screenshot is not null)
                    screenshotFailed = !SaveScreenshot(screenshot);
                Raylib.EndDrawing();
            }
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
