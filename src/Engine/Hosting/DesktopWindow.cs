using Inkstone.Core;
using Inkstone.Diagnostics;
using Raylib_cs;
using Rectangle = System.Drawing.Rectangle;

namespace Inkstone.Hosting;

/// <summary>
/// The raylib window: opens it where the last run left it, switches fullscreen (borderless, as
/// X stretches a real mode change) between frames when the game asks, and saves the placement.
/// </summary>
internal sealed class DesktopWindow : IHostWindow
{
    private readonly string _folder;
    private WindowSettings _windowed = new();
    private bool _isFullscreen;

    public DesktopWindow(string folder) => _folder = folder;

    public bool Fullscreen { get; set; }

    public bool Open(string title)
    {
        // An absurd size must not reach the window system; the monitors are only known once it is open.
        var saved = WindowSettings.Load(_folder).FitTo([]);
        RaylibTrace.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(saved.Width, saved.Height, title);
        if (!Raylib.IsWindowReady())
            return false;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        var fitted = saved.FitTo(Monitors());
        if (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is { } x && fitted.Y is { } y)
            Raylib.SetWindowPosition(x, y);
        _windowed = fitted;
        Fullscreen = fitted.Fullscreen;
        ApplyRequests(save: false);
        return true;
    }

    /// <summary>Between frames: carries out a fullscreen change the game asked for.</summary>
    public void ApplyRequests(bool save = true)
    {
        if (Fullscreen == _isFullscreen)
            return;
        var entering = Fullscreen;
        if (entering)
            _windowed = Windowed();
        Raylib.ToggleBorderlessWindowed();
        _isFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_isFullscreen != Fullscreen)
            Log.Warning($"The window could not {(Fullscreen ? "fill the screen" : "leave fullscreen")}.");
        Fullscreen = _isFullscreen;
        if (!entering && !_isFullscreen)
        {
            // Not every window manager gives the old size and place back: ask for them outright.
            Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
            if (_windowed.X is { } x && _windowed.Y is { } y)
                Raylib.SetWindowPosition(x, y);
        }
        if (save)
            Remember();
    }

    /// <summary>Saves the windowed placement and the fullscreen state for the next run.</summary>
    public void Remember()
    {
        var settings = _isFullscreen ? _windowed : Windowed();
        settings.Fullscreen = _isFullscreen;
        settings.Save(_folder);
    }

    // Where the window is while windowed, or where it was put back to while the window system
    // still reports the fullscreen size.
    private WindowSettings Windowed() => WindowSettings.WindowedPlacement(Placement(), _windowed, Monitors());

    public static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Window icon {Log.Escape(path)} not found; the window keeps the default icon.");
            return;
        }
        var image = Raylib.LoadImage(path);
        unsafe
        {
            if (image.Data == null)
            {
                Log.Warning($"Window icon {Log.Escape(path)} could not be read; the window keeps the default icon.");
                return;
            }
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The context's GL version and renderer as the driver names them ("4.5 (Core Profile) Mesa
    /// 22.3.6, llvmpipe"), or, where the GL library cannot be asked, the version raylib chose.
    /// </summary>
    public static string Renderer()
    {
        var chosen = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => "OpenGL 1.1",
            GlVersion.OpenGl21 => "OpenGL 2.1",
            GlVersion.OpenGl33 => "OpenGL 3.3",
            GlVersion.OpenGl43 => "OpenGL 4.3",
            GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
            var other => other.ToString(),
        };
        var version = GlString(GlVersionName);
        if (version is null)
            return chosen;
        var renderer = GlString(GlRendererName);
        return renderer is null ? $"OpenGL {version}" : $"OpenGL {version}, {renderer}";
    }

    private const uint GlRendererName = 0x1F01;
    private const uint GlVersionName = 0x1F02;

    // raylib keeps its GL loader to itself; the system's GL library answers for the current context.
    private static unsafe string? GlString(uint name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out var handle)
            || !System.Runtime.InteropServices.NativeLibrary.TryGetExport(handle, "glGetString", out var export))
            return null;
        var text = ((delegate* unmanaged<uint, byte*>)export)(name);
        return text == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text);
    }

    private static WindowSettings Placement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowSettings
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            X = (int)p.X,
            Y = (int)p.Y,
        };
    }

    private static List<Rectangle> Monitors()
    {
        var list = new List<Rectangle>();
        var n = Raylib.GetMonitorCount();
        for (var i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var w = Raylib.GetMonitorWidth(i);
            var h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0)
                list.Add(new Rectangle((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }
}
