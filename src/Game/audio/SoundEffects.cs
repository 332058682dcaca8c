/*
 * Builds each named sound effect as a buffer of samples. Make seeds a generator from the name and
 * variant, then a switch runs that sound's recipe on an Fx object. A recipe must call Length first
 * to create the buffer, then the layer methods, which add into it at a start time in seconds, and
 * last Done, which fades, sets the peak and returns the buffer. The noise-based layers draw in
 * turn from the same generator, so adding or moving one changes the noise of those after it.
 */
using System.Runtime.CompilerServices;
using Inkstone.Audio;

namespace Jianghu.Game.audio;

/// <summary>Recipes of the named sound effects. Variants of a name differ in pitch, timing and noise.</summary>
internal static class SoundEffects
{
    /// <summary>Every named effect with its number of variants.</summary>
    public static readonly (string Name, int Variants)[] Table =
    [
        ("剑", 3), ("刀", 2), ("伞", 2), ("AK", 3), ("偷袭", 2), ("击中", 3),
        ("脚步", 3), ("受击", 2), ("跳跃", 2),
        ("单击", 2), ("购买", 1), ("交互", 2), ("完成任务", 1), ("暂停", 1), ("解除暂停", 1), ("开始", 1),
        ("骑龙回马", 2), ("韦陀正法", 1), ("神龙吐火", 1),
    ];

