namespace Inkstone.Audio;

/// <summary>
/// Renders a list of notes played by registered instruments into one mono buffer. Each note gets
/// its own random stream made from the seed and its index, and notes are mixed in a fixed order,
/// so the result is the same however many threads render it. A looped render folds the tails that
/// ring past the end back onto the start, so the buffer repeats without a seam.
/// </summary>
public sealed class Sequencer
{
    private readonly List<(Instrument Play, float Tail)> _instruments = new();
    private readonly List<Note> _notes = new();

    public Sequencer(int sampleRate)
    {
        if (sampleRate < 1000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    public IReadOnlyList<Note> Notes => _notes;

    /// <summary>Registers an instrument; <paramref name="tailSeconds"/> is how long it rings after a note ends.</summary>
    public int AddInstrument(Instrument instrument, float tailSeconds)
    {
        _instruments.Add((instrument, MathF.Max(0f, tailSeconds)));
        return _instruments.Count - 1;
    }

    public void Add(Note note)
    {
        if ((uint)note.Instrument >= (uint)_instruments.Count)
            throw new ArgumentOutOfRangeException(nameof(note), $"No instrument {note.Instrument}.");
        if (!float.IsFinite(note.Start) || note.Start < 0f || !float.IsFinite(note.Duration) || note.Duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(note), "A note needs a start and a duration of zero or more seconds.");
        _notes.Add(note);
    }

    public void Add(float start, float duration, float midi, float velocity, int instrument) =>
        Add(new Note(start, duration, midi, velocity, instrument));

    /// <param name="lengthSeconds">Length of the result.</param>
    /// <param name="loop">Fold tails past the end onto the start (otherwise they are cut).</param>
    /// <param name="threads">Renders note groups on this many threads (1 = this thread only); the result does not depend on it.</param>
    public float[] Render(float lengthSeconds, bool loop, ulong seed, int threads = 1)
    {
        var length = Mix.Samples(lengthSeconds, SampleRate);
        // Notes in time order, cut into a fixed number of groups: each group renders into a short
        // window of its own, and the groups are summed in order, so any thread count gives the
        // same samples.
        var order = new int[_notes.Count];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = _notes[a].Start.CompareTo(_notes[b].Start);
            return c != 0 ? c : a.CompareTo(b);
        });
        var groups = Math.Max(1, Math.Min(order.Length, GroupCount));
        var per = (order.Length + groups - 1) / Math.Max(1, groups);
        var windows = new (int Start, float[] Samples)[groups];
        void RenderGroup(int g)
        {
            var from = g * per;
            var to = Math.Min(order.Length, from + per);
            if (from >= to)
            {
                windows[g] = (0, Array.Empty<float>());
                return;
            }
            var first = int.MaxValue;
            var end = 0;
            for (var k = from; k < to; k++)
            {
                var (s0, n) = Extent(_notes[order[k]]);
                first = Math.Min(first, s0);
                end = Math.Max(end, s0 + n);
            }
            var buffer = new float[end - first];
            for (var k = from; k < to; k++)
            {
                var i = order[k];
                var note = _notes[i];
                var (s0, n) = Extent(note);
                var rng = new SynthRandom(seed ^ (0x9E3779B97F4A7C15UL * (ulong)(i + 1)));
                _instruments[note.Instrument].Play(buffer.AsSpan(s0 - first, n), note, SampleRate, ref rng);
            }
            windows[g] = (first, buffer);
        }
        if (threads <= 1)
        {
            for (var g = 0; g < groups; g++)
                RenderGroup(g);
        }
        else
            Parallel.For(0, groups, new ParallelOptions { MaxDegreeOfParallelism = threads }, RenderGroup);

        var total = length;
        foreach (var (start, samples) in windows)
            total = Math.Max(total, start + samples.Length);
        var mix = new float[total];
        foreach (var (start, samples) in windows)
            Mix.Add(mix.AsSpan(start), samples);
        if (loop && length > 0)
            Mix.FoldTail(mix, length);
        return mix.Length == length ? mix : mix.AsSpan(0, length).ToArray();
    }

    private const int GroupCount = 48;

    private (int Start, int Count) Extent(in Note n) =>
        (Mix.Samples(n.Start, SampleRate), Math.Max(1, Mix.Samples(n.Duration + _instruments[n.Instrument].Tail, SampleRate)));
}
