namespace Inkstone.Routines;

/// <summary>Resumes a routine after this many unscaled seconds (it ignores the time scale).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
