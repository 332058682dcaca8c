namespace Inkstone.Core;

/// <summary>
/// Time of the current runtime. In a fixed step <see cref="DeltaTime"/> is the fixed step;
/// elsewhere it is the frame time, capped at <see cref="Clock.MaximumDeltaTime"/> and scaled.
/// Real time is the sum of the host's frame times, so headless runs repeat exactly.
/// </summary>
public static class Time
{
    private static Clock C => Runtime.Require().Clock;

    public static float DeltaTime => C.DeltaTime;

    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;

    public static float FixedDeltaTime => C.FixedDeltaTime;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    public static int FrameCount => C.FrameCount;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float TimeSinceStart => (float)C.ScaledTime;

    public static float UnscaledTime => (float)C.UnscaledTime;

    public static float RealtimeSinceStartup => (float)C.UnscaledTime;

    public static float FixedTime => (float)C.FixedTime;

    public static bool InFixedStep => C.InFixedStep;
}
