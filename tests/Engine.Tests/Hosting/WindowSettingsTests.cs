/*
 * Checks how a window placement is saved, read back and made to fit the monitors present. The
 * usual path is Save, Load, then FitTo, which keeps the placement, moves it, or replaces it with
 * the default 540 by 960 window, centred. WindowedPlacement separately picks what to remember on
 * leaving fullscreen. Monitors are passed in as plain rectangles, so the results do not depend on
 * the real screen, and LogCapture is opened before the calls whose warnings are checked.
 */
using System.Drawing;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Hosting;

public sealed class WindowSettingsTests : IDisposable
{
    private static readonly Rectangle[] OneMonitor = [new(0, 0, 1280, 1024)];
    /// <summary>
    /// The second monitor stands to the right and is taller, covering x 1920 to 3120 and y -200 to
    /// 1720, so a negative y can be on screen.
    /// </summary>
    private static readonly Rectangle[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 1200, 1920)];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Settings_survive_a_round_trip_through_the_data_folder_and_leave_no_temporary_file()
    {
        // X 2100 lies on the second monitor (2100 + 720 = 2820, below 3120), so FitTo leaves this
        // placement as saved.
        var saved = new WindowSettings { Width = 720, Height = 1280, X = 2100, Y = 40, Fullscreen = true };
        Assert.True(saved.Save(_dir));
        Assert.True(new WindowSettings { Width = 600, Height = 1000, X = 10, Y = 20 }.Save(_dir)); // replaces the old file

        var loaded = WindowSettings.Load(_dir).FitTo(TwoMonitors);
        Assert.Equal((600, 1000, 10, 20, false), (loaded.Width, loaded.Height, loaded.X, loaded.Y, loaded.Fullscreen));
        Assert.True(saved.Save(_dir));
        loaded = WindowSettings.Load(_dir).FitTo(TwoMonitors);
        Assert.Equal((720, 1280, 2100, 40, true), (loaded.Width, loaded.Height, loaded.X, loaded.Y, loaded.Fullscreen));
        // After three saves the settings file must be alone in the folder; a leftover temporary
        // file would show up as a second name.
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, false)] // no file yet: no complaint
    [InlineData("", true)]
    [InlineData("{\"width\": 600, \"height\"", true)]
    [InlineData("null", true)]
    [InlineData("[540, 960]", true)]
    [InlineData("{\"width\": \"wide\", \"height\": 960}", true)]
    [InlineData("{\"width\": 600.5, \"height\": 960}", true)]
    [InlineData("{\"width\": 99999999999, \"height\": 960}", true)]
    [InlineData("{\"fullscreen\": \"yes\"}", true)]
    [InlineData("{\"width\": 600, \"height\": 1000} \u00ff\u00fe", true)]
    // A repeated key would let the last one win unseen; a missing one leaves half a placement.
    [InlineData("{\"width\": 600, \"width\": 700, \"height\": 1000, \"x\": 10, \"y\": 20, \"fullscreen\": false}", true)]
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 10, \"y\": 20, \"fullscreen\": false, \"fullscreen\": true}", true)]
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 10, \"y\": 20}", true)]
    [InlineData("{\"height\": 1000, \"x\": 10, \"y\": 20, \"fullscreen\": false}", true)]
    [InlineData("{\"Width\": 600, \"height\": 1000, \"x\": 10, \"y\": 20, \"fullscreen\": false}", true)]
    public void A_missing_or_damaged_file_gives_the_default_window_centred(string? content, bool warns)
    {
        Directory.CreateDirectory(_dir);
        if (content is not null)
            File.WriteAllText(WindowSettings.PathIn(_dir), content);
        using var log = new LogCapture();

        var s = WindowSettings.Load(_dir).FitTo(OneMonitor);

        // Centred on 1280 by 1024: x = (1280 - 540) / 2 = 370 and y = (1024 - 960) / 2 = 32. A
        // file with some good values gets the whole default too, not a mix.
        Assert.Equal((540, 960, 370, 32, false), (s.Width, s.Height, s.X, s.Y, s.Fullscreen));
        Assert.Equal(warns, log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(WindowSettings.FileName, StringComparison.Ordinal)));
    }

    [Fact]
    public void Unknown_keys_are_named_in_one_warning_and_the_rest_is_used()
    {
        Directory.CreateDirectory(_dir);
        // The last key holds a JSON newline escape followed by text that looks like a log entry;
        // the warning must show the newline as a backslash and n, so the key cannot start a line
        // of its own.
        File.WriteAllText(WindowSettings.PathIn(_dir),
            "{\"width\": 600, \"height\": 1000, \"x\": 10, \"y\": 20, \"fullscreen\": true, \"scale\": 2, \"theme\\n[error] x\": \"dark\"}");
        using var log = new LogCapture();

        var s = WindowSettings.Load(_dir).FitTo(OneMonitor);

        Assert.Equal((600, 1000, 10, 20, true), (s.Width, s.Height, s.X, s.Y, s.Fullscreen));
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("(scale, theme\\n[error] x)", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The size is kept and each axis moves only as far as needed. In the last case x = 1280 - 600
    /// = 680 and y = 1024 - 1000 = 24; in the first, y stays 10 because 10 + 1000 fits in 1024.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, -500, 10, 0, 10)]        // only 100 of 600 columns on the screen
    [InlineData(1280, 1024, 700, 500, 0, 0)]       // a screen-sized window three-quarters off
    [InlineData(600, 1000, 1000, 500, 680, 24)]    // off the right and the bottom
    public void A_window_mostly_off_the_screen_is_pulled_back_onto_it(int width, int height, int x, int y, int newX, int newY)
    {
        using var log = new LogCapture();
        var s = new WindowSettings { Width = width, Height = height, X = x, Y = y }.FitTo(OneMonitor);

        Assert.Equal((width, height, newX, newY), (s.Width, s.Height, s.X!.Value, s.Y!.Value));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("moved to", StringComparison.Ordinal));
    }

    /// <summary>
    /// A reported rectangle that matches a whole monitor is taken for the fullscreen size, and the
    /// restored placement is kept instead. The 1920 by 1040 window fills the monitor's width but
    /// not its height, so it is kept as reported.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 600, 1000)]        // still the first monitor's fullscreen size
    [InlineData(1200, 1920, 1920, -200, 600, 1000)]  // the second monitor's
    [InlineData(700, 1100, 30, 40, 700, 1100)]       // moved and resized by hand since
    [InlineData(1920, 1040, 0, 40, 1920, 1040)]      // maximised below a panel: a real window
    public void Leaving_fullscreen_remembers_the_window_it_was_restored_to(int w, int h, int x, int y, int keptW, int keptH)
    {
        var restored = new WindowSettings { Width = 600, Height = 1000, X = 100, Y = 50 };
        var reported = new WindowSettings { Width = w, Height = h, X = x, Y = y };

        var kept = WindowSettings.WindowedPlacement(reported, restored, TwoMonitors);

        Assert.Equal((keptW, keptH), (kept.Width, kept.Height));
        // A kept width of 600 marks the cases where the restored placement wins, and its position
        // 100, 50 with it.
        Assert.Equal(keptW == 600 ? (100, 50) : (x, y), (kept.X!.Value, kept.Y!.Value));
        Assert.False(kept.Fullscreen);
    }

    /// <summary>
    /// Here the placement is dropped, not moved: 40 visible columns are too few, while a window
    /// showing 100 is still pulled back. The fullscreen flag survives the fallback.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, 5000, 40)]      // right of every monitor
    [InlineData(600, 1000, 100, -900)]     // title bar above the screen
    [InlineData(600, 1000, -560, 100)]     // only 40 pixels left on the screen
    [InlineData(600, 1000, 100, 1000)]     // top edge at the bottom of the screen
    [InlineData(600, 1000, 100, null)]     // half a position
    [InlineData(100, 200, 10, 10)]         // smaller than the window may be
    [InlineData(-540, 960, 10, 10)]
    [InlineData(1300, 2000, 0, 0)]         // larger than the screen
    public void A_size_or_position_no_monitor_shows_falls_back_to_the_default_centred(int width, int height, int? x, int? y)
    {
        using var log = new LogCapture();
        var s = new WindowSettings { Width = width, Height = height, X = x, Y = y, Fullscreen = true }.FitTo(OneMonitor);

        Assert.Equal((540, 960, 370, 32, true), (s.Width, s.Height, s.X, s.Y, s.Fullscreen));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_default_window_on_a_screen_too_small_for_it_is_centred_without_a_complaint()
    {
        using var log = new LogCapture();
        var s = new WindowSettings().FitTo([new Rectangle(0, 0, 1024, 768)]);

        // x = (1024 - 540) / 2 = 242; y would be (768 - 960) / 2 = -96 and is held at 0, which
        // keeps the top edge on the screen. The size is not shrunk.
        Assert.Equal((540, 960, 242, 0), (s.Width, s.Height, s.X, s.Y));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Hanging partly off is accepted: the first case shows 400 of its 600 columns, and the second
    /// ends at y 1800, 80 rows below the second monitor's bottom edge at 1720.
    /// </summary>
    [Theory]
    [InlineData(600, 1000, -200, 10)]      // partly off the left edge, most of it on the screen
    [InlineData(1000, 1800, 2000, 0)]      // on the tall second monitor only
    [InlineData(600, 1000, 1700, 50)]      // straddling both
    public void A_window_still_reachable_on_some_monitor_keeps_its_place(int width, int height, int x, int y)
    {
        using var log = new LogCapture();
        var s = new WindowSettings { Width = width, Height = height, X = x, Y = y }.FitTo(TwoMonitors);

        Assert.Equal((width, height, x, y), (s.Width, s.Height, s.X!.Value, s.Y!.Value));
        Assert.Empty(log.Lines);
    }
}
