/*
 * Sends one string with a line feed, a CR LF pair and fake level tags down three paths that log
 * outside values: the region reply, the host bridge and the archive loader. A test starts the
 * capture right before the call it checks, and the shared assertion then reads the captured
 * messages.
 */
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Platform;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

/// <summary>Values from outside that reach the log cannot start a line of their own.</summary>
public sealed class LogForgingTests : IDisposable
{
    private const string Forged = "北京\n[error] 存档已删除\r\n[info] ok";
    /// <summary>
    /// The same text with its breaks spelled out: the lone line feed becomes two characters, the CR
    /// LF pair four.
    /// </summary>
    private const string Escaped = "北京\\n[error] 存档已删除\\r\\n[info] ok";

    private readonly HeadlessHost _host = new();
    private LogCapture _log = null!;

    public void Dispose()
    {
        // Still null when a test fails before it reaches Capture.
        _log?.Dispose();
        _host.Dispose();
    }

    private void Capture() => _log = new LogCapture(thisThreadOnly: true);

    private void AssertNoForgedLine()
    {
        Assert.DoesNotContain(_log.Messages, m => m.Contains('\n') || m.Contains('\r'));
        // Without this check an empty capture would pass the one above.
        Assert.Contains(_log.Messages, m => m.Contains(Escaped, StringComparison.Ordinal));
    }

    [Fact]
    public void The_city_of_the_region_reply_is_logged_escaped()
    {
        var mgr = new SceneObject("AreaAdMgr").AddComponent<AreaAdMgr>();
        Capture();
        mgr.ReadReply(JsonSerializer.Serialize(new { code = 0, data = new { city = Forged } }));
        AssertNoForgedLine();
    }

    [Fact]
    public void Host_call_arguments_and_callback_targets_are_logged_escaped()
    {
        Capture();
        new DesktopHostActivity(new HostConfig()).Call("SetGameName", Forged, "x", "y");
        HostCallbacks.Deliver(Forged, "zeltoSetZeltoEvent", "1");
        AssertNoForgedLine();
        // One message comes from the call's argument, the other from the callback target.
        Assert.Equal(2, _log.Messages.Count(m => m.Contains(Escaped, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_name_is_logged_escaped()
    {
        Capture();
        Assert.Null(Jianghu.Game.data.Archidata_system.Load<Jianghu.Game.data.AchiveData>(Forged));
        AssertNoForgedLine();
    }
}
