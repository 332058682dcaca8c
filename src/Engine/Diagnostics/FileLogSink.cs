using System.Text;

namespace Inkstone.Diagnostics;

/// <summary>
/// Appends lines to a log file, keeping the previous run's file beside it. The log never takes
/// the game down: a line that cannot be written (a full disk, a lost drive) is dropped, and the
/// first such failure is reported once on the console. A file that reaches
/// <see cref="MaxBytes"/> is rolled over to the ".prev" file and the log goes on in a new one, so
/// a process that plays for days still keeps a bounded log.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size past which the file rolls over: days of play, lines of every kind.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly object _gate = new();
    private readonly Action<string> _report;
    private Stream? _stream;
    private long _written;
    private byte[] _line = new byte[1024];
    private readonly bool _ownsFile;
    private List<(LogLevel Level, string Message)>? _held;
    private string? _firstLine;
    private bool _closed;
    private bool _reported;

    public FileLogSink(string path)
        : this(path, null, null)
    {
    }

    /// <param name="stream">Tests only: the stream to write to instead of opening <paramref name="path"/>.</param>
    /// <param name="report">Where the one failure notice goes; standard error by default.</param>
    /// <param name="maxBytes">Tests only: the roll-over size instead of <see cref="DefaultMaxBytes"/>.</param>
    internal FileLogSink(string path, Stream? stream, Action<string>? report, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        _report = report ?? (static m => Console.Error.WriteLine(m));
        if (stream is not null)
        {
            _stream = stream;
            return;
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            _stream = OpenFresh(path);
            _ownsFile = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report($"[warn] log file unavailable ({Log.Escape(path)}): {ex.Message}");
        }
    }

    public string Path { get; }

    /// <summary>The size at which the file is rolled over to the ".prev" file.</summary>
    public long MaxBytes { get; }

    /// <summary>True once <see cref="WriteFirst"/> has written the file's first line.</summary>
    public bool HasFirstLine => _firstLine is not null;

    /// <summary>
    /// Keeps the lines written from now on until <see cref="WriteFirst"/>: the first line names
    /// the build and its renderer, which is only known once the window is open, and whatever was
    /// logged while it opened follows it in order.
    /// </summary>
    public void HoldForFirstLine()
    {
        lock (_gate)
        {
            if (_firstLine is null && !_closed)
                _held ??= [];
        }
    }

    /// <summary>
    /// Writes the file's first line, then the lines held since <see cref="HoldForFirstLine"/>;
    /// only the first call writes. A file rolled over later starts with the same line.
    /// </summary>
    public void WriteFirst(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_firstLine is not null || _closed)
                return;
            _firstLine = Log.Prefix(level) + message;
            WriteLine(level, message);
            Release();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_held is not null)
                _held.Add((level, message));
            else
                WriteLine(level, message);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
                return;
            // A run that ended before it could name itself still keeps what it logged.
            Release();
            _closed = true;
            try
            {
                _stream?.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Report($"[warn] log file {Log.Escape(Path)} could not be closed cleanly ({ex.Message}).");
            }
            _stream = null;
        }
    }

    private void Release()
    {
        var held = _held;
        _held = null;
        if (held is null)
            return;
        foreach (var (level, message) in held)
            WriteLine(level, message);
    }

    private void WriteLine(LogLevel level, string message)
    {
        // A worker thread may still hold the sink list from before the sink was removed.
        if (_stream is null || _closed)
            return;
        try
        {
            // Encoded into a buffer kept from line to line: a line written in play takes no memory of its own.
            var prefix = Log.Prefix(level);
            var most = Utf8.GetMaxByteCount(prefix.Length + message.Length + 1);
            if (_line.Length < most)
                _line = new byte[Math.Max(most, _line.Length * 2)];
            var n = Utf8.GetBytes(prefix, _line);
            n += Utf8.GetBytes(message, _line.AsSpan(n));
            _line[n++] = (byte)'\n';
            if (_ownsFile && _written > 0 && _written + n > MaxBytes)
                RollOver();
            if (_stream is null)
                return;
            _stream.Write(_line, 0, n);
            _written += n;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Report($"[warn] log file {Log.Escape(Path)} cannot be written ({ex.Message}); lines that fail are dropped.");
        }
    }

    // The previous file (the last run's, or the start of this one) gives way to the full one.
    private static FileStream OpenFresh(string path)
    {
        if (File.Exists(path))
            File.Move(path, path + ".prev", overwrite: true);
        // Unbuffered: each line goes out in one write, so a failed write leaves nothing behind
        // to fail again at the next line or at the close.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    private void RollOver()
    {
        var full = _written;
        _stream!.Dispose();
        _stream = null;
        _written = 0;
        _stream = OpenFresh(Path);
        var note = Utf8.GetBytes((_firstLine is null ? string.Empty : _firstLine + "\n") + Log.Prefix(LogLevel.Info)
            + $"The log reached {full} bytes; its earlier lines are in {System.IO.Path.GetFileName(Path)}.prev." + "\n");
        _stream.Write(note);
        _written = note.Length;
    }

    private void Report(string message)
    {
        if (_reported)
            return;
        _reported = true;
        try
        {
            _report(message);
        }
        catch (IOException)
        {
            // No console either: nothing left to tell.
        }
    }
}
