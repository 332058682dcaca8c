using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.UI;

/// <summary>
/// The one UI font: a Simplified Chinese face (with Latin) shipped in the content folder. Its
/// metrics are read from the file, so layout is the same headless; a missing file logs once and
/// falls back to approximate widths (and the backend's default font when drawing).
/// </summary>
public static class UiFont
{
    // Per runtime: each has its own content folder.
    private static readonly RuntimeLocal<(string? Root, FontMetrics Metrics)> Loaded = new(static () => (null, FontMetrics.Approximate));
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>The font file, relative to the content folder.</summary>
    public const string FontFile = "fonts/NotoSansCJKsc-Subset.otf";

    /// <summary>Metrics of the font under the current runtime's content folder.</summary>
    public static FontMetrics Metrics
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null)
                return FontMetrics.Approximate;
            var root = rt.Resources.ContentRoot;
            var loaded = Loaded.Of(rt);
            if (!ReferenceEquals(root, loaded.Root))
            {
                loaded = (root, LoadFrom(root) ?? FontMetrics.Approximate);
                Loaded.Set(rt, loaded);
            }
            return loaded.Metrics;
        }
    }

    /// <summary>Full path of the font for a content folder.</summary>
    public static string PathIn(string contentRoot) => Path.Combine(contentRoot, FontFile);

    private static FontMetrics? LoadFrom(string root)
    {
        var path = PathIn(root);
        if (!File.Exists(path))
        {
            lock (Warned)
            {
                if (Warned.Add(path))
                    Log.Warning($"UI font not found at {path}; text is measured approximately.");
            }
            return null;
        }
        return FontMetrics.Load(path);
    }
}
