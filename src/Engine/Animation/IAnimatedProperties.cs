namespace Inkstone.Animation;

/// <summary>
/// A component whose float properties clips can animate (an alpha, a fill, a colour channel).
/// Properties are addressed by <see cref="Animator.StringToHash"/> of their names.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>The current value, or false when this component has no such property.</summary>
    bool TryGetAnimatedFloat(int propertyId, out float value);

    void SetAnimatedFloat(int propertyId, float value);
}
