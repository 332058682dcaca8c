using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkstone.Diagnostics;
using Raylib_cs;

namespace Inkstone.Hosting;

/// <summary>
/// raylib's own messages go to our log instead of straight to standard output, so the console
/// stays a view of the log. They are the library's account of what it did (a missing sound
/// device, a driver's limits): info lines, unless raylib calls them errors; our code says in its
/// own words what a failure means for the player.
/// </summary>
internal static unsafe class RaylibTrace
{
    private static int _installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1)
            return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Log.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Info, "raylib: " + Log.Escape(message));
        }
        catch (Exception ex)
        {
            // An exception must never cross back into native code.
            Log.Write(LogLevel.Info, "raylib: a message could not be read (" + ex.GetType().Name + ")");
        }
    }
}
