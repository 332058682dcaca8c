using System.Drawing;
using System.Text.Json;
using System.Text.Json.Serialization;
using Inkstone.Diagnostics;
using Inkstone.IO;

namespace Inkstone.Hosting;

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

    // Every key a saved file holds; one missing makes the file damaged.
    private static readonly string[] Keys = ["width", "height", "x", "y", "fullscreen"];

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>Left edge of the window's drawing area on the desktop; null centres it.</summary>
    public int? X { get; set; }

    /// <summary>Top edge of the window's drawing area on the desktop; null centres it.</summary>
    public int? Y { get; set; }

    public bool Fullscreen { get; set; }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// The settings saved in <paramref name="folder"/>, or the defaults (after a warning) when the
    /// file is damaged: not JSON, a key repeated or missing, a value of the wrong kind. Keys it does
    /// not know are named in one warning and otherwise left alone.
    /// </summary>
    public static WindowSettings Load(string folder)
    {
        var path = PathIn(folder);
        try
        {
            if (!File.Exists(path))
                return new WindowSettings();
            // A regular file of a few bytes only: a FIFO or device in its place must not hold up the start.
            using var doc = JsonDocument.Parse(InputFile.ReadAllBytes(path, 64 * 1024));
            return Read(doc.RootElement, path);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Window settings {Log.Escape(path)} are unreadable ({Log.Escape(ex.Message)}); using the default window.");
        }
        return new WindowSettings();
    }

    private static WindowSettings Read(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"the settings are a JSON object, not {root.ValueKind}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        List<string>? unknown = null;
        var s = new WindowSettings();
        foreach (var p in root.EnumerateObject())
        {
            if (!seen.Add(p.Name))
                throw new FormatException($"field '{p.Name}' is given twice");
            switch (p.Name)
            {
                case "width": s.Width = Int(p); break;
                case "height": s.Height = Int(p); break;
                case "x": s.X = p.Value.ValueKind == JsonValueKind.Null ? null : Int(p); break;
                case "y": s.Y = p.Value.ValueKind == JsonValueKind.Null ? null : Int(p); break;
                case "fullscreen":
                    if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new FormatException("field 'fullscreen' must be true or false");
                    s.Fullscreen = p.Value.GetBoolean();
                    break;
                default:
                    (unknown ??= new List<string>()).Add(p.Name);
                    break;
            }
        }
        foreach (var key in Keys)
        {
            if (!seen.Contains(key))
                throw new FormatException($"field '{key}' is missing");
        }
        if (unknown is not null)
            Log.Warning($"Window settings {Log.Escape(path)} hold fields this game does not know ({Log.Escape(string.Join(", ", unknown))}); they are ignored.");
        return s;
    }

    private static int Int(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)
            ? v
            : throw new FormatException($"field '{p.Name}' must be a whole number");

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
    /// any monitor, becomes the default size centred on the first monitor; a window that is
    /// reachable but mostly off the screens is moved onto the monitor that shows most of it. X and
    /// Y are always set when a monitor is known.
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
        else if (X is { } px && Y is { } py && MostlyOff(px, py, Width, Height, monitors, out var onto))
        {
            fitted.X = Math.Clamp(px, onto.X, Math.Max(onto.X, onto.Right - Width));
            fitted.Y = Math.Clamp(py, onto.Y, Math.Max(onto.Y, onto.Bottom - Height));
            Log.Warning($"Saved window position ({px}, {py}) leaves most of the window off the screen; moved to ({fitted.X}, {fitted.Y}).");
        }
        if (fitted.X is null && monitors.Count > 0)
        {
            var m = monitors[0];
            fitted.X = m.X + (m.Width - fitted.Width) / 2;
            fitted.Y = m.Y + Math.Max(0, (m.Height - fitted.Height) / 2);
        }
        return fitted;
    }

    /// <summary>
    /// What a windowed window reported as <paramref name="reported"/> should remember: a report
    /// that still covers a whole monitor is the fullscreen state not yet undone by the window
    /// system (it answers a frame or more late), so the windowed placement it was restored to,
    /// <paramref name="restored"/>, stands instead.
    /// </summary>
    public static WindowSettings WindowedPlacement(WindowSettings reported, WindowSettings restored, IReadOnlyList<Rectangle> monitors)
    {
        foreach (var m in monitors)
        {
            if (reported.Width >= m.Width && reported.Height >= m.Height && reported.X == m.X && reported.Y == m.Y)
                return new WindowSettings { Width = restored.Width, Height = restored.Height, X = restored.X, Y = restored.Y };
        }
        return new WindowSettings { Width = reported.Width, Height = reported.Height, X = reported.X, Y = reported.Y };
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

    // Less than half of the window on the monitors; onto is the monitor showing most of it.
    private static bool MostlyOff(int x, int y, int width, int height, IReadOnlyList<Rectangle> monitors, out Rectangle onto)
    {
        onto = default;
        if (monitors.Count == 0)
            return false;
        var window = new Rectangle(x, y, width, height);
        long shown = 0, best = -1;
        foreach (var m in monitors)
        {
            var overlap = Rectangle.Intersect(window, m);
            long area = overlap.IsEmpty ? 0 : (long)overlap.Width * overlap.Height;
            shown += area;
            if (area > best)
                (best, onto) = (area, m);
        }
        return shown * 2 < (long)width * height;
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
