using System.Runtime.CompilerServices;

namespace Inkstone.Audio;

/// <summary>
/// Attack, decay, sustain, release. The note is held for its length, then releases; the level at
/// time t is a pure function, so a renderer can evaluate it anywhere.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive shape: fast attack, exponential fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, decay);

    /// <summary>Total sound length for a note held <paramref name="hold"/> seconds.</summary>
    public float Length(float hold) => MathF.Max(hold, Attack) + Release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float t, float hold)
    {
        if (t < 0f || t >= Length(hold))
            return 0f;
        var held = MathF.Max(hold, Attack);
        if (t >= held)
        {
            var level = HeldLevel(held);
            return Release <= 0f ? 0f : level * Fall((t - held) / Release);
        }
        return HeldLevel(t);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
            return Attack <= 0f ? 1f : t / Attack;
        var d = t - Attack;
        if (Decay <= 0f)
            return Sustain;
        return Sustain + (1f - Sustain) * Fall(d / Decay);
    }

    // An exponential fall that reaches exactly zero at 1 (about -60 dB just before).
    private static float Fall(float x) => x >= 1f ? 0f : (MathF.Exp(-6.9f * x) - 0.001f) / 0.999f;
}
