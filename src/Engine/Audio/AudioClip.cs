namespace Inkstone.Audio;

/// <summary>
/// A sound held in memory as float PCM in [-1, 1], channels interleaved. Clips are immutable once
/// made and shared freely; each runtime's <see cref="AudioSystem"/> uploads its own copy to the device.
/// A clip can be handed out before its samples exist (<see cref="Pending"/>, filled once by
/// <see cref="Complete"/> from any thread): a play asked for meanwhile starts when it is ready.
/// </summary>
public sealed class AudioClip
{
    private static readonly object CompleteGate = new();

    private float[] _samples;
    private volatile bool _ready;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        CheckSamples(samples, channels);
        _samples = samples;
        _ready = true;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 1000-192000 Hz.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = [];
    }

    /// <summary>A clip whose samples are still being made; it has no samples until <see cref="Complete"/>.</summary>
    public static AudioClip Pending(string name, int sampleRate, int channels = 1) => new(name, sampleRate, channels);

    public string Name { get; }

    /// <summary>False while a <see cref="Pending"/> clip waits for its samples.</summary>
    public bool IsReady => _ready;

    /// <summary>Interleaved samples (none while pending); do not change them after the clip has been played.</summary>
    public float[] Samples => _samples;

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Gives a pending clip its samples; a clip gets them only once.</summary>
    public void Complete(float[] samples)
    {
        CheckSamples(samples, Channels);
        lock (CompleteGate)
        {
            if (_ready)
                throw new InvalidOperationException($"The clip \"{Name}\" already has its samples.");
            _samples = samples;
            _ready = true;
        }
    }

    private static void CheckSamples(float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
    }

    /// <summary>Samples per channel.</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The largest absolute sample (0 for silence).</summary>
    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root-mean-square level.</summary>
    public float Rms()
    {
        if (Samples.Length == 0)
            return 0f;
        double sum = 0;
        foreach (var s in Samples)
            sum += s * s;
        return (float)Math.Sqrt(sum / Samples.Length);
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