    public static float[] Make(string name, int variant, int sr)
    {
        var rng = SynthRandom.FromName(name, variant + 1);
        var v = new Fx(sr, rng);
        // Variants 0, 1 and 2 give 0.94, 1.00 and 1.06. The recipes with one variant in Table do
        // not use it.
        var p = 1f + (variant - 1) * 0.06f; // pitch of the variant
        switch (name)
        {
            case "剑":
                v.Length(0.6f);
                v.Whoosh(0f, 0.22f, 900f * p, 4200f * p, 1.6f, 0.55f);
                // Three partials in no whole-number ratio, which sounds like metal. The higher
                // they are, the softer and shorter they ring.
                v.Ring(0.05f, 2650f * p, 0.35f, 0.16f);
                v.Ring(0.05f, 4130f * p, 0.22f, 0.1f);
                v.Ring(0.05f, 5870f * p, 0.12f, 0.06f);
                return v.Done(0.8f);
            case "刀":
                v.Length(0.55f);
                v.Whoosh(0f, 0.32f, 300f * p, 1800f * p, 1.2f, 0.8f);
                // The thump lands halfway through the 0.32 s whoosh, and the metal ring follows
                // 0.01 s later.
                v.Thump(0.16f, 140f * p, 55f, 0.12f, 0.5f);
                v.Ring(0.17f, 1480f * p, 0.25f, 0.08f);
                return v.Done(0.85f);
            case "伞":
                v.Length(0.5f);
                v.Whoosh(0f, 0.35f, 500f * p, 1400f * p, 0.9f, 0.7f, flutter: 22f);
                v.Thump(0.02f, 220f * p, 110f, 0.05f, 0.35f);
                return v.Done(0.75f);
            case "AK":
                v.Length(0.22f);
                v.Noise(0f, 0.12f, 200f, 6500f * p, 0.035f, 1f);
                v.Thump(0f, 160f * p, 45f, 0.06f, 0.9f);
                // A quieter, slower tail that starts 10 ms after the blast; the 0.22 s buffer ends
                // soon after it.
                v.Noise(0.01f, 0.2f, 1500f, 9000f, 0.06f, 0.2f);
                return v.Done(0.9f);
            case "偷袭":
                v.Length(0.8f);
                v.Whoosh(0f, 0.5f, 200f * p, 900f * p, 1.4f, 0.7f);
                v.Thump(0.35f, 90f * p, 50f, 0.25f, 0.8f);
                // Notes 50 and 51 are a semitone apart, about 147 and 156 Hz, and beat roughly
                // nine times a second. Both are scaled by p, so the interval holds in each
                // variant.
                v.Tone(0.35f, Pitch.ToFrequency(50) * p, 0.45f, 0.35f, Waveform.Saw, 600f);
                v.Tone(0.35f, Pitch.ToFrequency(51) * p, 0.45f, 0.3f, Waveform.Saw, 600f);
                return v.Done(0.8f);
            case "击中":
                v.Length(0.35f);
                v.Thump(0f, 180f * p, 60f, 0.09f, 1f);
                v.Noise(0f, 0.08f, 300f, 3000f * p, 0.025f, 0.8f);
                v.Ring(0.0f, 820f * p, 0.06f, 0.15f);
                return v.Done(0.9f);
            case "脚步":
                v.Length(0.16f);
                v.Noise(0f, 0.1f, 150f, 1200f * p, 0.03f, 0.9f);
                v.Thump(0f, 95f * p, 60f, 0.04f, 0.6f);
                // The lowest peak of all the recipes, so footsteps stay beneath the other sounds.
                return v.Done(0.45f);
            case "受击":
                v.Length(0.5f);
                v.Thump(0f, 130f * p, 50f, 0.12f, 0.9f);
                v.Noise(0f, 0.1f, 200f, 2500f, 0.04f, 0.6f);
                v.Grunt(0.02f, 0.3f, 190f * p, 120f * p, 0.6f);
                return v.Done(0.85f);
            case "跳跃":
                v.Length(0.4f);
                v.Whoosh(0f, 0.3f, 600f * p, 2600f * p, 1.4f, 0.55f);
                v.Glide(0f, 0.18f, 330f * p, 620f * p, 0.25f);
                return v.Done(0.7f);
            case "单击":
                v.Length(0.12f);
                v.Block(0f, 1250f * p, 0.035f, 0.9f);
                return v.Done(0.5f);
            case "购买":
                v.Length(0.9f);
                v.Bell(0f, Pitch.ToFrequency(88), 0.5f, 0.6f);
                v.Bell(0.09f, Pitch.ToFrequency(93), 0.7f, 0.7f);
                v.Pluck(0f, 76, 0.4f, 0.8f, 0.7f);
                return v.Done(0.6f);
            case "交互":
                v.Length(0.7f);
                // The variant moves both plucks by two semitones, so they stay seven semitones
                // apart: 74 and 81, then 76 and 83.
                v.Pluck(0f, 74 + variant * 2, 0.5f, 0.9f, 0.6f);
                v.Pluck(0.08f, 81 + variant * 2, 0.45f, 0.9f, 0.6f);
                return v.Done(0.55f);
            case "完成任务":
                {
                    v.Length(1.8f);
                    int[] up = [0, 1, 2, 3, 4, 5];
                    // Degrees 2 to 7 at 0.09 s spacing, the last at 0.45 s. The bell and the low
                    // string at 0.54 s fall on the next step of the same pulse.
                    for (var i = 0; i < up.Length; i++)
                        v.Pluck(i * 0.09f, Pitch.Pentatonic(62, up[i] + 2), 0.45f, 1.2f, 0.65f);
                    v.Bell(0.54f, Pitch.ToFrequency(Pitch.Pentatonic(62, 10)), 1.1f, 0.5f);
                    v.Pluck(0.54f, Pitch.Pentatonic(50, 0), 0.5f, 1.6f, 0.3f);
                    return v.Done(0.7f);
                }
            case "暂停":
                v.Length(0.6f);
                v.Pluck(0f, 74, 0.5f, 0.7f, 0.4f);
                v.Pluck(0.1f, 67, 0.5f, 0.8f, 0.4f);
                return v.Done(0.5f);
            case "解除暂停":
                v.Length(0.6f);
                // The same two notes as the pause sound in the opposite order, so pausing falls
                // and resuming rises.
                v.Pluck(0f, 67, 0.5f, 0.7f, 0.4f);
                v.Pluck(0.1f, 74, 0.5f, 0.8f, 0.4f);
                return v.Done(0.5f);
            case "开始":
                v.Length(1.6f);
                v.Instrument(Instruments.Luo, 0f, 0.5f, 45, 0.8f);
                // Six drum hits grow from 0.35 to 0.75 and lead into the full hit with cymbal at
                // 0.45 s.
                for (var i = 0; i < 6; i++)
                    v.Instrument(Instruments.Dagu, i * 0.07f, 0.1f, 40, 0.35f + i * 0.08f);
                v.Instrument(Instruments.Dagu, 0.45f, 0.3f, 38, 1f);
                v.Instrument(Instruments.Bo, 0.45f, 0.5f, 0, 0.5f);
                return v.Done(0.85f);
            case "骑龙回马":
                v.Length(1.6f);
                v.Whoosh(0f, 1.2f, 150f * p, 1600f * p, 0.8f, 0.8f);
                v.Roar(0.05f, 1.3f, 70f * p, 140f * p, 0.55f);
                for (var i = 0; i < 4; i++)
                    v.Thump(i * 0.14f, 120f, 55f, 0.07f, 0.45f);
                v.Instrument(Instruments.Bo, 0.6f, 0.6f, 0, 0.35f);
                return v.Done(0.9f);
            case "韦陀正法":
                v.Length(2.2f);
                // Thump would run for six decays, 3.6 s, but the 2.2 s buffer cuts it, and the
                // fade in Done hides the cut.
                v.Thump(0f, 90f, 28f, 0.6f, 1f);
                v.Noise(0f, 0.4f, 40f, 600f, 0.15f, 0.8f);
                v.Instrument(Instruments.Luo, 0.02f, 0.5f, 38, 0.9f);
                v.Instrument(Instruments.Bo, 0.02f, 1f, 0, 0.4f);
                return v.Done(0.95f);
            case "神龙吐火":
                {
                    // A roar that loops: render long, then cross-fade the tail into the head.
                    v.Length(2.4f);
                    v.Fire(0f, 2.4f, 0.9f);
                    var raw = v.Done(0.8f);
                    // Two fifths of a second of overlap, 17640 samples at 44100 Hz. Summing the
                    // overlap can change the peak, hence the second Normalize.
                    var loop = Mix.LoopCrossfade(raw, sr * 2 / 5);
                    Mix.Normalize(loop, 0.8f);
                    return loop;
                }
            default:
                // A new name in Table needs a case above, or asking for it ends here.
                throw new ArgumentException($"No recipe for the sound \"{name}\".", nameof(name));
        }
    }

