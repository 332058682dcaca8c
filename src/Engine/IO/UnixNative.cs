using System.Runtime.InteropServices;

namespace Inkstone.IO;

/// <summary>
/// The few POSIX calls the BCL does not expose (the file type, flushing a folder), through the
/// runtime's own native shim, which every .NET install on Linux and macOS carries.
/// </summary>
internal static partial class UnixNative
{
    private const string Shim = "libSystem.Native";

    // The shim's portable mode bits, the same on every Unix it runs on.
    internal const int TypeMask = 0xF000;
    internal const int Regular = 0x8000;

    private const int OpenReadOnly = 0x0000;
    private const int OpenCloseOnExec = 0x0010;

    /// <summary>The shim's file status; only the first two fields are read, the rest is room.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    internal struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport(Shim, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, out FileStatus output);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static partial int FStat(SafeHandle fd, out FileStatus output);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial nint Open(string path, int flags, int mode);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FSync", SetLastError = true)]
    private static partial int FSync(nint fd);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static partial int Close(nint fd);

    internal static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>The type bits of what the path leads to (links followed), or null when unknown.</summary>
    internal static int? TypeOf(string path)
    {
        try
        {
            return Stat(path, out var status) == 0 ? status.Mode & TypeMask : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The type bits of an open file, or null when unknown.</summary>
    internal static int? TypeOf(SafeHandle handle)
    {
        try
        {
            return FStat(handle, out var status) == 0 ? status.Mode & TypeMask : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Opens the folder and syncs it, so a rename inside it survives a power cut. Null on success, else why not.</summary>
    internal static string? SyncDirectory(string path)
    {
        try
        {
            var fd = Open(path, OpenReadOnly | OpenCloseOnExec, 0);
            if (fd < 0)
                return $"open failed (errno {Marshal.GetLastPInvokeError()})";
            try
            {
                return FSync(fd) == 0 ? null : $"fsync failed (errno {Marshal.GetLastPInvokeError()})";
            }
            finally
            {
                Close(fd);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return ex.Message;
        }
    }
}
