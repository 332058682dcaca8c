namespace Inkstone.Animation;

/// <summary>
/// A float over time, interpolated between keys (linearly, or with an ease in and out) and held
/// flat beyond the first and last key. An empty curve evaluates to 0.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    /// <summary>Ease between keys instead of a straight line (zero slope at every key).</summary>
    public bool Smooth { get; set; }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>1 at 0 falling in a straight line to 0 at 1.</summary>
    public static AnimationCurve LinearFade() => new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1)) { Smooth = true };

    public void SetKeys(params Keyframe[] keys) => _keys = Sorted(keys);

    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0 || float.IsNaN(time))
            return n == 0 ? 0f : keys[0].Value;
        if (time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[n - 1].Time)
            return keys[n - 1].Value;
        var hi = 1;
        while (keys[hi].Time < time)
            hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        var span = b.Time - a.Time;
        var u = span <= 0f ? 1f : (time - a.Time) / span;
        if (Smooth)
            u = u * u * (3f - 2f * u);
        return a.Value + (b.Value - a.Value) * u;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0)
            return Array.Empty<Keyframe>();
        var copy = (Keyframe[])keys.Clone();
        // Stable by time, so two keys at one time make a step.
        var order = new int[copy.Length];
        for (var i = 0; i < order.Length; i++)
            order[i] = i;
        Array.Sort(order, (x, y) =>
        {
            var c = copy[x].Time.CompareTo(copy[y].Time);
            return c != 0 ? c : x.CompareTo(y);
        });
        var result = new Keyframe[copy.Length];
        for (var i = 0; i < order.Length; i++)
            result[i] = copy[order[i]];
        return result;
    }
}
