namespace Inkstone.Diagnostics;

/// <summary>
/// The engine's log. Messages carry the game's own texts unchanged; sinks add nothing but a level
/// prefix. <see cref="Enabled"/> = false silences everything for the rest of the run.
/// Sinks added with <see cref="AddSink"/> hear the whole process; flow sinks (<see cref="LogCapture"/>)
/// and <see cref="Enabled"/> belong to the flow of control that set them, so tests side by side
/// neither hear nor silence each other.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<ILogSink[]?> FlowSinks = new();
    private static readonly AsyncLocal<bool> Silenced = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    public static bool Enabled
    {
        get => !Silenced.Value;
        set => Silenced.Value = !value;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Adds a sink that hears only this flow of control (and what it starts).</summary>
    public static void AddFlowSink(ILogSink sink) => FlowSinks.Value = [.. FlowSinks.Value ?? [], sink];

    public static void RemoveFlowSink(ILogSink sink)
    {
        var sinks = FlowSinks.Value;
        if (sinks is not null)
            FlowSinks.Value = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    // Interpolated lines: put together only when the log is on.
    public static void Info(ref LogMessage message)
    {
        if (message.On)
            Write(LogLevel.Info, message.ToStringAndClear());
    }

    public static void Warning(ref LogMessage message)
    {
        if (message.On)
            Write(LogLevel.Warning, message.ToStringAndClear());
    }

    public static void Error(ref LogMessage message)
    {
        if (message.On)
            Write(LogLevel.Error, message.ToStringAndClear());
    }

    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, $"{context}: {ex}");

    public static void Write(LogLevel level, string message) => Write(level, message, narrative: false);

    /// <summary>
    /// A line of the game's running commentary (the state it enters, what it starts), logged at the
    /// level its design gives it, even error: the file keeps it as such, but a console that shows
    /// only what needs attention leaves it out, so a real fault at the same level still stands out.
    /// </summary>
    public static void Narrative(LogLevel level, string message) => Write(level, message, narrative: true);

    private static void Write(LogLevel level, string message, bool narrative)
    {
        if (!Enabled)
            return;
        WriteTo(_sinks, level, message, narrative);
        if (FlowSinks.Value is { } flow)
            WriteTo(flow, level, message, narrative);
    }

    private static void WriteTo(ILogSink[] sinks, LogLevel level, string message, bool narrative)
    {
        foreach (var sink in sinks)
        {
            try
            {
                if (narrative)
                    sink.WriteNarrative(level, message);
                else
                    sink.Write(level, message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
        }
    }

    /// <summary>The most characters of one outside text a line keeps; a longer text is cut with "…".</summary>
    public const int MaxOutsideText = 400;

    /// <summary>
    /// Text from outside (a reply, a host value, a file name) made safe to log: line breaks and
    /// other control characters are written as escapes, so the value cannot forge log lines, and a
    /// text longer than <see cref="MaxOutsideText"/> is cut, so it cannot fill the log either.
    /// </summary>
    public static string Escape(string? value)
    {
        if (value is null)
            return string.Empty;
        var length = value.Length;
        var cut = length > MaxOutsideText;
        if (cut)
        {
            length = MaxOutsideText;
            // Never keep half of a surrogate pair.
            if (char.IsHighSurrogate(value[length - 1]))
                length--;
        }
        var i = 0;
        while (i < length && !NeedsEscape(value[i]))
            i++;
        if (i == value.Length)
            return value;
        var sb = new System.Text.StringBuilder(length + 8);
        sb.Append(value, 0, i);
        for (; i < length; i++)
        {
            var c = value[i];
            if (!NeedsEscape(c))
                sb.Append(c);
            else if (c == '\n')
                sb.Append("\\n");
            else if (c == '\r')
                sb.Append("\\r");
            else if (c == '\t')
                sb.Append("\\t");
            else
                sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        if (cut)
            sb.Append('…');
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
