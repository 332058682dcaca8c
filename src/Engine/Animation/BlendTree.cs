namespace Inkstone.Animation;

/// <summary>
/// Clips blended by one float parameter: each child has a threshold, and the parameter's value
/// weighs the two children whose thresholds surround it (held at the ends). All children run at
/// the same normalised time; the tree's length is the weighted mean of theirs.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly List<(float Threshold, AnimationClip Clip)> _children = new();

    public BlendTree(string name, string parameter)
        : base(name) => Parameter = parameter ?? string.Empty;

    public string Parameter { get; }

    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children => _children;

    public override bool IsLooping => _children.Count > 0 && _children[0].Clip.Loop;

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = _children.Count;
        while (i > 0 && _children[i - 1].Threshold > threshold)
            i--;
        _children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>Writes each child's weight for <paramref name="value"/> into <paramref name="weights"/>.</summary>
    internal void Weigh(float value, Span<float> weights)
    {
        weights.Clear();
        var n = _children.Count;
        if (n == 0)
            return;
        if (float.IsNaN(value) || value <= _children[0].Threshold)
        {
            weights[0] = 1f;
            return;
        }
        if (value >= _children[n - 1].Threshold)
        {
            weights[n - 1] = 1f;
            return;
        }
        var hi = 1;
        while (_children[hi].Threshold < value)
            hi++;
        var a = _children[hi - 1].Threshold;
        var b = _children[hi].Threshold;
        var u = b - a <= 0f ? 1f : (value - a) / (b - a);
        weights[hi - 1] = 1f - u;
        weights[hi] = u;
    }

    internal override void CollectClips(List<AnimationClip> into)
    {
        foreach (var (_, clip) in _children)
        {
            if (!into.Contains(clip))
                into.Add(clip);
        }
    }
}
