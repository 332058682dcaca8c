using System.Text;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.IO;

namespace Jianghu.Game.data;

/// <summary>
/// Save files in the persistent-data folder, by plain file name. A write goes to a temporary file
/// beside the target, is flushed to disk and then renamed over the target, and the folder is flushed
/// after the rename, so a crash, a kill, a power cut or a full disk leaves either the old file or the
/// new one, never a torn or empty one, and a save that returned stays saved.
/// </summary>
public static class Archidata_system
{
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    // Test hooks per runtime, so one test's probe never fires in another's writes.
    private static readonly RuntimeLocal<Action<ArchiveWriteStage>?> WriteProbeSlot = RuntimeLocal<Action<ArchiveWriteStage>?>.Inheriting(null);
    private static readonly RuntimeLocal<Action<string>?> FolderFlushProbeSlot = RuntimeLocal<Action<string>?>.Inheriting(null);

    /// <summary>Test hook: called at each stage of a write; throwing there stands for a crash at that point.</summary>
    internal static Action<ArchiveWriteStage>? WriteProbe
    {
        get => WriteProbeSlot.Value;
        set => WriteProbeSlot.Value = value;
    }

    /// <summary>Test hook: called with the folder once it was flushed after the rename (Linux and macOS).</summary>
    internal static Action<string>? FolderFlushProbe
    {
        get => FolderFlushProbeSlot.Value;
        set => FolderFlushProbeSlot.Value = value;
    }

    /// <summary>A record is a few hundred bytes; anything far larger is not one and is not read into memory.</summary>
    internal const long MaxFileBytes = 1 << 20;

    /// <summary>Suffix of the temporary file a write goes through.</summary>
    internal const string TempSuffix = ".tmp";

    public static void Save(string saveFileName, object data) => TrySave(saveFileName, data);

    /// <summary>Writes the file; false (after logging why) when it could not be written.</summary>
    internal static bool TrySave(string saveFileName, object data)
    {
        if (!TryPathOf(saveFileName, out var path))
            return false;
        var temp = path + TempSuffix;
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(data, data.GetType(), Json);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                WriteProbe?.Invoke(ArchiveWriteStage.TempOpened);
                var half = bytes.Length / 2;
                stream.Write(bytes, 0, half);
                WriteProbe?.Invoke(ArchiveWriteStage.HalfWritten);
                stream.Write(bytes, half, bytes.Length - half);
                WriteProbe?.Invoke(ArchiveWriteStage.Written);
                stream.Flush(flushToDisk: true);
                WriteProbe?.Invoke(ArchiveWriteStage.Flushed);
            }
            WriteProbe?.Invoke(ArchiveWriteStage.BeforeReplace);
            File.Move(temp, path, overwrite: true);
            // The rename lives in the folder: until the folder is on disk a power cut can undo it.
            var why = DurableFile.FlushDirectory(Path.GetDirectoryName(path)!);
            if (why is null)
                FolderFlushProbe?.Invoke(Path.GetDirectoryName(path)!);
            else
                Log.Warning($"Archive {saveFileName} was written, but its folder could not be flushed to disk ({why}).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error(string.Format("无法保存文件 {0} 在路径 {1}. 例外: {2}", saveFileName, Log.Escape(path), Log.Escape(ex.Message)));
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>The record stored in the file, or null (after an ordinary log line saying why) when it cannot be read.</summary>
    public static T? Load<T>(string saveFileName)
        where T : class
    {
        if (!TryPathOf(saveFileName, out var path))
            return null;
        try
        {
            if (!File.Exists(path))
            {
                Log.Info($"存档文件不存在: {Log.Escape(path)}");
                return null;
            }
            // A regular file only, and never more than the cap by the bytes actually read: a FIFO
            // or a device in its place would block or fill memory. Bytes that are not UTF-8 make a
            // damaged file, not a silently mangled one.
            var text = InputFile.ReadAllText(path, MaxFileBytes);
            var value = JsonSerializer.Deserialize<T>(text, Json);
            if (value is null)
                Log.Info($"存档文件为空: {Log.Escape(path)}");
            return value;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException or DecoderFallbackException or InvalidOperationException)
        {
            Log.Info($"存档文件无法读取: {Log.Escape(path)}: {Log.Escape(ex.Message)}");
            return null;
        }
    }

    public static void DeleteSaveFile(string saveFileName)
    {
        if (TryPathOf(saveFileName, out var path))
            TryDelete(path);
    }

    public static bool SaveFileExists(string saveFileName) =>
        TryPathOf(saveFileName, out var path) && File.Exists(path);

    /// <summary>
    /// Moves a file that could not be read aside under a new name in the same folder, so that what
    /// it held is never overwritten. Returns the new file name, or null when it could not be moved.
    /// </summary>
    internal static string? KeepDamaged(string saveFileName) => KeepAside(saveFileName, "损坏", "损坏的存档");

    /// <summary>
    /// Moves a file aside, byte for byte, as "NAME.<paramref name="tag"/>-&lt;UTC time&gt;" in the same
    /// folder. Returns the new file name, or null (logged, naming <paramref name="what"/>) when it could not be moved.
    /// </summary>
    internal static string? KeepAside(string saveFileName, string tag, string what)
    {
        if (!TryPathOf(saveFileName, out var path))
            return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var name = attempt == 0 ? $"{saveFileName}.{tag}-{stamp}" : $"{saveFileName}.{tag}-{stamp}-{attempt}";
            var target = Path.Combine(Path.GetDirectoryName(path)!, name);
            if (File.Exists(target))
                continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return name;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"无法另存{what} {Log.Escape(path)}: {Log.Escape(ex.Message)}");
                return null;
            }
        }
        Log.Error($"无法另存{what} {Log.Escape(path)}: 备份文件名已用尽");
        return null;
    }

    /// <summary>Only plain file names inside the persistent-data folder are accepted.</summary>
    private static bool TryPathOf(string saveFileName, out string path)
    {
        path = string.Empty;
        if (string.IsNullOrWhiteSpace(saveFileName) || saveFileName is "." or ".."
            || saveFileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || saveFileName.Contains('/') || saveFileName.Contains('\\'))
        {
            Log.Error($"存档文件名无效: \"{Log.Escape(saveFileName)}\"");
            return false;
        }
        path = Path.Combine(Application.PersistentDataPath, saveFileName);
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Deleting is best effort; a file left behind is overwritten by the next write.
        }
    }
}
