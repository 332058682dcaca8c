/*
 * Checks the synthesis code by measuring the samples it produces: sequencer, plucked string,
 * filter, envelope, scale, loop tools, WAV encoding and clip validation. Most tests render a short
 * buffer at 44100 samples a second and compare a peak, a step between neighbours or a pitch with a
 * bound worked out from the signal. Band supplies a small piece for the threading test, and
 * BestLag measures the period of a tone. Random parts draw from seeded generators, so results
 * repeat exactly.
 */
using Inkstone.Audio;

namespace Inkstone.Tests.Audio;

public sealed class SynthTests
{
    private const int Sr = 44100;

    /// <summary>
    /// Two instruments alternate, and both use random numbers. Notes come every 0.1 seconds but may
    /// ring for up to 1.5, so many overlap, and the last, at 3.9 seconds, rings past the end of a 4
    /// second loop.
    /// </summary>
    private static Sequencer Band()
    {
        var seq = new Sequencer(Sr);
        seq.AddInstrument(static (Span<float> o, in Note n, int sr, ref SynthRandom rng) =>
            PluckedString.Render(o, Pitch.ToFrequency(n.Midi), n.Velocity, sr, ref rng, 1.5f, 0.6f), 1.5f);
        seq.AddInstrument(static (Span<float> o, in Note n, int sr, ref SynthRandom rng) =>
        {
            for (var i = 0; i < o.Length; i++)
                o[i] += rng.Noise() * MathF.Exp(-i / (0.05f * sr)) * n.Velocity;
        }, 0.3f);
        for (var i = 0; i < 40; i++)
            seq.Add(i * 0.1f, 0.1f, Pitch.Pentatonic(57, i % 7), 0.5f, i % 2);
        return seq;
    }

    [Fact]
    public void SequencerGivesTheSameSamplesOnAnyNumberOfThreads()
    {
        var one = Band().Render(4f, loop: true, seed: 7, threads: 1);
        var many = Band().Render(4f, loop: true, seed: 7, threads: 6);
        Assert.Equal(Mix.Samples(4f, Sr), one.Length);
        // Compared exactly, without tolerance: neither the random numbers of a note nor the order
        // in which notes are summed may depend on the thread count. The other seed shows that the
        // noise really reaches the output.
        Assert.Equal(one, many);
        Assert.NotEqual(one, Band().Render(4f, loop: true, seed: 8, threads: 1));
    }

    [Fact]
    public void LoopedRenderCarriesTheLastNotesRingOntoTheStart()
    {
        var seq = new Sequencer(Sr);
        seq.AddInstrument(static (Span<float> o, in Note n, int sr, ref SynthRandom rng) =>
            PluckedString.Render(o, 220f, 1f, sr, ref rng, 2f, 0.5f), 2f);
        // The note starts at 0.9 in a render of one second, so most of its ring falls past the
        // end. The first 0.2 seconds are therefore silent when cut, and hold the carried-over ring
        // when looped.
        seq.Add(0.9f, 0.1f, 57, 1f, 0);
        var looped = seq.Render(1f, loop: true, seed: 1);
        var cut = seq.Render(1f, loop: false, seed: 1);
        var head = Sr / 5;
        Assert.Equal(0f, Mix.Peak(cut.AsSpan(0, head)));
        Assert.True(Mix.Peak(looped.AsSpan(0, head)) > 0.05f);
        // The seam: the sample after the last is the first, so they must be close.
        var steepest = 0f;
        for (var i = 1; i < cut.Length; i++)
            steepest = MathF.Max(steepest, MathF.Abs(cut[i] - cut[i - 1]));
        Assert.True(MathF.Abs(looped[^1] - looped[0]) <= steepest, $"seam {looped[^1] - looped[0]}, steepest {steepest}");
    }

    [Theory]
    [InlineData(110f)]
    [InlineData(220f)]
    [InlineData(440f)]
    [InlineData(880f)]
    public void PluckedStringIsInTune(float frequency)
    {
        var buf = new float[Sr / 2];
        var rng = new SynthRandom(3);
        PluckedString.Render(buf, frequency, 1f, Sr, ref rng, 2f, 0.5f);
        // Skips the first 0.05 seconds, where the pluck is still noisy. The lags searched run from
        // 1/1.3 to 1/0.7 of the expected period, about 77 to 143 samples around 100 at 440 Hz, so
        // half and double periods, an octave off, cannot be chosen.
        var measured = Sr / BestLag(buf.AsSpan(Sr / 20, Sr / 5), Sr / (frequency * 1.3f), Sr / (frequency * 0.7f));
        Assert.InRange(measured, frequency * 0.99f, frequency * 1.01f);
        Assert.InRange(Mix.Peak(buf), 0.2f, 1.01f);
    }

    [Theory]
    [InlineData(100f, 0.9f, 1.1f)]
    [InlineData(5000f, 0f, 0.03f)]
    public void LowPassKeepsTheLowAndCutsTheHigh(float frequency, float minGain, float maxGain)
    {
        var f = Biquad.LowPass(500f, 0.707f, Sr);
        var osc = new Oscillator(Waveform.Sine, frequency);
        var peak = 0f;
        for (var i = 0; i < Sr / 2; i++)
        {
            var y = f.Process(osc.Next(Sr));
            // The first quarter second is left out so that the filter's start-up does not count.
            // At 5000 Hz, ten times the cutoff, a second-order filter passes about a hundredth.
            if (i > Sr / 4)
                peak = MathF.Max(peak, MathF.Abs(y));
        }
        Assert.InRange(peak, minGain, maxGain);
    }

