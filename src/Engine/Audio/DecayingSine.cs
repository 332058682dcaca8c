using System.Runtime.CompilerServices;
namespace Inkstone.Audio;

/// <summary>
/// A sine that fades exponentially, made by rotating a point each sample: no sine or exponential
/// per sample, so banks of partials (bells, gongs, metal) stay cheap.
/// </summary>
public struct DecayingSine
{
    private readonly float _fall;
    private float _c, _s, _x, _y;

    /// <param name="decaySeconds">Time to fall to 1/e of the amplitude (0 or less: no decay).</param>
    public DecayingSine(float frequency, int sampleRate, float amplitude, float decaySeconds, float phase = 0f)
    {
        _c = _s = 0f;
        _x = amplitude * MathF.Cos(phase * MathF.Tau);
        _y = amplitude * MathF.Sin(phase * MathF.Tau);
        _fall = decaySeconds > 0f ? MathF.Exp(-1f / (decaySeconds * sampleRate)) : 1f;
        SetFrequency(frequency, sampleRate);
    }

    public readonly float Amplitude => MathF.Sqrt(_x * _x + _y * _y);

    /// <summary>Changes the pitch without a click (for slow glides, call it every few dozen samples).</summary>
    public void SetFrequency(float frequency, int sampleRate)
    {
        var w = MathF.Tau * frequency / sampleRate;
        _c = MathF.Cos(w);
        _s = MathF.Sin(w);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]

    public float Next()
    {
        var y = _y;
        var nx = (_x * _c - _y * _s) * _fall;
        _y = (_x * _s + _y * _c) * _fall;
        _x = nx;
        return y;
    }
}
