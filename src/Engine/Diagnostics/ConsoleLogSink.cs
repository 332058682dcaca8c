namespace Jianghu.Engine.Diagnostics;

/// <summary>Writes info to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = Log.Prefix(level) + message;
        if (level == LogLevel.Info)
            Console.Out.WriteLine(line);
        else
            Console.Error.WriteLine(line);
    }
}
