namespace Jianghu.Engine.Diagnostics;

/// <summary>Receives every log line that is not silenced.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
