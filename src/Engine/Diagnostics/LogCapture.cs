namespace Jianghu.Engine.Diagnostics;

/// <summary>Collects log lines while it is alive; tests use it to check the game's messages.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly int _thread;

    public LogCapture()
        : this(thisThreadOnly: false)
    {
    }

    /// <param name="thisThreadOnly">Keep only lines logged on the creating thread, so tests running in parallel do not see each other's lines.</param>
    public LogCapture(bool thisThreadOnly)
    {
        _thread = thisThreadOnly ? Environment.CurrentManagedThreadId : -1;
        Log.AddSink(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Messages => _lines.Select(l => l.Message);

    public int Count(string message) => _lines.Count(l => l.Message == message);

    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();

    public void Write(LogLevel level, string message)
    {
        if (_thread >= 0 && Environment.CurrentManagedThreadId != _thread)
            return;
        lock (_lines)
            _lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
