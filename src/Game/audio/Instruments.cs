/*
 * Synthesises seven voices in code, with one method per voice and one shared signature, so that
 * MusicThemes can register them with a Sequencer and SoundEffects can call them through its
 * Instrument helper. Index 0 of the span is the onset of the note, and the loops add their samples
 * to what the span holds. Filters, envelopes and phases are locals, so nothing is kept between
 * calls except the advance of the caller's rng. Most voices stop at their own ring time or at the
 * end of the span, whichever comes first, while Dizi runs to the end of the span.
 */
using System.Runtime.CompilerServices;
using Inkstone.Audio;

namespace Jianghu.Game.audio;

/// <summary>The band: zither, lute, bamboo flute, big drum, wooden fish, cymbals and gong.</summary>
internal static class Instruments
{
    /// <summary>古琴: dark, long-ringing string with a faint harmonic on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Guqin(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        var f = Pitch.ToFrequency(n.Midi);
        PluckedString.Render(o, f, 0.8f * n.Velocity, sr, ref rng, decaySeconds: 2.8f, brightness: 0.22f, pluckPosition: 0.13f);
        // The faint octave harmonic: a rotating phasor with a multiplying decay, cheap per sample.
        var harmonic = new DecayingSine(2f * f, sr, 0.06f * n.Velocity, 0.25f);
        // At 44100 Hz this is 70560 samples, or the whole span if that is shorter, so a short
        // buffer cuts the harmonic instead of overrunning.
        var n1 = Math.Min(o.Length, (int)(1.6f * sr));
        for (var i = 0; i < n1; i++)
            o[i] += harmonic.Next();
    }

    /// <summary>琵琶: bright, quick string with a nail click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pipa(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        var f = Pitch.ToFrequency(n.Midi);
        PluckedString.Render(o, f, 0.7f * n.Velocity, sr, ref rng, decaySeconds: 1.1f, brightness: 0.72f, pluckPosition: 0.09f);
        var click = Biquad.BandPass(3200f, 1.5f, sr);
        // An eightieth of a second, 551 samples at 44100 Hz. An empty span gives 0, and the loop
        // that divides by len then never runs.
        var len = Math.Min(o.Length, sr / 80);
        // The linear factor falls from 1 to 1/len, so the click ends almost at zero and leaves no
        // step in the string sound.
        for (var i = 0; i < len; i++)
            o[i] += click.Process(rng.Noise()) * (1f - i / (float)len) * 0.25f * n.Velocity;
    }

    /// <summary>笛子: breathy flute with a late vibrato and the buzz of its membrane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Dizi(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        const int block = 32; // envelope and vibrato move at block rate
        var f = Pitch.ToFrequency(n.Midi);
        var env = new Envelope(0.06f, 0.25f, 0.8f, 0.16f);
        var buzzFilter = Biquad.BandPass(f * 4f, 3f, sr);
        var breath = Biquad.BandPass(f * 2f, 1.2f, sr);
        var phase = 0f;
        var buzzPhase = 0f;
        for (var b0 = 0; b0 < o.Length; b0 += block)
        {
            var t = b0 / (float)sr;
            // Vibrato depth is 0 until 0.25 s, then grows to 0.45 % of the pitch at 0.65 s. At
            // 0.45 s it is half of that.
            var depth = Math.Clamp((t - 0.25f) / 0.4f, 0f, 1f) * 0.0045f;
            // The note starts 1.8 % flat and climbs linearly to pitch within 0.05 s; at 0.025 s it
            // is still 0.9 % flat.
            var scoop = t < 0.05f ? -0.018f * (1f - t / 0.05f) : 0f;
            var bend = 1f + depth * MathF.Sin(MathF.Tau * 5.3f * t) + scoop;
            var dp = f * bend / sr;
            var e0 = env.At(t, n.Duration) * n.Velocity;
            // The envelope at the start of the next block. It equals that block's e0, so the ramp
            // between e0 and e1 has no jumps at block borders.
            var e1 = env.At(t + block / (float)sr, n.Duration) * n.Velocity;
            var airGain = 0.1f + 0.25f * MathF.Max(0f, 1f - t / 0.08f);
            var end = Math.Min(o.Length, b0 + block);
            for (var i = b0; i < end; i++)
            {
                var e = e0 + (e1 - e0) * ((i - b0) / (float)block);
                var (s1, c1) = MathF.SinCos(phase * MathF.Tau);
                // Double and triple angle identities: sin 2x = 2 sin x cos x and sin 3x = 3 sin x
                // - 4 sin³ x. One SinCos call thus yields three harmonics.
                var s2 = 2f * s1 * c1;
                var s3 = s1 * (3f - 4f * s1 * s1);
                var saw = 2f * buzzPhase - 1f;
                var tone = s1 + 0.32f * s2 + 0.1f * s3 + 0.06f * buzzFilter.Process(saw);
                var air = breath.Process(rng.Noise()) * airGain;
                o[i] += (tone * 0.42f + air) * e;
                phase += dp;
                // Phase counts cycles, and dropping the whole part keeps it in 0 to 1, so float
                // precision does not degrade over a long note.
                phase -= MathF.Floor(phase);
                buzzPhase += dp;
                buzzPhase -= MathF.Floor(buzzPhase);
            }
        }
    }

    /// <summary>大鼓: a deep skin whose pitch falls as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Dagu(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        var f = Pitch.ToFrequency(n.Midi);
        var body = new Oscillator(Waveform.Sine, f * 1.8f);
        var skin = Biquad.LowPass(700f, 0.8f, sr);
        float bend = 0.8f, e = 0.9f * n.Velocity, hitEnv = 0.8f * n.Velocity;
        // Each factor is applied once per sample and brings its value down to 1/e after the given
        // time: 0.03 s for the pitch bend, 0.22 s for the body, 0.02 s for the noise hit.
        float bendFall = MathF.Exp(-1f / (0.03f * sr)), fall = MathF.Exp(-1f / (0.22f * sr)), hitFall = MathF.Exp(-1f / (0.02f * sr));
        var len = Math.Min(o.Length, (int)(1.4f * sr));
        for (var i = 0; i < len; i++)
        {
            // Bend starts at 0.8, so the pitch falls from 1.8 f towards f. It has to be set before
            // Next so that the sample uses the new pitch.
            body.Frequency = f * (1f + bend);
            // Once the hit has faded out the noise is no longer drawn. The threshold therefore
            // also decides how far rng advances for whatever uses it next.
            var hit = hitEnv > 1e-4f ? skin.Process(rng.Noise()) * hitEnv : 0f;
            o[i] += body.Next(sr) * e + hit;
            bend *= bendFall;
            e *= fall;
            hitEnv *= hitFall;
        }
    }

    /// <summary>木鱼: hollow wooden knock.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Muyu(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        var f = Pitch.ToFrequency(n.Midi);
        var g = 0.6f * n.Velocity;
        var a = new DecayingSine(f, sr, g, 0.045f);
        // A partial at 2.71 times the pitch is not a harmonic, and it dies sooner than the first,
        // which leaves a knock with little sense of a note.
        var b = new DecayingSine(f * 2.71f, sr, 0.35f * g, 0.018f);
        var click = Biquad.BandPass(f * 3f, 2f, sr);
        var clickEnv = g;
        var clickFall = MathF.Exp(-1f / (0.004f * sr));
        var len = Math.Min(o.Length, (int)(0.3f * sr));
        for (var i = 0; i < len; i++)
        {
            o[i] += a.Next() + b.Next() + click.Process(rng.Noise()) * clickEnv;
            clickEnv *= clickFall;
        }
    }

    /// <summary>钹: bright metal wash; longer notes ring longer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bo(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        var hp = Biquad.HighPass(3500f, 0.7f, sr);
        var band = Biquad.BandPass(6800f, 1.2f, sr);
        var soften = Biquad.LowPass(11000f, 0.7f, sr); // the top octave only hisses
        // A duration of 0.5 gives a decay of 0.42 s and, at seven decays, a ring of 2.94 s. Pitch
        // is not read here, so callers pass 0 for it.
        var decay = 0.12f + n.Duration * 0.6f;
        var g = n.Velocity;
        var p1 = new DecayingSine(3150f, sr, 0.05f * g, decay);
        var p2 = new DecayingSine(4720f, sr, 0.035f * g, decay);
        var p3 = new DecayingSine(6290f, sr, 0.025f * g, decay);
        var fall = MathF.Exp(-1f / (decay * sr));
        var len = Math.Min(o.Length, (int)(decay * 7f * sr));
        for (var i = 0; i < len; i++)
        {
            // One noise sample feeds both filters, so rng advances once per output sample.
            var x = rng.Noise();
            o[i] += soften.Process(hp.Process(x) * 0.45f + band.Process(x) * 0.35f) * g + p1.Next() + p2.Next() + p3.Next();
            g *= fall;
        }
    }

    /// <summary>锣: a gong whose inharmonic partials bloom and fade slowly, pitch sliding a little.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Luo(Span<float> o, in Note n, int sr, ref SynthRandom rng)
    {
        const int block = 64;
        var f = Pitch.ToFrequency(n.Midi);
        ReadOnlySpan<float> ratios = [1f, 1.47f, 2.09f, 2.76f, 3.54f, 4.9f];
        ReadOnlySpan<float> gains = [0.5f, 0.35f, 0.3f, 0.22f, 0.15f, 0.1f];
        ReadOnlySpan<float> decays = [2.6f, 2.0f, 1.5f, 1.1f, 0.8f, 0.5f];
        // The size must match the three tables above and the loops to 6. Each partial also takes
        // one draw from rng.
        Span<DecayingSine> partials = stackalloc DecayingSine[6];
        for (var k = 0; k < 6; k++)
            partials[k] = new DecayingSine(f * ratios[k], sr, gains[k] * n.Velocity, decays[k], rng.NextFloat());
        var hit = Biquad.BandPass(f * 6f, 0.7f, sr);
        var hitEnv = 0.5f * n.Velocity;
        var hitFall = MathF.Exp(-1f / (0.03f * sr));
        var len = Math.Min(o.Length, (int)(8f * sr));
        for (var b0 = 0; b0 < len; b0 += block)
        {
            var t = b0 / (float)sr;
            // The pitch slides from f to 0.96 f with a time constant of 0.3 s, so it is about 2.5
            // % down after 0.3 s. It is updated once per block.
            var glide = 1f - 0.04f * (1f - MathF.Exp(-t / 0.3f));
            for (var k = 0; k < 6; k++)
                partials[k].SetFrequency(f * ratios[k] * glide, sr);
            var end = Math.Min(len, b0 + block);
            for (var i = b0; i < end; i++)
            {
                // The partials swell in with a 15 ms time constant. After 50 ms the curve has
                // reached about 0.96, and the exponential is skipped from there on.
                var bloom = i < sr / 20 ? 1f - MathF.Exp(-i / (0.015f * sr)) : 1f;
                var s = 0f;
                for (var k = 0; k < 6; k++)
                    s += partials[k].Next();
                var h = hitEnv > 1e-4f ? hit.Process(rng.Noise()) * hitEnv : 0f;
                o[i] += s * bloom + h;
                hitEnv *= hitFall;
            }
        }
    }
}
