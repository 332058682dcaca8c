namespace Inkstone.Core;

/// <summary>The runtime's time state; read it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private double _fixedAccumulator;
    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest scaled frame; a longer stall is cut down to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    internal void BeginFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt))
            unscaledDt = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        FrameDeltaTime = MathF.Min(unscaledDt, MaximumDeltaTime) * _timeScale;
        ScaledTime += FrameDeltaTime;
        _fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulated scaled time, if enough has gathered.</summary>
    internal bool TryTakeFixedStep()
    {
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime)
            return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
