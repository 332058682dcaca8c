namespace Jianghu.Engine.Audio;

/// <summary>
/// A sound held in memory as float PCM in [-1, 1], channels interleaved. Clips are immutable once
/// made and shared freely; each runtime's <see cref="AudioSystem"/> uploads its own copy to the device.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 1000-192000 Hz.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved samples; do not change them after the clip has been played.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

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
