/*
 * Checks that InputFile reads only regular files, whole, within a byte cap and, for text, as valid
 * UTF-8, and that DurableFile reports how a folder flush went. The tests put their files in a
 * temporary folder made by the constructor and deleted by Dispose. Refused reads are expected as
 * an IOException whose message tells the reason. Tests that need a FIFO or a device file return
 * early where the system has none.
 */
using System.Diagnostics;
using System.Text;
using Inkstone.IO;

namespace Inkstone.Tests.IO;

public sealed class InputFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-input-" + Guid.NewGuid().ToString("N"));

    public InputFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>Makes a FIFO; false where there is none to make.</summary>
    internal static bool MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        // The path goes in as an argument of its own, without a shell, so spaces in it need no
        // quoting.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Fact]
    public void A_fifo_is_refused_at_once_instead_of_blocking()
    {
        var fifo = PathOf("fifo");
        if (!MakeFifo(fifo))
            return;
        // The read runs as a task so that a block can be noticed; Record.Exception turns the throw
        // into a result, so Wait does not rethrow it.
        var read = Task.Run(() => Record.Exception(() => InputFile.ReadAllBytes(fifo, 1024)));
        try
        {
            // Without the check the open blocks until a writer comes; the wait is a safety net, not a timing.
            Assert.True(read.Wait(TimeSpan.FromSeconds(20)), "reading a FIFO blocked");
            var ex = Assert.IsType<IOException>(read.Result);
            Assert.Contains("not a regular file", ex.Message, StringComparison.Ordinal);
        }
        finally
        {
            if (!read.IsCompleted)
            {
                // Opening the FIFO for writing releases a reader stuck in its open, which would
                // otherwise hold its thread after the test.
                using var unblock = new FileStream(fifo, FileMode.Open, FileAccess.Write);
            }
        }
    }

    [Fact]
    public void A_link_to_a_device_is_refused_and_reads_are_capped_by_what_was_read()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var zero = PathOf("zero");
        File.CreateSymbolicLink(zero, "/dev/zero");
        // The check must judge the link's target, not the link: /dev/zero never ends.
        var ex = Assert.Throws<IOException>(() => InputFile.ReadAllBytes(zero, 1 << 20));
        Assert.Contains("not a regular file", ex.Message, StringComparison.Ordinal);
        // /proc files report a length of 0 yet hold bytes: the cap counts what comes in.
        Assert.Throws<IOException>(() => InputFile.ReadAllBytes("/proc/self/maps", 8));
    }

    /// <summary>
    /// The cap is inclusive: 10 bytes pass a cap of 10, 11 do not, and an empty file passes a cap
    /// of 0.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(0, 0, true)]
    public void A_regular_file_is_read_whole_up_to_the_cap(int size, int cap, bool reads)
    {
        var path = PathOf("f");
        File.WriteAllBytes(path, Enumerable.Repeat((byte)'a', size).ToArray());
        if (reads)
            Assert.Equal(size, InputFile.ReadAllBytes(path, cap).Length);
        else
            Assert.Contains($"more than {cap} bytes", Assert.Throws<IOException>(() => InputFile.ReadAllBytes(path, cap)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_not_altered()
    {
        var path = PathOf("t");
        // 0xFF never occurs in UTF-8, and 0xC3 needs a continuation byte after it, which the
        // closing brace is not.
        File.WriteAllBytes(path, [(byte)'{', 0xFF, 0xC3, (byte)'}']);
        Assert.Contains("not UTF-8", Assert.Throws<IOException>(() => InputFile.ReadAllText(path, 100)).Message, StringComparison.Ordinal);
        // EF BB BF is the UTF-8 byte order mark; it must not show up in the text.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("江湖")]);
        Assert.Equal("江湖", InputFile.ReadAllText(path, 100));
    }

    [Fact]
    public void Lone_surrogates_are_told_apart_from_pairs()
    {
        // A table in the body: the test runner cannot carry lone surrogates as case data.
        (string Text, bool WellFormed)[] cases =
        [
            ("plain", true), ("\ud83d\ude00", true), ("\ud800", false), ("a\udc00b", false), ("\ud800\ud800", false), ("x\ud800", false),
        ];
        // A failing case is named by its UTF-16 bytes in hex, since a lone surrogate does not
        // print.
        foreach (var (text, wellFormed) in cases)
            Assert.True(wellFormed == InputFile.IsWellFormed(text), $"case {Convert.ToHexString(System.Text.Encoding.Unicode.GetBytes(text))}");
    }

    [Fact]
    public void A_folder_can_be_flushed_and_a_missing_one_says_why()
    {
        // Null means the flush worked; anything else is the reason it did not.
        Assert.Null(DurableFile.FlushDirectory(_dir));
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Assert.NotNull(DurableFile.FlushDirectory(PathOf("missing")));
    }
}
