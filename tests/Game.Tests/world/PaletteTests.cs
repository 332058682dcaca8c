/*
 * Checks the colour palette from both ends: the static colour tables must resolve against the
 * shipped file, and Palette.Read must accept or refuse small files written for the test. Failures
 * are not thrown but logged, so the tests judge success by the lines LogCapture collects. The
 * capture is therefore in place before a colour is read.
 */
using System.Numerics;
using System.Reflection;
using Inkstone.Diagnostics;
using Jianghu.Game.combat;
using Jianghu.Game.player;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

/// <summary>The palette file: the colours the code names are in it, and a bad file is one error and no colours.</summary>
public sealed class PaletteTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// The GUID keeps tests that run side by side from writing to the same file.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "jianghu-palette-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose()
    {
        _log.Dispose();
        // File.Delete does nothing when the file is absent, which is the case after the tests that
        // write none.
        File.Delete(_file);
    }

    [Theory]
    [InlineData(typeof(Palette))]
    [InlineData(typeof(CombatLook))]
    [InlineData(typeof(PlayerFigure))]
    [InlineData(typeof(UiLook))]
    [InlineData(typeof(CardLook))]
    public void Every_colour_the_code_names_is_in_the_shipped_palette(Type table)
    {
        var read = 0;
        foreach (var p in table.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (p.PropertyType != typeof(Vector4))
                continue;
            // The value is discarded because the read itself is the test: it runs the getter, and
            // a failed lookup would show as an error in the log.
            _ = (Vector4)p.GetValue(null)!;
            read++;
        }
        // Without this count a table with no Vector4 property would pass without checking
        // anything.
        Assert.True(read > 0);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_good_file_reads_names_to_colours_with_alpha_defaulting_to_one()
    {
        File.WriteAllText(_file, """
            // Comments are allowed.
            { "甲": [0.1, 0.2, 0.3], "乙": [1, 1, 1, 0.5] }
            """);
        var colors = Palette.Read(_file);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), colors["甲"]);
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.5f), colors["乙"]);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The rows cover a wrong number count, a component above 1, a number JSON does not allow, a
    /// repeated name, a name with a slash, a value of the wrong type and a root that is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("""{ "甲": [0.1, 0.2] }""", "甲")]
    [InlineData("""{ "甲": [0.1, 0.2, 1.5] }""", "甲")]
    [InlineData("""{ "甲": [0.1, 0.2, NaN] }""", "甲")]
    [InlineData("""{ "甲": [0.1, 0.2, 0.3], "甲": [0.3, 0.2, 0.1] }""", "甲")]
    [InlineData("""{ "a/b": [0.1, 0.2, 0.3] }""", "a/b")]
    [InlineData("""{ "甲": "red" }""", "甲")]
    [InlineData("""[0.1, 0.2, 0.3]""", "")]
    public void A_bad_file_is_one_error_naming_the_field_and_no_colours(string json, string field)
    {
        File.WriteAllText(_file, json);
        Assert.Empty(Palette.Read(_file));
        // Single fails on a second error as well as on none, so one bad field must not set off a
        // series of messages.
        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith($"Failed to load resource \"palette\": {Palette.FileName}: field '", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
    }
}
