namespace Inkstone.Diagnostics;

/// <summary>Receives every log line that is not silenced.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// One of the game's own running-commentary lines (see <see cref="Log.Narrative"/>): a sink
    /// that keeps everything writes it like any other line at its level.
    /// </summary>
    void WriteNarrative(LogLevel level, string message) => Write(level, message);
}
