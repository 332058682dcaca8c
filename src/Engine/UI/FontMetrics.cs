using System.Buffers.Binary;
using System.Collections.Frozen;
using Inkstone.Diagnostics;

namespace Inkstone.UI;

/// <summary>
/// Character map and advance widths of an OpenType/TrueType font, read straight from its tables,
/// so text is measured and laid out the same with or without a window. Widths are in ems.
/// </summary>
public sealed class FontMetrics
{
    private static readonly Dictionary<string, FontMetrics?> Loaded = new(StringComparer.Ordinal);

    private readonly FrozenDictionary<int, float> _advance;
    private readonly float _fallbackAdvance;

    private FontMetrics(string? path, Dictionary<int, float> advance, float ascender, float descender, float lineGap)
    {
        Path = path;
        _advance = advance.ToFrozenDictionary();
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        var codepoints = advance.Keys.ToArray();
        Array.Sort(codepoints);
        Codepoints = codepoints;
        _fallbackAdvance = advance.TryGetValue('?', out var q) ? q : 0.5f;
    }

    /// <summary>The file the metrics came from; null for the built-in approximation.</summary>
    public string? Path { get; }

    /// <summary>Top of the line box above the baseline, in ems (positive).</summary>
    public float Ascender { get; }

    /// <summary>Bottom of the line box below the baseline, in ems (positive).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>Distance between baselines of consecutive lines, in ems.</summary>
    public float LineHeight => Ascender + Descender + LineGap;

    /// <summary>Every codepoint the font maps to a glyph, ascending.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    public bool IsApproximate => Path is null;

    public bool HasGlyph(int codepoint) => _advance.ContainsKey(codepoint);

    /// <summary>Advance width in ems; a missing glyph is drawn as '?', so it measures as one.</summary>
    public float Advance(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? a : _fallbackAdvance;

    /// <summary>Width of one line of <paramref name="text"/> at an em size of <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        var w = 0f;
        foreach (var r in text.EnumerateRunes())
            w += Advance(r.Value);
        return w * size;
    }

    /// <summary>Metrics of a font file, parsed once per process; null (after one log line) when unreadable.</summary>
    public static FontMetrics? Load(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        lock (Loaded)
        {
            if (Loaded.TryGetValue(full, out var known))
                return known;
            FontMetrics? metrics = null;
            try
            {
                metrics = Parse(File.ReadAllBytes(full), full);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
            {
                Log.Warning($"Font {full} could not be read: {ex.Message}");
            }
            Loaded[full] = metrics;
            return metrics;
        }
    }

    /// <summary>A stand-in when no font file is at hand: full-width CJK, half-width Latin.</summary>
    public static FontMetrics Approximate { get; } = BuildApproximate();

    private static FontMetrics BuildApproximate()
    {
        var advance = new Dictionary<int, float>();
        for (var c = 0x20; c < 0x7F; c++)
            advance[c] = 0.5f;
        for (var c = 0x3000; c <= 0x9FFF; c++)
            advance[c] = 1f;
        for (var c = 0xFF00; c <= 0xFFEF; c++)
            advance[c] = 1f;
        return new FontMetrics(null, advance, 1.16f, 0.288f, 0f);
    }

    internal static FontMetrics Parse(byte[] data, string? path)
    {
        var span = data.AsSpan();
        var numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            var offset = (int)U32(span, rec + 8);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new FormatException("not an OpenType font (a table of head, hhea, hmtx, cmap, maxp is missing)");

        float em = U16(span, head + 18);
        if (em <= 0)
            throw new FormatException("unitsPerEm is 0");
        var ascender = I16(span, hhea + 4) / em;
        var descender = -I16(span, hhea + 6) / em;
        var lineGap = I16(span, hhea + 8) / em;
        var hMetrics = U16(span, hhea + 34);
        var glyphs = U16(span, maxp + 4);

        var map = ReadCmap(span, cmap);
        var advance = new Dictionary<int, float>(map.Count);
        foreach (var (cp, glyph) in map)
        {
            // Glyphs past the last full metric share its advance.
            if (glyph > 0 && glyph < glyphs)
                advance[cp] = U16(span, hmtx + Math.Min(glyph, hMetrics - 1) * 4) / em;
        }
        return new FontMetrics(path, advance, ascender, descender, lineGap);
    }

    // Unicode subtables: (3,10) or (0,4+) format 12 if present, else (3,1) or (0,3) format 4.
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        var n = U16(s, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(s, rec);
            var encoding = U16(s, rec + 2);
            var sub = cmap + (int)U32(s, rec + 4);
            var format = U16(s, sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12))
                continue;
            if (format > bestFormat)
            {
                best = sub;
                bestFormat = format;
            }
        }
        if (best < 0)
            throw new FormatException("no Unicode character map");
        var map = new Dictionary<int, int>();
        if (bestFormat == 12)
        {
            var groups = (int)U32(s, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var p = best + 16 + g * 12;
                var start = (int)U32(s, p);
                var end = (int)U32(s, p + 4);
                var glyph = (int)U32(s, p + 8);
                for (var c = start; c <= end; c++)
                    map[c] = glyph + (c - start);
            }
            return map;
        }
        var segX2 = U16(s, best + 6);
        var ends = best + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var i = 0; i < segX2 / 2; i++)
        {
            var end = U16(s, ends + i * 2);
            var start = U16(s, starts + i * 2);
            var delta = I16(s, deltas + i * 2);
            var rangeAt = ranges + i * 2;
            var range = U16(s, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(s, rangeAt + range + (c - start) * 2);
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0)
                    map[c] = glyph;
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s[at..]);

    private static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s[at..]);

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s[at..]);
}