    [Fact]
    public void LoopCrossfadeHidesTheSeamOfAnUnevenLoop()
    {
        var raw = new float[Sr];
        // 333.3 cycles fit in the second, so the end is about 0.3 of a cycle out of step with the
        // start and the raw loop clicks.
        var osc = new Oscillator(Waveform.Sine, 333.3f);
        for (var i = 0; i < raw.Length; i++)
            raw[i] = osc.Next(Sr) * 0.8f;
        Assert.True(MathF.Abs(raw[^1] - raw[0]) > 0.1f);
        var loop = Mix.LoopCrossfade(raw, Sr / 10);
        Assert.Equal(raw.Length - Sr / 10, loop.Length);
        // The most this sine can change between two samples, about 0.038; the seam may be half as
        // much again. The fade uses up a tenth of a second, so the loop is 4410 samples shorter.
        var step = MathF.Tau * 333.3f / Sr * 0.8f;
        Assert.True(MathF.Abs(loop[^1] - loop[0]) <= step * 1.5f);
    }

    [Fact]
    public void EnvelopeRisesToOneHoldsSustainAndEndsSilent()
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0f, env.At(0f, 1f));
        Assert.Equal(1f, env.At(0.1f, 1f), 3);
        // At 0.9 the attack and decay, 0.3 seconds together, are over and the release has not
        // begun. The note is held for 1 second and released over 0.3, hence the length of 1.3.
        Assert.Equal(0.5f, env.At(0.9f, 1f), 3);
        Assert.Equal(0f, env.At(env.Length(1f), 1f));
        Assert.Equal(1.3f, env.Length(1f), 5);
    }

    /// <summary>
    /// The steps above the root are 0, 2, 4, 7 and 9, and every fifth degree is an octave. Negative
    /// degrees count down from the octave below: -1 is 62 - 12 + 9 = 59.
    /// </summary>
    [Theory]
    [InlineData(0, 62)]
    [InlineData(1, 64)]
    [InlineData(3, 69)]
    [InlineData(5, 74)]
    [InlineData(-1, 59)]
    [InlineData(-5, 50)]
    public void PentatonicStepsWalkTheFiveNoteScale(int degree, int midi) => Assert.Equal(midi, Pitch.Pentatonic(62, degree));

    [Fact]
    public void WavFileHoldsAHeaderAndEverySample()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 2f, float.NaN, 0.5f], 22050, channels: 2);
        var bytes = WavFile.Encode(clip);
        Assert.Equal(44 + 12, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        // Samples are two bytes each after the 44 byte header, so sample n is at 44 + 2n. Offset
        // 46 holds the 1, offset 50 the 2 clamped to full scale, and offset 52 the NaN written as
        // 0.
        Assert.Equal(32767, BitConverter.ToInt16(bytes, 46));
        Assert.Equal(32767, BitConverter.ToInt16(bytes, 50));
        Assert.Equal(0, BitConverter.ToInt16(bytes, 52));
        Assert.Equal(3, clip.Frames);
    }

    /// <summary>
    /// One reason for each case: three channels, a rate of zero, and three samples that do not fill
    /// whole stereo frames.
    /// </summary>
    [Theory]
    [InlineData(44100, 3, 3)]
    [InlineData(0, 1, 1)]
    [InlineData(44100, 2, 3)]
    public void ClipRejectsImpossibleFormats(int sampleRate, int channels, int samples) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], sampleRate, channels));

    /// <summary>
    /// Finds the period by autocorrelation: the signal is multiplied by itself shifted by each lag,
    /// and the largest sum wins. The lowest lag must be at least 1, since the one before it is read
    /// too.
    /// </summary>
    private static float BestLag(ReadOnlySpan<float> x, float minLag, float maxLag)
    {
        var best = 0.0;
        var bestLag = (int)minLag;
        var corr = new double[(int)maxLag + 2];
        // Goes one lag beyond each end so that the best lag has neighbours for the interpolation;
        // those two extra lags cannot win themselves.
        for (var lag = (int)minLag - 1; lag <= (int)maxLag + 1; lag++)
        {
            double s = 0;
            for (var i = 0; i + lag < x.Length; i++)
                s += x[i] * x[i + lag];
            corr[lag] = s;
            if (lag >= (int)minLag && lag <= (int)maxLag && s > best)
            {
                best = s;
                bestLag = lag;
            }
        }
        // Parabolic interpolation around the peak for a fractional period.
        double a = corr[bestLag - 1], b = corr[bestLag], c = corr[bestLag + 1];
        // Sums of 8, 10 and 9 give 0.5 × -1 / -3, about 0.17 towards the larger neighbour. At 880
        // Hz one whole sample is 2 percent of the period, so the 1 percent limit needs this
        // fraction. Three sums in a line have no peak, and the shift is 0.
        var shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return (float)(bestLag + shift);
    }
}
