using System.Numerics;

namespace Inkstone.Animation;

/// <summary>
/// The keys that move one node of a clip: a path of child names below the animator's object
/// ("" for the object itself, "Hips/Torso" for a grandchild), and position, rotation and scale
/// keys in the node's local space. A channel without keys is left alone.
/// </summary>
public sealed class NodeTrack
{
    private Vector3Key[] _positions = Array.Empty<Vector3Key>();
    private RotationKey[] _rotations = Array.Empty<RotationKey>();
    private Vector3Key[] _scales = Array.Empty<Vector3Key>();

    public NodeTrack(string path) => Path = path ?? string.Empty;

    public string Path { get; }

    public ReadOnlySpan<Vector3Key> Positions => _positions;

    public ReadOnlySpan<RotationKey> Rotations => _rotations;

    public ReadOnlySpan<Vector3Key> Scales => _scales;

    public bool HasPosition => _positions.Length > 0;

    public bool HasRotation => _rotations.Length > 0;

    public bool HasScale => _scales.Length > 0;

    /// <summary>The time of the last key of any channel.</summary>
    public float EndTime
    {
        get
        {
            var end = 0f;
            if (_positions.Length > 0)
                end = MathF.Max(end, _positions[^1].Time);
            if (_rotations.Length > 0)
                end = MathF.Max(end, _rotations[^1].Time);
            if (_scales.Length > 0)
                end = MathF.Max(end, _scales[^1].Time);
            return end;
        }
    }

    public NodeTrack SetPositions(params Vector3Key[] keys)
    {
        _positions = SortedCopy(keys, static k => k.Time);
        return this;
    }

    public NodeTrack SetRotations(params RotationKey[] keys)
    {
        var sorted = SortedCopy(keys, static k => k.Time);
        // Keep neighbours in one hemisphere so interpolation takes the short way round.
        for (var i = 1; i < sorted.Length; i++)
        {
            if (Quaternion.Dot(sorted[i - 1].Value, sorted[i].Value) < 0f)
                sorted[i] = sorted[i] with { Value = Quaternion.Negate(sorted[i].Value) };
        }
        _rotations = sorted;
        return this;
    }

    public NodeTrack SetScales(params Vector3Key[] keys)
    {
        _scales = SortedCopy(keys, static k => k.Time);
        return this;
    }

    internal Vector3 SamplePosition(float time) => Sample(_positions, time);

    internal Vector3 SampleScale(float time) => Sample(_scales, time);

    internal Quaternion SampleRotation(float time)
    {
        var keys = _rotations;
        var i = Locate(keys.Length, time, keys, static (k, j) => k[j].Time, out var u);
        if (u <= 0f)
            return keys[i].Value;
        return Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, u);
    }

    private static Vector3 Sample(Vector3Key[] keys, float time)
    {
        var i = Locate(keys.Length, time, keys, static (k, j) => k[j].Time, out var u);
        if (u <= 0f)
            return keys[i].Value;
        return Vector3.Lerp(keys[i].Value, keys[i + 1].Value, u);
    }

    // The key at or before time and the fraction toward the next one; held flat at both ends.
    private static int Locate<TKey>(int n, float time, TKey[] keys, Func<TKey[], int, float> timeOf, out float u)
    {
        u = 0f;
        if (n == 1 || time <= timeOf(keys, 0))
            return 0;
        if (time >= timeOf(keys, n - 1))
            return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (timeOf(keys, mid) <= time)
                lo = mid;
            else
                hi = mid;
        }
        var t0 = timeOf(keys, lo);
        var span = timeOf(keys, hi) - t0;
        u = span <= 0f ? 0f : (time - t0) / span;
        return lo;
    }

    private static T[] SortedCopy<T>(T[]? keys, Func<T, float> timeOf)
    {
        if (keys is null || keys.Length == 0)
            return Array.Empty<T>();
        var copy = (T[])keys.Clone();
        var times = new float[copy.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var t = timeOf(copy[i]);
            times[i] = float.IsFinite(t) ? t : 0f;
        }
        Array.Sort(times, copy);
        return copy;
    }
}
