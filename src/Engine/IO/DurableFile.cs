namespace Inkstone.IO;

/// <summary>Helpers for writes that must survive a crash or a power cut.</summary>
public static class DurableFile
{
    /// <summary>
    /// Flushes a folder's entries to disk (on Linux and macOS; elsewhere the rename is already
    /// durable or there is no way to ask), so that a file just renamed into it stays renamed after
    /// a power cut. Null on success or where there is nothing to do, else why it failed.
    /// </summary>
    public static string? FlushDirectory(string folder)
    {
        if (!UnixNative.IsUnix)
            return null;
        return UnixNative.SyncDirectory(folder);
    }
}
