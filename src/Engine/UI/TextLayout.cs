namespace Inkstone.UI;

/// <summary>
/// Lines and glyph positions of one text in one box, kept until something that changes them
/// changes. Positions are relative to the box's top-left corner, x right and y down, in the same
/// units as the box; y is the top of the glyph's line. Chinese breaks between any two characters
/// (never before closing punctuation), Latin at spaces, and a word wider than the box anywhere.
/// </summary>
public sealed class TextLayout
{
    private const string NoBreakBefore = "，。！？、；：）》】」』”’…%％,.!?;:)]}";
    private const string NoBreakAfter = "（《【「『“‘([{";

    private int[] _codepoints = new int[32];
    private float[] _x = new float[32];
    private float[] _y = new float[32];
    private int[] _lineOf = new int[32];
    private float[] _lineWidth = new float[4];
    private string? _text;
    private FontMetrics? _metrics;
    private float _size;
    private float _width;
    private float _height;
    private TextAnchor _anchor;
    private bool _wrap;
    private float _lineSpacing;

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    public float ContentHeight { get; private set; }

    public float LineHeight { get; private set; }

    public int Codepoint(int i) => _codepoints[i];

    public float X(int i) => _x[i];

    public float Y(int i) => _y[i];

    public int LineOf(int i) => _lineOf[i];

    /// <summary>Lays the text out again if any input differs from the last call; true when it did.</summary>
    public bool Update(FontMetrics metrics, string? text, float size, float width, float height, TextAnchor anchor, bool wrap, float lineSpacing = 1f)
    {
        text ??= string.Empty;
        if (ReferenceEquals(metrics, _metrics) && size == _size && width == _width && height == _height && anchor == _anchor
            && wrap == _wrap && lineSpacing == _lineSpacing && string.Equals(text, _text, StringComparison.Ordinal))
            return false;
        _metrics = metrics;
        _text = text;
        _size = size;
        _width = width;
        _height = height;
        _anchor = anchor;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        Build(metrics, text);
        return true;
    }

    private void Build(FontMetrics m, string text)
    {
        GlyphCount = 0;
        var line = 0;
        var penX = 0f;
        var lineStart = 0;
        var breakAt = -1; // first glyph of the part that may move to the next line
        var limit = _wrap ? MathF.Max(_width, 0f) : float.PositiveInfinity;
        var prev = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\r')
                continue;
            if (cp == '\n')
            {
                EndLine(ref line, ref penX, ref lineStart, ref breakAt);
                prev = 0;
                continue;
            }
            var adv = m.Advance(cp) * _size;
            if (GlyphCount > lineStart && prev != 0 && CanBreakBetween(prev, cp))
                breakAt = GlyphCount;
            if (penX + adv > limit && GlyphCount > lineStart && cp != ' ')
            {
                if (breakAt > lineStart && breakAt < GlyphCount)
                {
                    // Carry the tail after the last break opportunity to a new line.
                    var shift = _x[breakAt];
                    CloseLine(line, lineStart, breakAt);
                    line++;
                    for (var i = breakAt; i < GlyphCount; i++)
                    {
                        _x[i] -= shift;
                        _lineOf[i] = line;
                    }
                    penX -= shift;
                    lineStart = breakAt;
                }
                else
                {
                    CloseLine(line, lineStart, GlyphCount);
                    line++;
                    penX = 0f;
                    lineStart = GlyphCount;
                }
                breakAt = -1;
            }
            Add(cp, penX, line);
            penX += adv;
            prev = cp;
        }
        CloseLine(line, lineStart, GlyphCount);
        LineCount = line + 1;
        Align(m);
    }

    private void EndLine(ref int line, ref float penX, ref int lineStart, ref int breakAt)
    {
        CloseLine(line, lineStart, GlyphCount);
        line++;
        penX = 0f;
        lineStart = GlyphCount;
        breakAt = -1;
    }

    private static bool CanBreakBetween(int before, int after)
    {
        if (after == ' ')
            return false;
        if (after <= 0xFFFF && NoBreakBefore.Contains((char)after))
            return false;
        if (before <= 0xFFFF && NoBreakAfter.Contains((char)before))
            return false;
        return before == ' ' || IsWide(before) || IsWide(after);
    }

    private static bool IsWide(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private void Add(int cp, float x, int line)
    {
        if (GlyphCount == _codepoints.Length)
        {
            var n = GlyphCount * 2;
            Array.Resize(ref _codepoints, n);
            Array.Resize(ref _x, n);
            Array.Resize(ref _y, n);
            Array.Resize(ref _lineOf, n);
        }
        _codepoints[GlyphCount] = cp;
        _x[GlyphCount] = x;
        _lineOf[GlyphCount] = line;
        GlyphCount++;
    }

    // Records a line's width, leaving out trailing spaces.
    private void CloseLine(int line, int from, int to)
    {
        if (line >= _lineWidth.Length)
            Array.Resize(ref _lineWidth, Math.Max(line + 1, _lineWidth.Length * 2));
        var end = to;
        while (end > from && _codepoints[end - 1] == ' ')
            end--;
        _lineWidth[line] = end > from ? _x[end - 1] + _metrics!.Advance(_codepoints[end - 1]) * _size : 0f;
    }

    private void Align(FontMetrics m)
    {
        LineHeight = m.LineHeight * _size * _lineSpacing;
        var glyphHeight = (m.Ascender + m.Descender) * _size;
        ContentHeight = LineCount > 0 ? LineHeight * (LineCount - 1) + glyphHeight : 0f;
        var widest = 0f;
        for (var l = 0; l < LineCount; l++)
            widest = MathF.Max(widest, _lineWidth[l]);
        ContentWidth = widest;

        var h = (int)_anchor % 3 * 0.5f;
        var v = (int)_anchor / 3 * 0.5f;
        var top = (_height - ContentHeight) * v;
        for (var i = 0; i < GlyphCount; i++)
        {
            var l = _lineOf[i];
            _x[i] += (_width - _lineWidth[l]) * h;
            _y[i] = top + l * LineHeight;
        }
    }
}
