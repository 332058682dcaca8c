using System.Drawing;
using System.Text.Json;
using System.Text.Json.Serialization;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.IO;

namespace Jianghu.Engine.Hosting;

/// <summary>
/// The window's size, position and fullscreen state, kept in "window.json" of the data folder
/// between runs. Size and position are those of the windowed state (a fullscreen run remembers
/// where the window was). A damaged file, or a size or position that no monitor can show, falls
/// back to the default size centred on the first monitor, with a log line.
/// </summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    // How much of the window must lie on a monitor for it to count as reachable.
    private const int MinVisible = 64;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.Strict,
        WriteIndented = true,
    };

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Left edge of the window's drawing area on the desktop; null centres it.</summary>
    public int? X { get; set; }

    /// <summary>Top edge of the window's drawing area on the desktop; null centres it.</summary>
    public int? Y { get; set; }

    public bool Fullscreen { get; set; }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The settings saved in <paramref name="folder"/>, or the defaults (after a log line when the file is damaged).</summary>
    public static WindowSettings Load(string folder)
    {
        var path = PathIn(folder);
        try
        {
            if (!File.Exists(path))
                return new WindowSettings();
            // A regular file of a few bytes only: a FIFO or device in its place must not hold up the start.
            var loaded = JsonSerializer.Deserialize<WindowSettings>(InputFile.ReadAllBytes(path, 64 * 1024), Json);
            if (loaded is not null)
                return loaded;
            Log.Warning($"Window settings {Log.Escape(path)} hold nothing; using the default window.");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Window settings {Log.Escape(path)} are unreadable ({Log.Escape(ex.Message)}); using the default window.");
        }
        return new WindowSettings();
    }

    /// <summary>Writes the settings through a temporary file, so the file is always the old or the new one.</summary>
    public bool Save(string folder)
    {
        var path = PathIn(folder);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(this, Json);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Window settings could not be saved to {Log.Escape(path)}: {Log.Escape(ex.Message)}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the old file still stands.
            }
            return false;
        }
    }

    /// <summary>
    /// These settings made showable on <paramref name="monitors"/> (desktop pixels, the first one
    /// the primary): a size no monitor holds, or a position that leaves too little of the window on
    /// any monitor, becomes the default size centred on the first monitor. X and Y are always set
    /// when a monitor is known.
    /// </summary>
    public WindowSettings FitTo(IReadOnlyList<Rectangle> monitors)
    {
        var fitted = new WindowSettings { Width = Width, Height = Height, X = X, Y = Y, Fullscreen = Fullscreen };
        // The default size stands even on a screen too small for it: there is nothing to fall back to.
        var isDefault = Width == DefaultWidth && Height == DefaultHeight;
        if (!isDefault && !SizeFits(monitors))
        {
            Log.Warning($"Saved window size {Width}x{Height} does not fit the screen; using {DefaultWidth}x{DefaultHeight}, centred.");
            fitted.Width = DefaultWidth;
            fitted.Height = DefaultHeight;
            fitted.X = fitted.Y = null;
        }
        else if (X.HasValue != Y.HasValue || (X is { } x && Y is { } y && !Reachable(x, y, fitted.Width, fitted.Height, monitors)))
        {
            Log.Warning($"Saved window position ({X}, {Y}) is off the screen; using {DefaultWidth}x{DefaultHeight}, centred.");
            fitted.Width = DefaultWidth;
            fitted.Height = DefaultHeight;
            fitted.X = fitted.Y = null;
        }
        if (fitted.X is null && monitors.Count > 0)
        {
            var m = monitors[0];
            fitted.X = m.X + (m.Width - fitted.Width) / 2;
            fitted.Y = m.Y + Math.Max(0, (m.Height - fitted.Height) / 2);
        }
        return fitted;
    }

    private bool SizeFits(IReadOnlyList<Rectangle> monitors)
    {
        if (Width < MinWidth || Height < MinHeight)
            return false;
        if (monitors.Count == 0)
            return Width <= 16384 && Height <= 16384;
        foreach (var m in monitors)
        {
            if (Width <= m.Width && Height <= m.Height)
                return true;
        }
        return false;
    }

    // Enough of the window on one monitor, with its top edge on it so the title bar can be grabbed.
    private static bool Reachable(int x, int y, int width, int height, IReadOnlyList<Rectangle> monitors)
    {
        if (monitors.Count == 0)
            return true;
        var window = new Rectangle(x, y, width, height);
        foreach (var m in monitors)
        {
            var overlap = Rectangle.Intersect(window, m);
            if (overlap.Width >= Math.Min(MinVisible, width) && overlap.Height >= Math.Min(MinVisible, height) && y >= m.Y && y < m.Bottom - MinVisible)
                return true;
        }
        return false;
    }
}