    /// <summary>One effect under construction: a buffer and the layers added into it.</summary>
    private sealed class Fx
    {
        private readonly int _sr;
        /// <summary>
        /// Not readonly, because Pluck and Instrument pass it by reference and the layers advance
        /// it.
        /// </summary>
        private SynthRandom _rng;
        private float[] _buf = Array.Empty<float>();

        public Fx(int sr, SynthRandom rng)
        {
            _sr = sr;
            _rng = rng;
        }

        /// <summary>
        /// Starts from silence. Calling it again would drop the layers added so far.
        /// </summary>
        public void Length(float seconds) => _buf = new float[Mix.Samples(seconds, _sr)];

        public float[] Done(float peak)
        {
            // The fades last 1 ms and 20 ms, so a layer that is still sounding at the end of the
            // buffer does not click. Normalize comes last to make the peak exact, which means the
            // gains in a recipe count relative to each other. The returned array is the working
            // buffer itself.
            Mix.FadeIn(_buf, _sr / 1000);
            Mix.FadeOut(_buf, _sr / 50);
            Mix.Normalize(_buf, peak);
            return _buf;
        }

        /// <summary>
        /// The rest of the buffer from the given time. A start past the end gives an empty span, so
        /// the layer adds nothing instead of throwing.
        /// </summary>
        private Span<float> From(float at) => _buf.AsSpan(Math.Min(_buf.Length, Mix.Samples(at, _sr)));

        /// <summary>Band-passed noise sweeping from f0 to f1, swelling then fading.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Whoosh(float at, float length, float f0, float f1, float q, float gain, float flutter = 0f)
        {
            var o = From(at);
            var n = Math.Min(o.Length, Mix.Samples(length, _sr));
            // Left untuned here; the loop tunes it at i = 0, before the first sample passes
            // through.
            var bp = new Biquad();
            for (var i = 0; i < n; i++)
            {
                // Runs from 0 to just under 1. With n = 0 the loop is skipped, so there is no
                // division by zero. The sweep moves by equal ratios: from 900 to 4200 Hz it is at
                // about 1944 Hz halfway, and both ends must be above zero.
                var x = i / (float)n;
                if ((i & 15) == 0) // sweeps move slowly enough to re-tune every 16 samples
                    bp.SetBandPass(f0 * MathF.Pow(f1 / f0, x), q, _sr);
                // The power of 0.6 pulls the top of the swell forward to about 31 % of the length,
                // leaving a longer fade.
                var env = MathF.Sin(MathF.PI * MathF.Pow(x, 0.6f));
                // Swings the loudness between 0.2 and 1.0, flutter times a second.
                if (flutter > 0f)
                    env *= 0.6f + 0.4f * MathF.Sin(MathF.Tau * flutter * i / _sr);
                o[i] += bp.Process(_rng.Noise()) * env * gain * 2.5f;
            }
        }

