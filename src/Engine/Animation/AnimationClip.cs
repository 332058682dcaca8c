namespace Inkstone.Animation;

/// <summary>
/// Keyframed motion of named nodes, with events at clip times. Clips are shared assets: build them
/// once (in code), register them by name if the game needs to find them, and let many animators
/// play them.
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<NodeTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<PropertyTrack> _properties = new();
    private float _length;

    public AnimationClip(string name, float length, bool loop = false)
        : base(name)
    {
        Length = length;
        Loop = loop;
    }

    /// <summary>Seconds; a non-positive or non-finite length is read as a very short clip.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : MinimumLength;
    }

    public bool Loop { get; set; }

    public override bool IsLooping => Loop;

    public IReadOnlyList<NodeTrack> Tracks => _tracks;

    public IReadOnlyList<PropertyTrack> PropertyTracks => _properties;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal const float MinimumLength = 1f / 1000f;

    /// <summary>The track of <paramref name="path"/>, made on first request.</summary>
    public NodeTrack Track(string path)
    {
        path ??= string.Empty;
        foreach (var t in _tracks)
        {
            if (t.Path == path)
                return t;
        }
        var track = new NodeTrack(path);
        _tracks.Add(track);
        return track;
    }

    /// <summary>Animates a float property of a component on the node at <paramref name="path"/>; replaces an earlier curve for it.</summary>
    public AnimationClip AddProperty(string path, string property, AnimationCurve curve)
    {
        var track = new PropertyTrack(path, property, curve);
        _properties.RemoveAll(p => p.Path == track.Path && p.PropertyId == track.PropertyId);
        _properties.Add(track);
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
            i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    internal override void CollectClips(List<AnimationClip> into)
    {
        if (!into.Contains(this))
            into.Add(this);
    }
}
