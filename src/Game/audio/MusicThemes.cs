/*
 * Composes two looping tracks and returns each as a buffer of samples. Menu and Run set up a
 * sequencer, queue the accompaniment bar by bar, lay melodies over it, render, and pass the mix to
 * Finish for reverb and level. Phrase and Variation make tunes as beats and scale degrees, and
 * PlayMelody turns these into timed notes. One generator, seeded by a fixed name, is passed
 * through by reference, so the order of the calls that draw from it decides the tunes.
 */
using Inkstone.Audio;

namespace Jianghu.Game.audio;

/// <summary>
/// The two themes, composed from a seed on the five-note scale: a calm zither-and-flute piece for
/// the menu and a driving lute-and-drums piece for the run. Each is a whole number of bars and
/// its ringing tails fold back onto its start, so it loops without a seam.
/// </summary>
internal static class MusicThemes
{
    /// <summary>
    /// These numbers are the positions of the AddInstrument calls in NewSequencer. A queued note
    /// carries just the number, so the two lists must change together.
    /// </summary>
    private const int Guqin = 0, Pipa = 1, Dizi = 2, Dagu = 3, Muyu = 4, Bo = 5, Luo = 6;

    // Rhythms of one 4-beat bar, in beats.
    private static readonly float[][] BarRhythms =
    [
        [1f, 1f, 2f],
        [2f, 1f, 1f],
        [1.5f, 0.5f, 2f],
        [0.5f, 0.5f, 1f, 2f],
        [1f, 0.5f, 0.5f, 2f],
        [1f, 1f, 1f, 1f],
        [3f, 1f],
    ];

    /// <summary>
    /// Bars that close a phrase. Each row adds up to 4 beats, as the rows above do, or later notes
    /// would drift off the bar. The last value is 2 beats or more, because Phrase puts the home
    /// note there.
    /// </summary>
    private static readonly float[][] EndRhythms = [[4f], [1f, 3f], [2f, 2f], [0.5f, 0.5f, 3f]];

    public static float[] Menu(int sr, int threads)
    {
        // Seconds per beat at 66 beats a minute, about 0.909. Sixteen bars of four beats last
        // about 58.2 s.
        const float beat = 60f / 66f;
        const int bars = 16;
        const int root = 62; // D: the gong mode, calm and open
        var seq = NewSequencer(sr);
        var rng = SynthRandom.FromName("menu theme");

        Gong(seq, 0f, root - 24, 0.35f);
        // One scale degree per bar, so it needs at least as many entries as there are bars.
        int[] progression = [0, 0, 4, 3, 0, 2, 3, 0, 4, 3, 2, 1, 0, 3, 0, 0];
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var r = progression[bar];
            seq.Add(t0, 3.5f * beat, Pitch.Pentatonic(root - 24, r), 0.75f, Guqin);
            // Six notes half a beat apart, from beat offset 1 to 3.5, which leaves the start of
            // the bar to the bass note.
            int[] arp = [r + 5, r + 7, r + 10, r + 7, r + 8, r + 7];
            for (var k = 0; k < arp.Length; k++)
            {
                // This takes 96 draws from rng before the first Phrase, so a change in the number
                // of arpeggio notes also changes every melody below.
                var vel = 0.32f + 0.1f * rng.NextFloat();
                seq.Add(t0 + (1f + k * 0.5f) * beat, beat, Pitch.Pentatonic(root - 12, arp[k]), vel, Guqin);
            }
            seq.Add(t0, beat, 38, 0.28f, Dagu);
            if (bar % 4 == 3)
                seq.Add(t0 + 3.5f * beat, beat * 0.5f, 38, 0.2f, Dagu);
            // Zero-based bars 10 to 13, the same four bars in which tune b plays.
            if (bar is >= 10 and < 14)
                seq.Add(t0 + 3f * beat, beat * 0.5f, 79, 0.18f, Muyu);
        }

        var a = Phrase(ref rng, 4, 7, 3, 9, 5);
        var a2 = Variation(a, ref rng, 3);
        var b = Phrase(ref rng, 4, 9, 5, 11, 3);
        // Melody by zero-based bar: none in 0 and 1, a in 2 to 5, a2 in 6 to 9, b in 10 to 13, and
        // the zither in 14 and 15.
        PlayMelody(seq, a, 2 * 4 * beat, beat, root, Dizi, 0.55f);
        PlayMelody(seq, a2, 6 * 4 * beat, beat, root, Dizi, 0.55f);
        PlayMelody(seq, b, 10 * 4 * beat, beat, root, Dizi, 0.6f);
        // The closing bars hand the tune to the zither, quietly, so the loop breathes.
        PlayMelody(seq, Phrase(ref rng, 2, 5, 3, 8, 5), 14 * 4 * beat, beat, root - 12, Guqin, 0.35f);

