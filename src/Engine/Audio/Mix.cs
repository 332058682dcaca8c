using System.Runtime.CompilerServices;
namespace Inkstone.Audio;

/// <summary>Buffer operations for building sounds: mixing, levels, fades, seamless loops.</summary>
public static class Mix
{
    public static int Samples(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static void Add(Span<float> destination, ReadOnlySpan<float> source, float gain = 1f)
    {
        var n = Math.Min(destination.Length, source.Length);
        for (var i = 0; i < n; i++)
            destination[i] += source[i] * gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static void Scale(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var s in buffer)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(Span<float> buffer, float peak = 0.9f)
    {
        var p = Peak(buffer);
        if (p > 1e-9f)
            Scale(buffer, peak / p);
    }

    /// <summary>Gentle saturation: linear below the knee, rounding toward ±1 above it, never past 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(Span<float> buffer, float drive = 1f)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            var x = buffer[i] * drive;
            buffer[i] = float.IsFinite(x) ? MathF.Tanh(x) : 0f;
        }
    }

    public static void FadeIn(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (var i = 0; i < samples; i++)
            buffer[i] *= i / (float)samples;
    }

    public static void FadeOut(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        var start = buffer.Length - samples;
        for (var i = 0; i < samples; i++)
            buffer[start + i] *= 1f - (i + 1) / (float)samples;
    }

    /// <summary>
    /// Makes a loop that plays on without a seam: the last <paramref name="fadeSamples"/> are
    /// cross-faded into the start and cut off. Returns the shorter buffer.
    /// </summary>
    public static float[] LoopCrossfade(ReadOnlySpan<float> buffer, int fadeSamples)
    {
        fadeSamples = Math.Clamp(fadeSamples, 0, buffer.Length / 2);
        var n = buffer.Length - fadeSamples;
        var result = buffer[..n].ToArray();
        for (var i = 0; i < fadeSamples; i++)
        {
            var t = (i + 0.5f) / fadeSamples;
            // Equal-power keeps the level steady through the join.
            result[i] = result[i] * MathF.Sin(t * MathF.PI / 2f) + buffer[n + i] * MathF.Cos(t * MathF.PI / 2f);
        }
        return result;
    }

    /// <summary>Adds the part of <paramref name="buffer"/> past <paramref name="loopLength"/> back onto its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FoldTail(Span<float> buffer, int loopLength)
    {
        for (var i = loopLength; i < buffer.Length; i++)
            buffer[(i - loopLength) % loopLength] += buffer[i];
    }
}
