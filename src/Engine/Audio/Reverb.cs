using System.Runtime.CompilerServices;
namespace Inkstone.Audio;

/// <summary>A small room (four combs and two all-passes, after Schroeder); mono in, mono out.</summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassTunings = [556, 441];
    private readonly float[][] _combs;
    private readonly float[] _combLow;
    private readonly int[] _combIdx;
    private readonly float[][] _allPasses;
    private readonly int[] _apIdx;
    private readonly int _sampleRate;

    /// <param name="roomSize">0 to 1: how long the tail lasts.</param>
    /// <param name="damping">0 to 1: how fast the tail loses its highs.</param>
    public Reverb(int sampleRate, float roomSize = 0.7f, float damping = 0.4f)
    {
        _sampleRate = sampleRate;
        var scale = sampleRate / 44100f;
        _combs = new float[CombTunings.Length][];
        for (var i = 0; i < CombTunings.Length; i++)
            _combs[i] = new float[Math.Max(1, (int)(CombTunings[i] * scale))];
        _combLow = new float[CombTunings.Length];
        _combIdx = new int[CombTunings.Length];
        _allPasses = new float[AllPassTunings.Length][];
        for (var i = 0; i < AllPassTunings.Length; i++)
            _allPasses[i] = new float[Math.Max(1, (int)(AllPassTunings[i] * scale))];
        _apIdx = new int[AllPassTunings.Length];
        Feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        Damping = Math.Clamp(damping, 0f, 1f);
    }

    public float Feedback { get; }

    public float Damping { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float input)
    {
        var x = input * 0.25f;
        var sum = 0f;
        for (var c = 0; c < _combs.Length; c++)
        {
            var buf = _combs[c];
            var i = _combIdx[c];
            var y = buf[i];
            _combLow[c] = y * (1f - Damping) + _combLow[c] * Damping;
            buf[i] = x + _combLow[c] * Feedback;
            _combIdx[c] = i + 1 == buf.Length ? 0 : i + 1;
            sum += y;
        }
        for (var a = 0; a < _allPasses.Length; a++)
        {
            var buf = _allPasses[a];
            var i = _apIdx[a];
            var b = buf[i];
            buf[i] = sum + b * 0.5f;
            sum = b - sum;
            _apIdx[a] = i + 1 == buf.Length ? 0 : i + 1;
        }
        return sum;
    }

    /// <summary>Mixes the room into <paramref name="buffer"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> buffer, float wet, float dry = 1f)
    {
        for (var i = 0; i < buffer.Length; i++)
            buffer[i] = buffer[i] * dry + Process(buffer[i]) * wet;
    }

    /// <summary>
    /// As <see cref="Apply"/>, for a buffer that will loop: the room first hears the whole loop once,
    /// so the start of the result already carries the tail of the end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyLooped(Span<float> buffer, float wet, float dry = 1f)
    {
        // Only the last few seconds still ring at the loop point; earlier sound has died away.
        var warm = Math.Min(buffer.Length, _sampleRate * 4);
        foreach (var s in buffer[^warm..])
            Process(s);
        Apply(buffer, wet, dry);
    }
}
