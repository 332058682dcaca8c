using System.Runtime.CompilerServices;

namespace Inkstone.Audio;

/// <summary>
/// A phase-accumulating oscillator; change <see cref="Frequency"/> between samples for glides and
/// vibrato without clicks. Saw and square are band-limited with PolyBLEP so high notes stay clean.
/// </summary>
public struct Oscillator
{
    public Waveform Waveform;
    public float Frequency;

    /// <summary>0 to 1.</summary>
    public float Phase;

    public Oscillator(Waveform waveform, float frequency, float phase = 0f)
    {
        Waveform = waveform;
        Frequency = frequency;
        Phase = phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(int sampleRate)
    {
        var dt = Frequency / sampleRate;
        var p = Phase;
        float v;
        switch (Waveform)
        {
            case Waveform.Sine:
                v = MathF.Sin(p * MathF.Tau);
                break;
            case Waveform.Triangle:
                v = 1f - 4f * MathF.Abs(p - 0.5f);
                break;
            case Waveform.Saw:
                v = 2f * p - 1f - PolyBlep(p, dt);
                break;
            default:
                // The square jumps up at phase 0 and down at 0.5, so the second correction is
                // shifted half a cycle and subtracted.
                v = (p < 0.5f ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep((p + 0.5f) % 1f, dt);
                break;
        }
        p += dt;
        Phase = p - MathF.Floor(p);
        return v;
    }

    /// <summary>
    /// Nonzero only within one step dt of the wrap. At t = 0 it returns -1, which lifts the saw
    /// from -1 to 0, mid-jump.
    /// </summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f)
            return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
