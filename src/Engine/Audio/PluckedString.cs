using System.Runtime.CompilerServices;
namespace Inkstone.Audio;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of noise circulating in a tuned delay line that
/// loses its highs on every pass. Low brightness and long decay give a zither; bright and short a lute.
/// </summary>
public static class PluckedString
{
    /// <summary>Adds one pluck into <paramref name="output"/> (which sets how long it rings).</summary>
    /// <param name="decaySeconds">Time to fall by 60 dB.</param>
    /// <param name="brightness">0 (dark, soft pluck) to 1 (bright, hard pluck).</param>
    /// <param name="pluckPosition">Where along the string it is plucked, 0.05 to 0.5 (nearer the end is thinner).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> output, float frequency, float gain, int sampleRate, ref SynthRandom rng,
        float decaySeconds = 2f, float brightness = 0.5f, float pluckPosition = 0.15f)
    {
        if (output.IsEmpty || !(frequency > 20f) || frequency > sampleRate / 4f)
            return;
        var period = sampleRate / frequency;
        brightness = Math.Clamp(brightness, 0f, 1f);
        var blend = 0.5f + 0.35f * brightness;
        // The loss filter reads one sample ahead by (1 - blend) of a sample, so the line is made
        // that much longer; the fraction goes to an all-pass, which keeps the pitch in tune.
        var delay = period + (1f - blend);
        var length = Math.Max(2, (int)MathF.Floor(delay));
        var frac = delay - length;
        if (frac < 0.1f && length > 2)
        {
            length--;
            frac += 1f;
        }
        var apC = (1f - frac) / (1f + frac);
        Span<float> line = length <= 2048 ? stackalloc float[length] : new float[length];

        var smooth = 0.9f - 0.85f * brightness;
        var lp = 0f;
        for (var i = 0; i < length; i++)
        {
            lp += (rng.Noise() - lp) * (1f - smooth);
            line[i] = lp;
        }
        // Plucking away from the end removes the harmonics that have a node there.
        var pick = Math.Clamp((int)(length * Math.Clamp(pluckPosition, 0.05f, 0.5f)), 1, length - 1);
        for (var i = length - 1; i >= pick; i--)
            line[i] -= line[i - pick];
        var mean = 0f;
        var peak = 1e-6f;
        for (var i = 0; i < length; i++)
            mean += line[i];
        mean /= length;
        for (var i = 0; i < length; i++)
        {
            line[i] -= mean;
            peak = MathF.Max(peak, MathF.Abs(line[i]));
        }
        for (var i = 0; i < length; i++)
            line[i] /= peak;

        var loss = MathF.Pow(0.001f, 1f / MathF.Max(0.01f, decaySeconds * frequency));
        var idx = 0;
        float apX1 = 0f, apY1 = 0f;
        var fadeStart = output.Length - Math.Min(output.Length, sampleRate / 100);
        for (var n = 0; n < output.Length; n++)
        {
            var cur = line[idx];
            var next = line[idx + 1 == length ? 0 : idx + 1];
            var filtered = loss * (blend * cur + (1f - blend) * next);
            var ap = apC * filtered + apX1 - apC * apY1;
            apX1 = filtered;
            apY1 = ap;
            line[idx] = ap;
            idx = idx + 1 == length ? 0 : idx + 1;
            var g = n >= fadeStart ? (output.Length - n) / (float)(output.Length - fadeStart) : 1f;
            output[n] += cur * gain * g;
        }
    }
}
