/*
 * Checks that preferences survive from one run to the next and that damaged files or unstorable
 * text do not break them. A run is the lifetime of one host: the tests open a host on a temporary
 * directory, use the static Preferences calls, dispose it, and open another on the same directory
 * to see what reached the disk. Between runs some tests rewrite or delete the file directly.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Platform;

namespace Inkstone.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps tests from reading each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, Preferences.FileName);

    public void Dispose()
    {
        // A test that never wrote anything may have no directory, and deleting a missing one
        // throws.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    private HeadlessHost Host() => new(new RuntimeOptions { PersistentDataPath = _dir });

    [Fact]
    public void Values_are_written_at_each_change_and_read_back_by_a_later_run()
    {
        using (Host())
        {
            Assert.Equal(0, Preferences.GetInt("Coin"));
            Assert.Equal(7, Preferences.GetInt("Coin", 7));
            Preferences.SetInt("Coin", 100);
            Preferences.SetString("oldDay", "2024-02-18");
            // Checked while the host is still alive, so the write cannot have waited for shutdown.
            Assert.True(File.Exists(FilePath));
        }
        using (Host())
        {
            Assert.Equal(100, Preferences.GetInt("Coin"));
            Assert.Equal("2024-02-18", Preferences.GetString("oldDay"));
            // Reading a stored string as an integer gives the default, not an error.
            Assert.Equal(0, Preferences.GetInt("oldDay"));
            Preferences.DeleteKey("Coin");
            Assert.False(Preferences.HasKey("Coin"));
        }
    }

    [Theory]
    [InlineData("{broken")]
    [InlineData("[1]")]
    [InlineData("{\"Coin\":1,\"Coin\":2}")]
    public void A_damaged_file_is_logged_kept_aside_and_replaced_on_the_next_write(string damaged)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, damaged);
        using var host = Host();
        // Capture starts after the host is up, so the one warning must come from the first read
        // below.
        using var log = new LogCapture();

        Assert.Equal(0, Preferences.GetInt("Coin"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        // Reading alone leaves the damaged file in place; only the next write moves its content to
        // the .bad file.
        Assert.Equal(damaged, File.ReadAllText(FilePath));

        Preferences.SetInt("Coin", 5);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        Assert.Contains("\"Coin\":5", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_new_run_reads_the_file_as_it_is_now_not_as_the_last_run_left_it()
    {
        using (Host())
            Preferences.SetInt("Coin", 100);
        // Changed between runs, so values still held in memory from the first run would show as
        // 100.
        File.WriteAllText(FilePath, "{\"Coin\":3}");
        using (Host())
            Assert.Equal(3, Preferences.GetInt("Coin"));
        File.Delete(FilePath);
        using (Host())
            Assert.False(Preferences.HasKey("Coin"));
    }

    [Fact]
    public void A_lone_surrogate_or_bytes_that_are_not_utf8_count_as_damage_and_are_kept_byte_for_byte()
    {
        byte[][] damaged =
        [
            System.Text.Encoding.ASCII.GetBytes("{\"name\":\"\\ud800\"}"),
            System.Text.Encoding.ASCII.GetBytes("{\"\\udc00\":1}"),
            [(byte)'{', (byte)'"', (byte)'n', (byte)'"', (byte)':', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)'}'],
        ];
        foreach (var bytes in damaged)
        {
            Directory.CreateDirectory(_dir);
            File.WriteAllBytes(FilePath, bytes);
            // Clears the copy from the previous round, so the check below sees only this round's
            // bytes.
            File.Delete(FilePath + ".bad");
            using var host = Host();
            using var log = new LogCapture(thisThreadOnly: true);

            Assert.Equal("", Preferences.GetString("name"));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("unreadable", StringComparison.Ordinal));
            Preferences.SetInt("Coin", 5);
            // The second write must not replace the kept copy with the good file left by the
            // first.
            Preferences.SetInt("Coin", 6);
            Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".bad"));
            Assert.Equal("{\"Coin\":6}", File.ReadAllText(FilePath));
        }
    }

    [Fact]
    public void A_value_that_cannot_be_stored_is_refused_and_later_writes_still_work()
    {
        using (var host = Host())
            Refuse();
        // A new run shows that the accepted value reached the disk after the two refusals.
        using (Host())
            Assert.Equal("江湖", Preferences.GetString("name"));
    }

    private static void Refuse()
    {
        using var log = new LogCapture(thisThreadOnly: true);
        // A surrogate without its partner has no valid UTF-8 form, so it is refused both in a
        // value and in a key.
        Preferences.SetString("name", "a\ud800");
        Preferences.SetInt("bad\udc00key", 1);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("refused", StringComparison.Ordinal)));
        // The refused write leaves no entry behind, not even in memory.
        Assert.False(Preferences.HasKey("name"));
        Preferences.SetString("name", "江湖");
        Assert.Equal("江湖", Preferences.GetString("name"));
    }
}
