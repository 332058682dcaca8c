using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.UI;

/// <summary>
/// The one UI font: a Simplified Chinese face (with Latin) shipped in the content folder. Its
/// metrics are read from the file, so layout is the same headless; a missing file logs once and
/// falls back to approximate widths (and the backend's default font when drawing).
/// </summary>
public static class UiFont
{
    private static string? _root;
    private static FontMetrics _metrics = FontMetrics.Approximate;
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>The font file, relative to the content folder.</summary>
    public const string FontFile = "fonts/NotoSansCJKsc-Subset.otf";

    /// <summary>Metrics of the font under the current runtime's content folder.</summary>
    public static FontMetrics Metrics
    {
        get
        {
            var root = Runtime.Current?.Resources.ContentRoot;
            if (root is null)
                return _metrics;
            if (!ReferenceEquals(root, _root))
            {
                _root = root;
                _metrics = LoadFrom(root) ?? FontMetrics.Approximate;
            }
            return _metrics;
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
