using System.Text;

namespace Jianghu.Engine.Diagnostics;

/// <summary>Appends lines to a log file, keeping the previous run's file beside it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;
    private bool _closed;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            if (File.Exists(path))
                File.Move(path, path + ".prev", overwrite: true);
            _writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] log file unavailable ({path}): {ex.Message}");
        }
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        if (_writer is null)
            return;
        lock (_writer)
        {
            // A worker thread may still hold the sink list from before the sink was removed.
            if (!_closed)
                _writer.WriteLine(Log.Prefix(level) + message);
        }
    }

    public void Dispose()
    {
        if (_writer is null)
            return;
        lock (_writer)
        {
            _closed = true;
            _writer.Dispose();
        }
    }
}
