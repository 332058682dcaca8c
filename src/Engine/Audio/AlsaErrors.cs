using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkstone.Diagnostics;

namespace Inkstone.Audio;

/// <summary>
/// Linux's sound library prints a screenful of errors on standard error when there is no sound
/// card, before the device reports itself not ready. Its error handler is pointed at our log
/// instead, where those lines are info: the game's own warning says what it means (silence).
/// </summary>
internal static unsafe class AlsaErrors
{
    private static int _installed;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _installed, 1) == 1)
            return;
        // The same library the sound device opens later; absent, there is nothing to quieten.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&OnError);
    }

    // The handler is variadic in C; only its fixed arguments are read, which every calling
    // convention we run on passes the same way. The format's own arguments stay unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            var where = function is null ? "" : new string(function);
            var what = format is null ? "" : new string(format);
            Log.Write(LogLevel.Info, $"ALSA: {Log.Escape(where)}: {Log.Escape(what)}");
        }
        catch (Exception)
        {
            // Nothing may cross back into native code.
        }
    }
}
