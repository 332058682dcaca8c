namespace Inkstone.Animation;

/// <summary>
/// One state machine of a controller. Layers are applied in order; a later layer overrides the
/// nodes its clips animate, mixed in by its weight.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _defaultState;
    private float _defaultWeight;

    internal AnimatorLayer(AnimatorController owner, string name, float weight)
    {
        _owner = owner;
        Name = name ?? string.Empty;
        _defaultWeight = weight;
    }

    public string Name { get; }

    public float DefaultWeight { get => _defaultWeight; set { _defaultWeight = Math.Clamp(value, 0f, 1f); _owner.Touch(); } }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested from whatever state is playing, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where the layer starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            _defaultState = value;
            _owner.Touch();
        }
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        var s = new AnimatorState(_owner, name, motion);
        _states.Add(s);
        _defaultState ??= s;
        _owner.Touch();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
                return s;
        }
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorTransition(_owner, destination);
        _anyState.Add(t);
        _owner.Touch();
        return t;
    }
}
