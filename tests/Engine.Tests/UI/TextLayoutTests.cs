/*
 * Checks how text is measured and broken into lines. FontMetrics gives widths as fractions of the
 * font size, and TextLayout.Update turns them into glyph positions and line numbers for a box; the
 * tests read those back. Most use the shipped font, loaded once for the class, while the last runs
 * a host on an empty content folder to reach the approximate metrics.
 */
using System.Text;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class TextLayoutTests
{
    private static readonly FontMetrics Font = LoadShippedFont();

    // The game's shipped subset, read from the source tree.
    private static FontMetrics LoadShippedFont()
    {
        // Climbs from the test binaries' folder to the one holding the solution file. Running out
        // of parents leaves null, and the assertion then fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Jianghu.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var metrics = FontMetrics.Load(UiFont.PathIn(Path.Combine(dir.FullName, "src", "Game", "content")));
        Assert.NotNull(metrics);
        return metrics;
    }

    /// <summary>
    /// Rebuilds the lines from the glyphs. The count check shows that wrapping dropped none: a
    /// space at a break keeps its glyph, which is why line ends are trimmed. Only newlines have no
    /// glyph, so they are removed before counting.
    /// </summary>
    private static string[] Lines(TextLayout layout, string text)
    {
        var runes = text.Replace("\n", string.Empty, StringComparison.Ordinal).EnumerateRunes().ToArray();
        var lines = new StringBuilder[layout.LineCount];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = new StringBuilder();
        for (var i = 0; i < layout.GlyphCount; i++)
            lines[layout.LineOf(i)].Append(char.ConvertFromUtf32(layout.Codepoint(i)));
        Assert.Equal(runes.Length, layout.GlyphCount);
        return lines.Select(l => l.ToString().TrimEnd()).ToArray();
    }

    [Fact]
    public void The_shipped_font_is_read_from_its_tables()
    {
        Assert.False(Font.IsApproximate);
        Assert.Equal(1.16f, Font.Ascender, 3);
        Assert.Equal(0.288f, Font.Descender, 3);
        Assert.Equal(1f, Font.Advance('江'), 3); // Chinese is full width
        Assert.InRange(Font.Advance('i'), 0.1f, 0.4f);
        Assert.True(Font.HasGlyph('A') && Font.HasGlyph('，'));
        // A code point outside the shipped subset, there to exercise the fallback.
        Assert.False(Font.HasGlyph(0x1F600));
        Assert.Equal(Font.Advance('?'), Font.Advance(0x1F600)); // drawn as '?', measured as one
    }

    [Theory]
    [InlineData("行走江湖刀剑无眼", 130f, new[] { "行走江", "湖刀剑", "无眼" })]
    [InlineData("江湖，刀剑", 80f, new[] { "江", "湖，", "刀剑" })] // a comma never starts a line
    [InlineData("Swipe left or right", 230f, new[] { "Swipe left", "or right" })]
    [InlineData("江湖\n刀剑", 1000f, new[] { "江湖", "刀剑" })]
    [InlineData("左右滑动Swipe", 100f, new[] { "左右", "滑动", "Swip", "e" })] // a word wider than the box breaks inside
    public void Lines_wrap_between_Chinese_characters_and_at_Latin_spaces(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        // At size 40 a Chinese character is 40 wide, so 130 holds three. In the comma case 80
        // holds two, but the comma would then start a line, so the character before it moves down
        // with it.
        layout.Update(Font, text, 40f, width, 500f, TextAnchor.UpperLeft, wrap: true);
        Assert.Equal(expected, Lines(layout, text));
        // No glyph may end beyond the box, give or take rounding; a space may, since it hangs at
        // the end of a line unseen.
        for (var i = 0; i < layout.GlyphCount; i++)
            Assert.True(layout.X(i) + Font.Advance(layout.Codepoint(i)) * 40f <= width + 0.01f || layout.Codepoint(i) == ' ');
    }

    [Fact]
    public void Without_wrapping_a_line_runs_on_past_the_box()
    {
        var layout = new TextLayout();
        layout.Update(Font, "行走江湖刀剑无眼", 40f, 100f, 50f, TextAnchor.UpperLeft, wrap: false);
        Assert.Equal(1, layout.LineCount);
        // Eight characters at 40 make 320: the width reported is the text's own, not the box's
        // 100.
        Assert.Equal(320f, layout.ContentWidth, 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor anchor, float h, float v)
    {
        var layout = new TextLayout();
        layout.Update(Font, "江湖", 50f, 300f, 200f, anchor, wrap: true);
        // Two characters at 50 are 100 wide, so 200 is left over, and h is the share of it that
        // goes to the left.
        Assert.Equal((300f - 100f) * h, layout.X(0), 2);
        // Layout y counts down from the top of the box, unlike canvas y: Upper gives 0 and Lower
        // the full leftover height.
        Assert.Equal((200f - layout.ContentHeight) * v, layout.Y(0), 2);
        Assert.Equal(50f * (1.16f + 0.288f), layout.ContentHeight, 1);
    }

    [Fact]
    public void A_layout_is_made_again_only_when_something_that_shapes_it_changes()
    {
        var layout = new TextLayout();
        // Update returns true when it laid the text out and false when it kept the previous
        // result.
        Assert.True(layout.Update(Font, "得分:42", 40f, 300f, 80f, TextAnchor.MiddleLeft, true));
        Assert.False(layout.Update(Font, "得分:" + 42, 40f, 300f, 80f, TextAnchor.MiddleLeft, true)); // equal text, new string
        Assert.True(layout.Update(Font, "得分:43", 40f, 300f, 80f, TextAnchor.MiddleLeft, true));
        // Same text, but a narrower box can wrap differently, so it must be laid out again.
        Assert.True(layout.Update(Font, "得分:43", 40f, 200f, 80f, TextAnchor.MiddleLeft, true));
    }

    [Fact]
    public void Without_the_font_file_text_is_measured_approximately_and_that_is_said_once()
    {
        var empty = Directory.CreateTempSubdirectory("jianghu-nofont").FullName;
        // Made before the host, so that the warning is caught however early the font is looked
        // for.
        using var log = new LogCapture();
        using var host = new HeadlessHost(new RuntimeOptions { ContentRoot = empty, PersistentDataPath = empty });
        var canvas = UiFactory.CreateCanvas("C");
        var text = UiFactory.CreateText("T", canvas.Transform, "江湖 ok", 40f, System.Numerics.Vector4.One);
        host.Step(2);
        Assert.True(UiFont.Metrics.IsApproximate);
        Assert.Equal(1, text.Layout.LineCount);
        // Approximate widths are a full size for Chinese and half for Latin and the space: 80 + 60
        // = 140.
        Assert.Equal(2 * 40f + 3 * 20f, text.Layout.ContentWidth, 2);
        // Two frames were played, so a warning repeated per frame would fail here.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("UI font not found", StringComparison.Ordinal));
    }
}
