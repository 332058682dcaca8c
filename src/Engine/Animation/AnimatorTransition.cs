namespace Inkstone.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>, taken when all
/// conditions hold and, with <see cref="HasExitTime"/>, once the source state's normalised time
/// reaches <see cref="ExitTime"/>. The two states cross-fade over <see cref="Duration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorCondition> _conditions = new();
    private bool _hasExitTime;
    private float _exitTime = 1f;
    private float _duration;
    private bool _fixedDuration = true;
    private float _offset;
    private bool _canTransitionToSelf;

    internal AnimatorTransition(AnimatorController owner, AnimatorState destination)
    {
        _owner = owner;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get => _hasExitTime; set => Set(ref _hasExitTime, value); }

    /// <summary>Normalised time of the source state; below 1 on a looping state it is tested on every pass.</summary>
    public float ExitTime { get => _exitTime; set => Set(ref _exitTime, value); }

    /// <summary>Cross-fade length: seconds when <see cref="FixedDuration"/>, else a fraction of the source state.</summary>
    public float Duration { get => _duration; set => Set(ref _duration, MathF.Max(0f, value)); }

    public bool FixedDuration { get => _fixedDuration; set => Set(ref _fixedDuration, value); }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get => _offset; set => Set(ref _offset, value); }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get => _canTransitionToSelf; set => Set(ref _canTransitionToSelf, value); }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        _owner.Touch();
        return this;
    }

    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition AtExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        _owner.Touch();
    }
}
