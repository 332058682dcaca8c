/*
 * Runs the region request of AreaAdMgr against a loopback HTTPS server and checks the flag 是禁区,
 * the request lines the server received and the log. The constructor points three static members
 * of AreaAdMgr at the server, and Dispose puts the saved values back. Most tests go through
 * Request, which adds the component, waits for the network and then steps frames so that the
 * component can act on the result. What the server answers has to be set before that call.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

public sealed class RegionRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoopbackHttpsServer _server = new();
    private readonly HttpMessageHandler _trust;
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these three hold the values from
    /// before the redirection.
    /// </summary>
    private readonly Func<string?, TimeSpan, RegionRequest> _savedFactory = AreaAdMgr.CreateRequest;
    private readonly string? _savedAddress = AreaAdMgr.ServiceBaseAddress;
    private readonly TimeSpan _savedTimeout = AreaAdMgr.RequestTimeout;

    public RegionRequestTests()
    {
        _trust = _server.CreateTrustingHandler();
        // Requests get the handler made for this server's certificate; the factory saved above is
        // called without it.
        AreaAdMgr.CreateRequest = (address, timeout) => new RegionRequest(address, timeout, _trust);
        AreaAdMgr.ServiceBaseAddress = _server.BaseAddress;
        // Generous: a loaded machine can take seconds over a loopback TLS handshake; only the timeout test wants it short.
        AreaAdMgr.RequestTimeout = TimeSpan.FromSeconds(30);
    }

    public void Dispose()
    {
        // These members are static and would otherwise carry a dead server's address and this
        // handler into later tests.
        AreaAdMgr.CreateRequest = _savedFactory;
        AreaAdMgr.ServiceBaseAddress = _savedAddress;
        AreaAdMgr.RequestTimeout = _savedTimeout;
        _log.Dispose();
        _host.Dispose();
        _server.Dispose();
        _trust.Dispose();
    }

    /// <summary>
    /// The city is pasted in unescaped, so a quote or backslash in it would break the JSON.
    /// </summary>
    private static string Reply(string city) =>
        "{\"code\":0,\"data\":{\"country\":\"中国\",\"province\":\"省\",\"city\":\"" + city + "\",\"ip\":\"203.0.113.7\",\"server_time\":1717000000}}";

    /// <summary>Starts the request, waits for the network (not for frames), then lets the routine resume.</summary>
    private AreaAdMgr Request(bool startRestricted = false)
    {
        var mgr = new SceneObject("AreaAdMgr").AddComponent<AreaAdMgr>();
        mgr.是禁区 = startRestricted;
        mgr.RequestAdress();
        // Null when the address was refused and nothing was started; there is then nothing to wait
        // for.
        var pending = mgr.PendingRequest;
        if (pending is not null)
            Assert.True(pending.Completion!.Wait(TimeSpan.FromSeconds(60)), "the request never finished");
        // The wait above blocks this thread and runs no frames, so the finished reply is picked up
        // here.
        _host.Step(2);
        Assert.Null(mgr.PendingRequest);
        return mgr;
    }

    /// <summary>
    /// The match is exact: 深圳 without its last character and 南京市 with a trailing space are not
    /// flagged. 北京市 starts from true and ends false, so a good reply also clears the flag.
    /// </summary>
    [Theory]
    [InlineData("深圳市", false, true)]
    [InlineData("成都市", false, true)]
    [InlineData("南京市", false, true)]
    [InlineData("深圳", false, false)]
    [InlineData("北京市", true, false)]
    [InlineData("南京市 ", false, false)]
    public void A_good_reply_logs_the_city_and_flags_exactly_the_restricted_ones(string city, bool before, bool expected)
    {
        _server.Body = Reply(city);

        var mgr = Request(before);

        Assert.Equal(expected, mgr.是禁区);
        Assert.Equal(["GET /getIp HTTP/1.1"], _server.Requests);
        Assert.Equal(1, _log.Count(city));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(200, "{\"code\":1}", "City address reply has no data.")]
    [InlineData(200, "{\"code\":0,\"data\":null}", "City address reply has no data.")]
    [InlineData(200, "null", "City address reply has no data.")]
    [InlineData(200, "<html>busy</html>", "Failed to get city address: invalid reply")]
    [InlineData(200, "{\"code\":0,\"data\":{\"city\":7}}", "Failed to get city address: invalid reply")]
    [InlineData(200, "", "Failed to get city address: invalid reply")]
    [InlineData(500, "{\"code\":0,\"data\":{\"city\":\"深圳市\"}}", "Failed to get city address: HTTP 500 Internal Server Error")]
    public void A_reply_without_usable_data_leaves_the_flag_as_it_was_and_says_why(int status, string body, string logged)
    {
        // Both starting values are tried, since a failure path that wrote a fixed true or false
        // would pass with one of them.
        foreach (var before in new[] { false, true })
        {
            _log.Clear();
            _server.Status = status;
            _server.Body = body;

            var mgr = Request(before);

            Assert.Equal(before, mgr.是禁区);
            // Compares the start of the message, which leaves room for details after it.
            Assert.Single(_log.Lines, l => l.Message.StartsWith(logged, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_silent_server_times_out_while_frames_keep_running()
    {
        // Must be set before the request goes out; the short limit then ends it, well within the
        // ten seconds allowed below.
        _server.Hang = true;
        AreaAdMgr.RequestTimeout = TimeSpan.FromMilliseconds(300);
        var mgr = new SceneObject("AreaAdMgr").AddComponent<AreaAdMgr>();
        mgr.RequestAdress();
        var pending = mgr.PendingRequest!;

        // Thirty steps must advance the counter by exactly 30 while the request is open, which
        // shows that it does not block the frame loop.
        var frame = Time.FrameCount;
        _host.Step(30);
        Assert.Equal(frame + 30, Time.FrameCount);

        Assert.True(pending.Completion!.Wait(TimeSpan.FromSeconds(10)));
        _host.Step(2);
        Assert.False(mgr.是禁区);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to get city address: Request timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_connection_is_a_logged_failure()
    {
        // Nothing listens on this port, so the connection fails without an answer. The flag starts
        // true to show that the failure leaves it alone.
        AreaAdMgr.ServiceBaseAddress = $"https://127.0.0.1:{LoopbackHttpsServer.ClosedPort()}";

        var mgr = Request(true);

        Assert.True(mgr.是禁区);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to get city address: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_certificate_nobody_trusts_is_refused_by_the_game_own_client()
    {
        _server.Body = Reply("深圳市");
        // Back to the game's own factory, which lacks the trusting handler. The body names a
        // restricted city, so the flag would turn true if the reply were accepted.
        AreaAdMgr.CreateRequest = _savedFactory;

        var mgr = Request();

        Assert.False(mgr.是禁区);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Failed to get city address: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers a missing address, a scheme other than https, a bare host name without a scheme, and
    /// an https address with a query.
    /// </summary>
    [Theory]
    [InlineData(null, "No region service address is configured")]
    [InlineData("", "No region service address is configured")]
    [InlineData("http://127.0.0.1:1", "only https addresses are used")]
    [InlineData("ftp://example.com", "only https addresses are used")]
    [InlineData("example.com", "only https addresses are used")]
    [InlineData("https://example.com/?x=1", "no query, fragment or user")]
    public void Without_an_https_address_nothing_is_sent_and_one_line_says_so(string? address, string logged)
    {
        AreaAdMgr.ServiceBaseAddress = address;

        var mgr = Request(true);

        Assert.True(mgr.是禁区);
        Assert.Empty(_server.Requests);
        // Counts lines of every level, so a second message of any kind fails the test.
        Assert.Single(_log.Lines);
        Assert.Contains(logged, _log.Lines[0].Message);
    }

    [Fact]
    public void The_request_runs_once_per_component_and_keeps_the_base_path()
    {
        _server.Body = Reply("深圳市");
        // The trailing slash must not double: the base path /region/ and getIp give /region/getIp.
        AreaAdMgr.ServiceBaseAddress = _server.BaseAddress + "/region/";

        var mgr = Request();
        // The first request has finished by now, so these two calls would reach the server if the
        // component allowed another one.
        mgr.RequestAdress();
        mgr.CreateInstance();
        _host.Step(3);

        Assert.Equal(["GET /region/getIp HTTP/1.1"], _server.Requests);
        Assert.True(mgr.是禁区);
    }
}
