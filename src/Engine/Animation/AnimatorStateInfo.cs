namespace Inkstone.Animation;

/// <summary>What a layer is playing: the state, how far into it (1 = one full pass) and its length.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed, bool loop)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state, or null when the layer plays nothing.</summary>
    public AnimatorState? State { get; }

    public int NameHash => State?.NameHash ?? 0;

    public string Name => State?.Name ?? string.Empty;

    public string Tag => State?.Tag ?? string.Empty;

    /// <summary>Passes played: the fraction is the position in the current pass; beyond 1 a non-looping state holds its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's speed including its speed parameter (not the animator's speed).</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => State is not null && State.Name == name;

    public bool IsTag(string tag) => State is not null && State.Tag == tag;
}
