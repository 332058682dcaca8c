namespace Inkstone.Diagnostics;

/// <summary>
/// The console's view of the log: info to standard output, warnings and errors to standard error.
/// Unless it is verbose it shows only warnings and errors, and none of the game's running
/// commentary, whatever its level: the file keeps every line, the console what a player can act on.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter? _output;
    private readonly TextWriter? _errors;

    /// <param name="output">Where info goes instead of standard output (tests).</param>
    /// <param name="errors">Where warnings and errors go instead of standard error (tests).</param>
    public ConsoleLogSink(bool verbose = false, TextWriter? output = null, TextWriter? errors = null)
    {
        Verbose = verbose;
        _output = output;
        _errors = errors;
    }

    /// <summary>Every line, as the file has it.</summary>
    public bool Verbose { get; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !Verbose)
            return;
        var line = Log.Prefix(level) + message;
        var to = level == LogLevel.Info ? _output ?? Console.Out : _errors ?? Console.Error;
        lock (to)
            to.WriteLine(line);
    }

    public void WriteNarrative(LogLevel level, string message)
    {
        if (Verbose)
            Write(level, message);
    }
}