        /// <summary>A sine whose pitch drops fast: the body of an impact.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Thump(float at, float f0, float f1, float decay, float gain)
        {
            var o = From(at);
            var osc = new Oscillator(Waveform.Sine, f0);
            // After six decays the level is about 0.25 % of the start, so stopping there is hardly
            // audible.
            var n = Math.Min(o.Length, Mix.Samples(decay * 6f, _sr));
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)_sr;
                // The pitch settles faster than the level, with 0.4 of its time constant. From 140
                // to 55 Hz with a decay of 0.12 it is near 86 Hz after 0.048 s.
                osc.Frequency = f1 + (f0 - f1) * MathF.Exp(-t / (decay * 0.4f));
                o[i] += osc.Next(_sr) * MathF.Exp(-t / decay) * gain;
            }
        }

        /// <summary>One decaying sine partial (metal ringing).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Ring(float at, float f, float decay, float gain)
        {
            var o = From(at);
            var osc = new Oscillator(Waveform.Sine, f, _rng.NextFloat());
            var n = Math.Min(o.Length, Mix.Samples(decay * 7f, _sr));
            for (var i = 0; i < n; i++)
                o[i] += osc.Next(_sr) * MathF.Exp(-i / (float)_sr / decay) * gain;
        }

        /// <summary>Filtered noise burst (band between lo and hi) with an exponential decay.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Noise(float at, float length, float lo, float hi, float decay, float gain)
        {
            var o = From(at);
            var hp = Biquad.HighPass(lo, 0.7f, _sr);
            var lp = Biquad.LowPass(hi, 0.7f, _sr);
            // Length is a hard stop without a fade, so it should span several decays. A length of
            // 0.12 with a decay of 0.035 stops at about 3 %.
            var n = Math.Min(o.Length, Mix.Samples(length, _sr));
            for (var i = 0; i < n; i++)
                o[i] += lp.Process(hp.Process(_rng.Noise())) * MathF.Exp(-i / (float)_sr / decay) * gain;
        }

        /// <summary>A held tone through a low-pass (a dissonant sting when two are close).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Tone(float at, float f, float length, float gain, Waveform wave, float cutoff)
        {
            var o = From(at);
            var osc = new Oscillator(wave, f);
            var lp = Biquad.LowPass(cutoff, 0.9f, _sr);
            // Half of the length is the envelope's last argument and the other half is the held
            // time passed to Length and At.
            var env = new Envelope(0.01f, 0.1f, 0.6f, length * 0.5f);
            var n = Math.Min(o.Length, Mix.Samples(env.Length(length * 0.5f), _sr));
            for (var i = 0; i < n; i++)
                o[i] += lp.Process(osc.Next(_sr)) * env.At(i / (float)_sr, length * 0.5f) * gain;
        }

        /// <summary>A voiced "hngh": a buzzy tone through two vowel-like bands, falling in pitch.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Grunt(float at, float length, float f0, float f1, float gain)
        {
            var o = From(at);
            var osc = new Oscillator(Waveform.Saw, f0);
            // Both bands stay fixed while the pitch falls, as a mouth shape would. They are not
            // tied to the f0 and f1 parameters, which are the start and end pitch.
            var f1Band = Biquad.BandPass(650f, 4f, _sr);
            var f2Band = Biquad.BandPass(1100f, 5f, _sr);
            var n = Math.Min(o.Length, Mix.Samples(length, _sr));
            for (var i = 0; i < n; i++)
            {
                var x = i / (float)n;
                osc.Frequency = f0 + (f1 - f0) * x;
                var s = osc.Next(_sr);
                // Rises over the first twelfth, then falls as a square to zero at the end. The
                // highest point is about 0.84.
                var env = MathF.Min(1f, x * 12f) * (1f - x) * (1f - x);
                o[i] += (f1Band.Process(s) + 0.6f * f2Band.Process(s)) * env * gain * 2f;
            }
        }

        /// <summary>A rising (or falling) sine blip.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Glide(float at, float length, float f0, float f1, float gain)
        {
            var o = From(at);
            var osc = new Oscillator(Waveform.Triangle, f0);
            var n = Math.Min(o.Length, Mix.Samples(length, _sr));
            for (var i = 0; i < n; i++)
            {
                var x = i / (float)n;
                // A triangle wave swept by equal ratios: 330 to 620 Hz passes about 452 Hz
                // halfway. The half-sine below starts and ends at zero, so the blip needs no extra
                // fade.
                osc.Frequency = f0 * MathF.Pow(f1 / f0, x);
                o[i] += osc.Next(_sr) * MathF.Sin(MathF.PI * x) * gain;
            }
        }

        /// <summary>A wooden knock.</summary>
        public void Block(float at, float f, float decay, float gain)
        {
            // Muyu expects a MIDI number and turns it back into a frequency, so f is converted to
            // a fractional one: 1250 Hz becomes about 87.08.
            Instrument(Instruments.Muyu, at, decay, 69f + 12f * MathF.Log2(f / 440f), gain);
        }

        /// <summary>A small bell: inharmonic partials, the upper ones dying first.</summary>
        public void Bell(float at, float f, float decay, float gain)
        {
            ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f];
            ReadOnlySpan<float> gains = [1f, 0.45f, 0.25f, 0.12f];
            // Dividing by 1 + k gives a decay of 0.5 as 0.5, 0.25, 0.17 and 0.125. Both tables
            // need the same number of entries.
            for (var k = 0; k < ratios.Length; k++)
                Ring(at, f * ratios[k], decay / (1f + k), gain * gains[k] * 0.5f);
        }

        public void Pluck(float at, float midi, float gain, float decay, float brightness)
        {
            var o = From(at);
            // The slice passed to Render is what limits the string: 1.5 times the decay, or less
            // if the buffer ends first.
            var n = Math.Min(o.Length, Mix.Samples(decay * 1.5f, _sr));
            PluckedString.Render(o[..n], Pitch.ToFrequency(midi), gain, _sr, ref _rng, decay, brightness, 0.12f);
        }

        /// <summary>A dragon's roar: low buzzing tones with a slow rise, under a band of rushing noise.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Roar(float at, float length, float f0, float f1, float gain)
        {
            var o = From(at);
            var a = new Oscillator(Waveform.Saw, f0);
            // The second saw is 0.7 % sharp, which makes a slow beat of about 0.5 a second at 70
            // Hz and 1 at 140 Hz. The loop keeps that ratio as the pitch moves.
            var b = new Oscillator(Waveform.Saw, f0 * 1.007f);
            var lp = Biquad.LowPass(500f, 1.5f, _sr);
            var n = Math.Min(o.Length, Mix.Samples(length, _sr));
            for (var i = 0; i < n; i++)
            {
                var x = i / (float)n;
                // A quarter sine rises quickly and levels off at f1: from 70 to 140 Hz it is
                // already near 119 Hz halfway.
                var f = f0 + (f1 - f0) * MathF.Sin(x * MathF.PI * 0.5f);
                a.Frequency = f;
                b.Frequency = f * 1.007f;
                // Every 16 samples the cutoff moves along an arc from 300 Hz up to 1800 Hz and
                // back, opening the sound in the middle. It is first set at i = 0, replacing the
                // starting 500 Hz.
                if ((i & 15) == 0)
                    lp.SetLowPass(300f + 1500f * MathF.Sin(MathF.PI * x), 1.5f, _sr);
                var env = MathF.Min(1f, x * 6f) * (1f - x);
                o[i] += lp.Process(a.Next(_sr) + b.Next(_sr) + 0.3f * _rng.Noise()) * env * gain;
            }
        }

        /// <summary>Fire: rumbling low noise with a wandering band and random crackles.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Fire(float at, float length, float gain)
        {
            var o = From(at);
            var low = Biquad.LowPass(400f, 0.8f, _sr);
            var band = new Biquad();
            var crackle = Biquad.HighPass(2500f, 0.7f, _sr);
            var n = Math.Min(o.Length, Mix.Samples(length, _sr));
            var spark = 0f;
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)_sr;
                // Two slow sines that share no simple period keep the band from moving in an
                // obvious cycle. Their sum stays between 100 and 1700 Hz, so the centre never
                // reaches zero.
                if ((i & 15) == 0)
                    band.SetBandPass(900f + 500f * MathF.Sin(t * 2.1f) + 300f * MathF.Sin(t * 5.3f), 0.9f, _sr);
                var x = _rng.Noise();
                // The chance is per sample, about 26 crackles a second at 44100 Hz. Spark is set,
                // not added to, so close crackles do not pile up, and it falls to 1/e in about 200
                // samples.
                if (_rng.Chance(0.0006f))
                    spark = 1f;
                spark *= 0.995f;
                // One noise sample drives all three filters, so rumble, band and crackle cost a
                // single draw.
                var s = low.Process(x) * 1.4f + band.Process(x) * 0.8f + crackle.Process(x) * spark * 1.5f;
                o[i] += s * gain * (0.85f + 0.15f * MathF.Sin(t * 7.7f));
            }
        }

        /// <summary>
        /// Lets a recipe use a music voice as a layer. The span already begins at the start time
        /// and runs to the end of the buffer; the voice decides where to stop within it, and
        /// velocity serves as the gain.
        /// </summary>
        public void Instrument(Instrument instrument, float at, float duration, float midi, float velocity)
        {
            var o = From(at);
            instrument(o, new Note(at, duration, midi, velocity, 0), _sr, ref _rng);
        }
    }
}
