/*
 * Gives the region tests a real TLS endpoint, so certificate checks, time-outs and HTTP errors run
 * over an actual socket. The constructor makes the certificate, binds a port and starts
 * `AcceptLoop`, which hands each connection to its own `Serve` task. `Serve` completes the
 * handshake, records the request line and then replies or waits. The cancellation source is shared
 * by these tasks, and `Dispose` uses it to end them.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Jianghu.Game.Tests.host;

/// <summary>
/// An https server on 127.0.0.1 with a certificate made for this test alone. It answers each
/// request with the reply set in <see cref="Status"/> and <see cref="Body"/>, or never answers when
/// <see cref="Hang"/> is set. <see cref="CreateTrustingHandler"/> trusts exactly its certificate.
/// </summary>
public sealed class LoopbackHttpsServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly X509Certificate2 _certificate;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Filled by connection tasks and read by the test thread, so access goes through a lock on the
    /// list itself.
    /// </summary>
    private readonly List<string> _requests = new();
    private readonly Task _loop;

    public LoopbackHttpsServer()
    {
        _certificate = MakeCertificate();
        // Port 0 lets the system pick a free port; the real number can be read only after `Start`.
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        // Started last, because the loop uses the listener and the connections need the
        // certificate.
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseAddress => $"https://127.0.0.1:{Port}";

    /// <summary>
    /// Read when a reply is built, so a test sets it before sending; a later change applies to the
    /// next request.
    /// </summary>
    public int Status { get; set; } = 200;

    public string Body { get; set; } = "{}";

    public bool Hang { get; set; }

    /// <summary>Request lines seen so far ("GET /getIp HTTP/1.1").</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests)
                return _requests.ToArray();
        }
    }

    /// <summary>A handler whose certificate check accepts this server's certificate and nothing else.</summary>
    public HttpMessageHandler CreateTrustingHandler()
    {
        var pinned = _certificate.GetCertHashString(HashAlgorithmName.SHA256);
        // A self-signed certificate always brings a chain error, so that one flag is masked out.
        // Other flags still refuse: chain error plus name mismatch leaves the mismatch, which is
        // not `None`. The hash comparison keeps out other self-signed certificates.
        return new SocketsHttpHandler
        {
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, cert, _, errors) =>
                    cert is not null
                    && cert.GetCertHashString(HashAlgorithmName.SHA256) == pinned
                    && (errors & ~SslPolicyErrors.RemoteCertificateChainErrors) == SslPolicyErrors.None,
            },
        };
    }

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        // Stopping releases the port, so connecting to the returned number is refused.
        l.Stop();
        return port;
    }

    private static X509Certificate2 MakeCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Clients connect by IP address, so the address must be among the alternative names or the
        // name check would fail.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        // Validity reaches a day in both directions, so the current time is well inside it.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // A certificate with an ephemeral key cannot serve TLS on every platform: round-trip it.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Waits until a client connects or `Dispose` cancels the token; the exceptions of
                // a shutdown end the loop quietly.
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a connection left hanging does not keep the next client from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions
                {
                    ServerCertificate = _certificate,
                    EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
                }, _stop.Token);
                var head = await ReadHead(tls);
                // Keeps only the text before the first line break. This happens ahead of the
                // `Hang` check, so an unanswered request is listed as well.
                lock (_requests)
                    _requests.Add(head.Split("\r\n")[0]);
                if (Hang)
                {
                    // Holds the connection open without a byte of reply until the server is
                    // disposed.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                // Encoded first because Content-Length counts bytes, not characters: 市 is one
                // character but three bytes in UTF-8.
                var body = Encoding.UTF8.GetBytes(Body);
                var reason = Status == 200 ? "OK" : Status == 500 ? "Internal Server Error" : "Status";
                var header = $"HTTP/1.1 {Status} {reason}\r\nContent-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await tls.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await tls.WriteAsync(body, _stop.Token);
                await tls.FlushAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is IOException or AuthenticationException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (time-out test) or the server is shutting down.
            }
        }
    }

    /// <summary>
    /// Reads one byte at a time and stops right after the blank line that ends the headers. It also
    /// stops when the client closes or at 16384 characters, returning whatever has arrived.
    /// </summary>
    private async Task<string> ReadHead(Stream s)
    {
        var buffer = new byte[1];
        var text = new StringBuilder();
        while (text.Length < 16384)
        {
            var n = await s.ReadAsync(buffer, _stop.Token);
            if (n == 0)
                break;
            text.Append((char)buffer[0]);
            if (text.Length >= 4 && text[^1] == '\n' && text[^2] == '\r' && text[^3] == '\n' && text[^4] == '\r')
                break;
        }
        return text.ToString();
    }

    public void Dispose()
    {
        // Cancelling comes first so that the pending accept ends and the wait below is short. The
        // certificate and the token source are released only after that wait, which lasts two
        // seconds at most.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _certificate.Dispose();
        _stop.Dispose();
    }
}
