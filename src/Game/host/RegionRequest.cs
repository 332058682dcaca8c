using System.Net;
using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>
/// One GET of &lt;base address&gt;/getIp over https. It runs on the thread pool; the main thread polls
/// <see cref="IsDone"/> and then reads <see cref="Error"/> or <see cref="Text"/>. Certificates are
/// always checked by the platform; only tests hand in their own handler.
/// </summary>
public sealed class RegionRequest : IDisposable
{
    public const string PathAndQuery = "/getIp";

    private const int MaxReplyBytes = 64 * 1024;

    // One client for the process: sockets are pooled and DNS changes are picked up.
    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
    })
    {
        MaxResponseContentBufferSize = MaxReplyBytes,
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private readonly string? _baseAddress;
    private readonly TimeSpan _timeout;
    private readonly HttpMessageHandler? _handler;
    private HttpClient? _ownClient;
    private Task? _task;

    /// <param name="handler">Tests only: a handler that trusts the test's own server.</param>
    public RegionRequest(string? baseAddress, TimeSpan timeout, HttpMessageHandler? handler = null)
    {
        _baseAddress = baseAddress;
        _timeout = timeout > TimeSpan.Zero ? timeout : TimeSpan.FromSeconds(5);
        _handler = handler;
    }

    /// <summary>The address asked, once <see cref="Send"/> accepted the base address.</summary>
    public Uri? Address { get; private set; }

    public bool IsDone => _task is null || _task.IsCompleted;

    /// <summary>The running transfer, for tests that wait for the network instead of frames.</summary>
    internal Task? Completion => _task;

    /// <summary>Why the request failed (transport, time-out, HTTP status), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The reply body when the request succeeded.</summary>
    public string? Text { get; private set; }

    /// <summary>The base address, checked: absolute https only. Null with the reason otherwise.</summary>
    public static Uri? BuildAddress(string? baseAddress, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(baseAddress))
        {
            problem = "No region service address is configured; the city is not requested.";
            return null;
        }
        if (!Uri.TryCreate(baseAddress.Trim(), UriKind.Absolute, out var root) || root.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(root.Host))
        {
            problem = $"Refused region service address '{Log.Escape(baseAddress)}': only https addresses are used.";
            return null;
        }
        if (!string.IsNullOrEmpty(root.Query) || !string.IsNullOrEmpty(root.Fragment) || !string.IsNullOrEmpty(root.UserInfo))
        {
            problem = $"Refused region service address '{Log.Escape(baseAddress)}': a base address has no query, fragment or user.";
            return null;
        }
        return new Uri(root.GetLeftPart(UriPartial.Path).TrimEnd('/') + PathAndQuery);
    }

    /// <summary>Starts the request. False, with one log line, when there is no usable address.</summary>
    public bool Send()
    {
        if (_task is not null)
            return true;
        var address = BuildAddress(_baseAddress, out var problem);
        if (address is null)
        {
            // Not configured is a normal desktop setup; a bad address is a mistake worth a warning.
            if (string.IsNullOrWhiteSpace(_baseAddress))
                Log.Info(problem!);
            else
                Log.Warning(problem!);
            return false;
        }
        Address = address;
        HttpClient client;
        if (_handler is null)
            client = SharedClient.Value;
        else
        {
            _ownClient = new HttpClient(_handler, disposeHandler: false) { MaxResponseContentBufferSize = MaxReplyBytes, Timeout = Timeout.InfiniteTimeSpan };
            client = _ownClient;
        }
        _task = Run(client, address);
        return true;
    }

    private async Task Run(HttpClient client, Uri address)
    {
        using var cts = new CancellationTokenSource(_timeout);
        try
        {
            using var reply = await client.GetAsync(address, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (!reply.IsSuccessStatusCode)
            {
                Error = $"HTTP {(int)reply.StatusCode} {reply.ReasonPhrase}".TrimEnd();
                return;
            }
            Text = await reply.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            Error = $"Request timeout ({_timeout.TotalSeconds:0.###} s)";
        }
        catch (HttpRequestException ex)
        {
            Error = ex.InnerException is { } inner && inner.Message != ex.Message ? $"{ex.Message} ({inner.Message})" : ex.Message;
        }
        catch (Exception ex) when (ex is IOException or WebException or InvalidOperationException)
        {
            Error = ex.Message;
        }
    }

    /// <summary>Lets the request finish on its own; the client of a test handler is released.</summary>
    public void Dispose()
    {
        if (_ownClient is null)
            return;
        if (_task is null || _task.IsCompleted)
            _ownClient.Dispose();
        else
        {
            var client = _ownClient;
            _task.ContinueWith(_ => client.Dispose(), TaskScheduler.Default);
        }
        _ownClient = null;
    }
}
