/*
 * Checks how start-up copes when the archive path is a named pipe or a device instead of an
 * ordinary file, and that saving flushes the containing folder. Start runs one short game session
 * over a temporary folder, and the tests then look at the captured log and the files left behind.
 * The flush test observes the save code through a static probe, which Dispose has to clear.
 */
using System.Diagnostics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;

namespace Jianghu.Game.Tests.data;

public sealed class ArchiveSpecialFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-archive-special-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public ArchiveSpecialFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The probe is static and would otherwise still be called by saves in later tests.
        Archidata_system.FolderFlushProbe = null;
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string ArchivePath => Path.Combine(_dir, ArchiveData_manager.DefaultFileName);

    /// <summary>
    /// Touching Instance creates the manager and the step lets it start, which is when the archive
    /// is read or written. The host is disposed on return.
    /// </summary>
    private void Start()
    {
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir });
        _ = ArchiveData_manager.Instance;
        host.Step();
    }

    /// <summary>
    /// Returns false where mkfifo is not expected to exist or when it fails, and the caller then
    /// ends its test without checking anything.
    /// </summary>
    private static bool MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    public void A_special_file_as_the_archive_is_kept_aside_and_a_fresh_archive_written(string what)
    {
        if (what == "fifo")
        {
            if (!MakeFifo(ArchivePath))
                return;
        }
        else
        {
            if (!OperatingSystem.IsLinux())
                return;
            File.CreateSymbolicLink(ArchivePath, what);
        }
        // Runs on another thread so that a start-up that hangs becomes a failed assertion after 30
        // seconds and not a stuck test run.
        var start = Task.Run(Start);
        try
        {
            // Without the check a FIFO blocks the start for ever and /dev/zero fills memory.
            Assert.True(start.Wait(TimeSpan.FromSeconds(30)), "start-up did not finish");
        }
        finally
        {
            if (!start.IsCompleted && what == "fifo")
            {
                // Opening the pipe for writing releases a reader that is blocked in its own open,
                // so the stuck task can go on and end.
                using var unblock = new FileStream(ArchivePath, FileMode.Open, FileAccess.Write);
            }
        }
        Assert.Contains(_log.Messages, m => m.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains("生成新存档", _log.Messages);
        Assert.Single(Directory.GetFiles(_dir, ArchiveData_manager.DefaultFileName + ".损坏-*"));
        Assert.Equal(ArchiveTests.NewArchive, File.ReadAllText(ArchivePath));
    }

    [Fact]
    public void The_folder_is_flushed_after_each_save_on_linux_and_macos()
    {
        var flushed = new List<string>();
        Archidata_system.FolderFlushProbe = d =>
        {
            lock (flushed)
                flushed.Add(d);
        };
        Start();
        // On other systems the test proves no more than that a start with the probe set does not
        // throw.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            Assert.Contains(_dir, flushed);
    }
}
