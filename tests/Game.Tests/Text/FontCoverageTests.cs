/*
 * Collects text the game can draw and looks up its characters in the shipped font. CompiledTexts
 * reads literals and constants from an assembly's metadata and enum names by reflection, while
 * ContentTexts reads the JSON files. The font test joins these sources, keeps the characters that
 * Wanted accepts, and reports the missing ones together. Another test runs the collection on this
 * test assembly and looks for the probe texts declared at the end of the class.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Inkstone.UI;

namespace Jianghu.Game.Tests.Text;

/// <summary>
/// Every character the game can draw must be in the shipped UI font: string literals and string
/// constants compiled into the game and the engine, enum names (some are shown as labels) and
/// the content files. When this fails, run tools/font/make-font.sh.
/// </summary>
public sealed class FontCoverageTests
{
    private static readonly string RepoRoot = FindRepoRoot();

    private static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries towards the drive root. Above the root Parent is null,
        // which ends the loop and leads to the exception below.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Jianghu.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Jianghu.slnx) was not found.");
    }

    private static string ContentRoot => Path.Combine(RepoRoot, "src", "Game", "content");

    // The characters beyond ASCII that count as drawable text (the font script uses the same ranges).
    internal static bool Wanted(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF
            or >= 0x2010 and <= 0x2027 or >= 0x2190 and <= 0x21FF or 0x00B7 or 0x00D7 or 0x00F7 or >= 0x20000 and <= 0x3FFFF;

    internal static IEnumerable<(string Source, string Text)> CompiledTexts(Assembly assembly)
    {
        // This is an iterator, so the assembly file stays open until the caller finishes or
        // disposes the enumeration.
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        // Offset 0 of the user string heap holds the empty entry, so the first literal is at
        // offset 1. The walk ends at a nil handle or at the end of the heap.
        var us = MetadataTokens.UserStringHandle(1);
        while (!us.IsNil && MetadataTokens.GetHeapOffset(us) < md.GetHeapSize(HeapIndex.UserString))
        {
            yield return ("literal", md.GetUserString(us));
            us = md.GetNextHandle(us);
        }
        // Metadata rows are numbered from 1, hence the inclusive upper bound. A constant's value
        // is kept in this table even when no code loads it as a literal.
        for (var i = 1; i <= md.GetTableRowCount(TableIndex.Constant); i++)
        {
            var c = md.GetConstant(MetadataTokens.ConstantHandle(i));
            if (c.TypeCode != ConstantTypeCode.String)
                continue;
            // The length is in bytes, as ReadUTF16 expects: a constant of four characters such as
            // 常量文字 takes 8.
            var blob = md.GetBlobReader(c.Value);
            yield return ("constant", blob.ReadUTF16(blob.Length));
        }
        // Enum member names are stored as metadata names, not as string literals, so the two
        // passes above do not yield them. GetTypes also returns nested and private types.
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsEnum)
            {
                foreach (var name in Enum.GetNames(t))
                    yield return ($"enum {t.Name}", name);
            }
        }
    }

    private static IEnumerable<(string Source, string Text)> ContentTexts()
    {
        // A file is yielded whole, so property names count as drawable text along with the values.
        foreach (var path in Directory.EnumerateFiles(ContentRoot, "*.json", SearchOption.AllDirectories))
            yield return (Path.GetRelativePath(ContentRoot, path), File.ReadAllText(path));
    }

    [Fact]
    public void The_shipped_font_holds_every_character_the_game_can_draw()
    {
        var font = FontMetrics.Load(UiFont.PathIn(ContentRoot));
        Assert.NotNull(font);
        Assert.False(font.IsApproximate);

        // Keyed by code point, so the report is sorted and names a character once, with the first
        // text it was found in.
        var missing = new SortedDictionary<int, string>();
        var sources = CompiledTexts(typeof(GameInstaller).Assembly)
            .Concat(CompiledTexts(typeof(UiSystem).Assembly))
            .Concat(ContentTexts());
        var checkedCount = 0;
        foreach (var (source, text) in sources)
        {
            // Runes are needed because Wanted reaches 0x3FFFF: a character above 0xFFFF is two
            // chars in a string but one rune.
            foreach (var rune in text.EnumerateRunes())
            {
                if (!Wanted(rune.Value))
                    continue;
                checkedCount++;
                if (!font.HasGlyph(rune.Value))
                    missing.TryAdd(rune.Value, $"{rune} (U+{rune.Value:X4}) in {source} \"{Shorten(text)}\"");
            }
        }
        // Guards against a pass without evidence: if nothing was collected, nothing could be
        // missing either.
        Assert.True(checkedCount > 0, "no Chinese text was found at all; the collection is broken");
        Assert.True(missing.Count == 0,
            $"The UI font lacks {missing.Count} character(s) the game can draw; run tools/font/make-font.sh:\n  " + string.Join("\n  ", missing.Values));
        // ASCII is always in, whatever the texts hold.
        for (var c = 0x20; c < 0x7F; c++)
            Assert.True(font.HasGlyph(c), $"'{(char)c}' is missing");
    }

    [Fact]
    public void The_collection_finds_literals_constants_and_enum_names()
    {
        var texts = CompiledTexts(typeof(FontCoverageTests).Assembly).Select(t => t.Text).ToHashSet();
        Assert.Contains("试验文字", texts);
        Assert.Contains(ProbeConstant, texts);
        Assert.Contains(nameof(Probe.奇术), texts);
    }

    [Fact]
    public void The_font_licence_ships_beside_the_font()
    {
        var licence = File.ReadAllText(Path.Combine(ContentRoot, "fonts", "OFL.txt"), Encoding.UTF8);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);
    }

    /// <summary>
    /// A text over 40 chars is cut to 40 plus the ellipsis, which keeps a whole JSON file out of
    /// the failure message.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    // Probes for the collection test: one of each kind of drawable text.
    private const string ProbeConstant = "常量文字";

    private enum Probe
    {
        奇术,
    }

    internal static string ProbeLiteral() => "试验文字";
}
