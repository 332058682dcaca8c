namespace Inkstone.Tweening;

/// <summary>How a path tween turns its transform when it is asked to face along the path.</summary>
public enum PathMode
{
    /// <summary>Never turns the transform.</summary>
    Ignore,

    /// <summary>Faces the direction of travel in all three dimensions.</summary>
    Full3D,

    /// <summary>Turns about the up axis only (height changes do not tilt it).</summary>
    TopDown2D,
}
