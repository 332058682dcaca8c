using System.Text;

namespace Inkstone.IO;

/// <summary>
/// Reads files that come from outside (saves, settings, scripts, tuning): regular files only, so a
/// FIFO cannot block start-up and a device cannot be read until memory runs out, and never more
/// than a cap, counted by the bytes actually read (devices and /proc report a length of 0).
/// Failures are <see cref="IOException"/>s whose message says why.
/// </summary>
public static class InputFile
{
    /// <summary>Strict UTF-8: bytes that are not UTF-8 make a damaged file, not a silently altered one.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes; throws <see cref="IOException"/> when it is not a regular file or holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
            throw new IOException("not a usable file name");
        if (UnixNative.IsUnix && File.Exists(path) && UnixNative.TypeOf(path) is { } type && type != UnixNative.Regular)
            throw new IOException($"{Escape(path)} is not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        // Checked again on the open file: the path may have been swapped for something else.
        if (UnixNative.IsUnix && UnixNative.TypeOf(stream.SafeFileHandle) is { } opened && opened != UnixNative.Regular)
            throw new IOException($"{Escape(path)} is not a regular file");
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var room = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
            var n = stream.Read(chunk, 0, room);
            if (n == 0)
                break;
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes)
                throw new IOException($"{Escape(path)} holds more than {maxBytes} bytes");
        }
        return buffer.ToArray();
    }

    /// <summary>The file's text, decoded strictly as UTF-8 (a leading byte-order mark is skipped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (DecoderFallbackException)
        {
            throw new IOException($"{Escape(path)} is not UTF-8 text");
        }
    }

    /// <summary>Whether the text has no lone surrogate, so it can be written as UTF-8 and read back the same.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!char.IsSurrogate(c))
                continue;
            if (!char.IsHighSurrogate(c) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                return false;
            i++;
        }
        return true;
    }

    private static string Escape(string path) => Diagnostics.Log.Escape(path);
}