        var mix = seq.Render(bars * 4 * beat, loop: true, seed: 66, threads);
        Finish(mix, sr, wet: 0.32f, room: 0.82f);
        return mix;
    }

    public static float[] Run(int sr, int threads)
    {
        // At 132 beats a minute, 32 bars last as long as the 16 bars of the menu piece, about 58.2
        // s.
        const float beat = 60f / 132f;
        const int bars = 32;
        const int root = 60; // degrees around la (4 = A4): the yu mode, darker and urgent
        var seq = NewSequencer(sr);
        var rng = SynthRandom.FromName("run theme");

        int[] verse = [-1, -1, -2, -3];
        int[] bridge = [-4, -4, -1, -3];
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            // Sections by zero-based bar: 0 to 3 intro, 4 to 11 first tune, 12 to 19 bridge, 20 to
            // 27 tune again, 28 to 31 drum break. The melody start times below are written out by
            // hand and must follow these borders.
            var section = bar < 4 ? 0 : bar < 12 ? 1 : bar < 20 ? 2 : bar < 28 ? 3 : 4;
            var r = section == 2 ? bridge[bar % 4] : verse[bar % 4];

            // Lute ostinato in eighths.
            int[] pattern = [r, r + 2, r + 5, r + 2, r + 3, r + 2, r + 5, r + 2];
            for (var k = 0; k < 8; k++)
            {
                // Even eighths fall on the beat and are stronger. In the intro both are scaled by
                // 0.8, giving 0.4 and 0.288.
                var accent = k % 2 == 0 ? 0.5f : 0.36f;
                seq.Add(t0 + k * 0.5f * beat, 0.5f * beat, Pitch.Pentatonic(root, pattern[k]), accent * (section == 0 ? 0.8f : 1f), Pipa);
            }
            seq.Add(t0, 2f * beat, Pitch.Pentatonic(root - 12, r), 0.6f, Guqin);
            seq.Add(t0 + 2f * beat, 2f * beat, Pitch.Pentatonic(root - 12, r), 0.45f, Guqin);

            // Drums: big drum on 1 and 3, pickups, wooden fish on the off-beats.
            if (section == 4)
            {
                // A drum roll that grows within each bar and from bar to bar: 0.35 on the first
                // hit of bar 28, up to 0.35 + 0.35 + 0.3 = 1.0 on the last hit of bar 31.
                for (var k = 0; k < 8; k++)
                    seq.Add(t0 + k * 0.5f * beat, 0.25f * beat, 40, 0.35f + 0.05f * k + 0.1f * (bar - 28), Dagu);
            }
            else
            {
                seq.Add(t0, beat, 40, 0.9f, Dagu);
                seq.Add(t0 + 2f * beat, beat, 40, 0.75f, Dagu);
                if (bar % 2 == 1)
                {
                    seq.Add(t0 + 3f * beat, 0.5f * beat, 43, 0.5f, Dagu);
                    seq.Add(t0 + 3.5f * beat, 0.5f * beat, 43, 0.6f, Dagu);
                }
            }
            if (section > 0)
            {
                for (var k = 0; k < 4; k++)
                    seq.Add(t0 + (k + 0.5f) * beat, 0.25f * beat, 81, 0.25f + (k == 3 ? 0.08f : 0f), Muyu);
            }
            if (section is 2 or 3)
            {
                // Bo derives its decay from the duration, so 0.15 of a beat gives a short tick of
                // about 0.16 s decay.
                seq.Add(t0 + beat, 0.15f * beat, 0, 0.22f, Bo);
                seq.Add(t0 + 3f * beat, 0.15f * beat, 0, 0.22f, Bo);
            }
            if (bar is 0 or 12 or 20)
                Gong(seq, t0, 45, 0.4f);
            // With a full beat the decay is about 0.39 s, so the crash rings on past the loop
            // point.
            if (bar == 31)
                seq.Add(t0 + 3f * beat, beat, 0, 0.45f, Bo);
        }

        // Nothing above draws from rng, so the accompaniment can be edited without altering the
        // tunes. The order of the Phrase and Variation calls from here on cannot.
        var a = Phrase(ref rng, 4, 9, 6, 12, 9);
        var a2 = Variation(a, ref rng, 4);
        PlayMelody(seq, a, 4 * 4 * beat, beat, root, Dizi, 0.6f);
        PlayMelody(seq, a2, 8 * 4 * beat, beat, root, Dizi, 0.6f);
        // The bridge: the lute takes the tune with a tremolo.
        var b = Phrase(ref rng, 8, 6, 3, 9, 4);
        PlayMelody(seq, b, 12 * 4 * beat, beat, root, Pipa, 0.55f, tremolo: true);
        // The tune again, a fifth lower the second time, so the last section settles before the break.
        PlayMelody(seq, a, 20 * 4 * beat, beat, root, Dizi, 0.55f);
        // This variation draws after the bridge, so its ending differs from a2. Transposing by
        // scale degrees instead of semitones keeps the notes in the scale.
        PlayMelody(seq, Transpose(Variation(a, ref rng, 5), -2), 24 * 4 * beat, beat, root, Dizi, 0.55f);

        var mix = seq.Render(bars * 4 * beat, loop: true, seed: 132, threads);
        Finish(mix, sr, wet: 0.2f, room: 0.65f);
        return mix;
    }

    private static Sequencer NewSequencer(int sr)
    {
        var seq = new Sequencer(sr);
        seq.AddInstrument(Instruments.Guqin, 2.2f);
        seq.AddInstrument(Instruments.Pipa, 1.0f);
        seq.AddInstrument(Instruments.Dizi, 0.2f);
        seq.AddInstrument(Instruments.Dagu, 0.9f);
        seq.AddInstrument(Instruments.Muyu, 0.25f);
        seq.AddInstrument(Instruments.Bo, 1.2f);
        seq.AddInstrument(Instruments.Luo, 4f);
        return seq;
    }

    /// <summary>
    /// Takes a MIDI note, not a scale degree. Luo does not read the duration; its ring comes from
    /// its own decay table.
    /// </summary>
    private static void Gong(Sequencer seq, float at, int midi, float velocity) => seq.Add(at, 0.5f, midi, velocity, Luo);

    private static void Finish(float[] mix, int sr, float wet, float room)
    {
        // The steps work on mix in place and their order matters. The first Normalize gives
        // SoftClip a known level whatever the music holds, and the second sets the final peak,
        // which clipping has changed.
        new Reverb(sr, room, 0.45f).ApplyLooped(mix, wet);
        Mix.Normalize(mix, 0.85f);
        Mix.SoftClip(mix, 1.1f);
        Mix.Normalize(mix, 0.8f);
    }

    /// <summary>A melody as (beats, degree) pairs; degree int.MinValue is a rest.</summary>
    private static List<(float Beats, int Degree)> Phrase(ref SynthRandom rng, int bars, int start, int low, int high, int home)
    {
        var notes = new List<(float, int)>();
        var d = start;
        for (var bar = 0; bar < bars; bar++)
        {
            var last = bar == bars - 1;
            var rhythm = last ? EndRhythms[rng.Range(0, EndRhythms.Length)] : BarRhythms[rng.Range(0, BarRhythms.Length)];
            for (var k = 0; k < rhythm.Length; k++)
            {
                if (last && k == rhythm.Length - 1)
                    d = home;
                else
                {
                    // Seven equal chances: one each for -2, 0 and 2, two each for -1 and 1. The
                    // mean is zero, so the walk has no drift and favours small steps.
                    var step = rng.Range(0, 7) switch { 0 => -2, 1 or 2 => -1, 3 => 0, 4 or 5 => 1, _ => 2 };
                    // At the edge the note repeats instead of leaving the range: from 9 with high
                    // 9, a step of 2 stays at 9. The home note is not clamped.
                    d = Math.Clamp(d + step, low, high);
                }
                notes.Add((rhythm[k], d));
            }
        }
        return notes;
    }

    /// <summary>The same tune with a new ending: the last <paramref name="notes"/> notes wander afresh, ending one step off home.</summary>
    private static List<(float Beats, int Degree)> Variation(List<(float Beats, int Degree)> tune, ref SynthRandom rng, int notes)
    {
        // Works on a copy, since Run plays the first tune again after varying it.
        var v = new List<(float Beats, int Degree)>(tune);
        // At least 1, because the loop reads the note before i. With 12 notes and a count of 3,
        // notes 9 and 10 are redrawn and note 11 is handled after the loop.
        var from = Math.Max(1, v.Count - notes);
        for (var i = from; i < v.Count - 1; i++)
            v[i] = (v[i].Beats, v[i - 1].Degree + rng.Range(-1, 2));
        // Drops the last note by two scale degrees, for example from 9 to 7. The tune must hold at
        // least one note.
        v[^1] = (v[^1].Beats, v[^1].Degree - 2);
        return v;
    }

    private static List<(float Beats, int Degree)> Transpose(List<(float Beats, int Degree)> tune, int degrees)
    {
        var v = new List<(float Beats, int Degree)>(tune.Count);
        foreach (var (beats, degree) in tune)
            v.Add((beats, degree + degrees));
        return v;
    }

    private static void PlayMelody(Sequencer seq, List<(float Beats, int Degree)> tune, float start, float beat, int root, int instrument, float velocity, bool tremolo = false)
    {
        var t = start;
        foreach (var (beats, degree) in tune)
        {
            var midi = Pitch.Pentatonic(root, degree);
            var length = beats * beat;
            if (tremolo && beats >= 1f)
            {
                // 轮指: fast repeated plucks fill a long note.
                var step = beat / 4f;
                // Four plucks a beat, so a two-beat note gets eight. The small margin stops
                // rounding in x from adding one more pluck at the very end. The cosine moves the
                // loudness between 0.4 and 1.0 of the velocity.
                for (var x = 0f; x < length - 1e-3f; x += step)
                    seq.Add(t + x, step, midi, velocity * (0.7f + 0.3f * MathF.Cos(x * 3f)), instrument);
            }
            else
                seq.Add(t, length * 0.95f, midi, velocity, instrument);
            // Time advances by the full length although a plain note is held for 95 % of it, so
            // the gap between notes does not shift the later ones.
            t += length;
        }
    }
}
