namespace Inkstone.Animation;

/// <summary>
/// A call placed on a clip: when playback passes <see cref="Time"/> (seconds into the clip), the
/// method <see cref="FunctionName"/> is called on every component of the animator's object that has
/// one, taking no argument or one float, int or string (the matching parameter here).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    public string StringParameter { get; init; } = string.Empty;
}
