namespace Inkstone.Animation;

/// <summary>A state of a layer: the motion it plays, how fast, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorTransition> _transitions = new();
    private Motion? _motion;
    private float _speed = 1f;
    private string? _speedParameter;
    private string _tag = string.Empty;

    internal AnimatorState(AnimatorController owner, string name, Motion? motion)
    {
        _owner = owner;
        Name = name ?? string.Empty;
        NameHash = Animator.StringToHash(Name);
        _motion = motion;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip or blend tree; a state without one rests the animated nodes in their starting pose.</summary>
    public Motion? Motion { get => _motion; set => Set(ref _motion, value); }

    public float Speed { get => _speed; set => Set(ref _speed, float.IsFinite(value) ? value : 1f); }

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get => _speedParameter; set => Set(ref _speedParameter, value); }

    public string Tag { get => _tag; set => Set(ref _tag, value ?? string.Empty); }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(_owner, destination);
        _transitions.Add(t);
        _owner.Touch();
        return t;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        _owner.Touch();
    }
}
