namespace Inkstone.Diagnostics;

/// <summary>
/// Collects the log lines of its own flow of control (the test that made it, and threads and
/// continuations started from it) while it is alive; tests use it to check the game's messages.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly int _thread;

    public LogCapture()
        : this(thisThreadOnly: false)
    {
    }

    /// <param name="thisThreadOnly">Keep only lines logged on the creating thread, not those of threads its flow started.</param>
    public LogCapture(bool thisThreadOnly)
    {
        _thread = thisThreadOnly ? Environment.CurrentManagedThreadId : -1;
        Log.AddFlowSink(this);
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

    public void Dispose() => Log.RemoveFlowSink(this);
}
