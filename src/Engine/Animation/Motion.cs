namespace Inkstone.Animation;

/// <summary>What a state plays: a clip, or a blend of clips chosen by a float parameter.</summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name ?? string.Empty;

    public string Name { get; }

    /// <summary>Whether playback wraps around at the end rather than holding the last pose.</summary>
    public abstract bool IsLooping { get; }

    internal abstract void CollectClips(List<AnimationClip> into);
}
