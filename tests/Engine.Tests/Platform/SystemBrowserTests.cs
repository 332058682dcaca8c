/*
 * Checks which addresses SystemBrowser.OpenUrl passes on for opening, without launching a browser.
 * The constructor swaps the static SystemBrowser.Opener for a delegate that records each
 * ProcessStartInfo in _started and reports success, so a test can read what would have been
 * started. Dispose puts the saved delegate back, since the static one outlives the test.
 */
using System.Diagnostics;
using Inkstone.Diagnostics;
using Inkstone.Platform;

namespace Inkstone.Tests.Platform;

public sealed class SystemBrowserTests : IDisposable
{
    private readonly List<ProcessStartInfo> _started = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the delegate from before
    /// the swap.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _saved = SystemBrowser.Opener;

    public SystemBrowserTests() => SystemBrowser.Opener = psi =>
    {
        _started.Add(psi);
        return true;
    };

    public void Dispose() => SystemBrowser.Opener = _saved;

    [Theory]
    [InlineData("https://example.com/policy")]
    [InlineData("http://example.com/a?b=c&d=e")]
    [InlineData("HTTPS://EXAMPLE.COM/x;y")]
    public void Opens_http_and_https_pages_as_one_argument_without_a_shell(string url)
    {
        using var log = new LogCapture();

        Assert.True(SystemBrowser.OpenUrl(url));

        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(psi.ArgumentList));
        Assert.Equal(string.Empty, psi.Arguments);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("example.com/policy")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--help")]
    [InlineData("-1")]
    public void Refuses_anything_else_with_a_log_line_and_starts_nothing(string? url)
    {
        using var log = new LogCapture();

        Assert.False(SystemBrowser.OpenUrl(url));

        Assert.Empty(_started);
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
    }

    [Fact]
    public void A_failing_opener_is_reported_not_thrown()
    {
        // Takes the recorder's place for this test; Dispose still restores _saved.
        SystemBrowser.Opener = _ => throw new System.ComponentModel.Win32Exception(2, "not found");
        using var log = new LogCapture();

        Assert.False(SystemBrowser.OpenUrl("https://example.com/"));
        Assert.True(log.Contains("not found"));
    }
}
