/*
 * Turns an AudioClip into a complete WAV image in memory: Encode writes a 44-byte header and then
 * the samples, and Write saves that array to disk.
 */
using System.Buffers.Binary;

namespace Inkstone.Audio;

/// <summary>Writes clips as 16-bit PCM WAV (for listening to the synthesiser's output).</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        var data = clip.Samples.Length * 2;
        var bytes = new byte[44 + data];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            var v = clip.Samples[i];
            // Math.Clamp lets NaN through, so non-finite samples become 0 before scaling.
            v = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
            // Scaling by 32767 keeps both ends within a short: 1 gives 32767 and -1 gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
