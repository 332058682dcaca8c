/*
 * Filters a signal one sample at a time, using five coefficients and a memory of the last two
 * inputs and outputs. The tuning methods turn a frequency and q into coefficients through Prepare
 * and Set and leave that memory alone, so a running filter can be re-tuned mid-signal. Both
 * Process overloads advance the memory, so consecutive buffers of one signal must go through the
 * same instance in order; a copy of the struct carries on separately.
 */
using System.Runtime.CompilerServices;
namespace Inkstone.Audio;

/// <summary>A second-order filter (the usual cookbook forms). Re-tune it per sample for sweeps.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad BandPass(float frequency, float q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q, sampleRate);
        return f;
    }

    public void SetLowPass(float frequency, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float frequency, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public void SetBandPass(float frequency, float q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // A tiny or non-finite result becomes 0 before it enters the feedback: a NaN kept in _y1
        // would turn later outputs into NaN, and fading tails would sink into slow denormal
        // numbers.
        if (!float.IsFinite(y) || MathF.Abs(y) < 1e-20f)
            y = 0f;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = Process(buffer[i]);
    }

    private static (float Cos, float Alpha) Prepare(float frequency, float q, int sampleRate)
    {
        // Keeps the frequency below half the sample rate: at 48000 Hz, 30000 becomes 21600.
        var f = Math.Clamp(frequency, 10f, sampleRate * 0.45f);
        var w = MathF.Tau * f / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        // Dividing by a0 here spares Process a division per sample.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
