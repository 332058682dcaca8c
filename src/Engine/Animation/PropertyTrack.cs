namespace Inkstone.Animation;

/// <summary>
/// A float property of a component on one node of a clip, over time. The node's first component
/// that implements <see cref="IAnimatedProperties"/> and has the property receives the values.
/// </summary>
public sealed class PropertyTrack
{
    public PropertyTrack(string path, string property, AnimationCurve curve)
    {
        Path = path ?? string.Empty;
        Property = property ?? string.Empty;
        PropertyId = Animator.StringToHash(Property);
        Curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    public string Path { get; }

    public string Property { get; }

    public int PropertyId { get; }

    public AnimationCurve Curve { get; }
}
