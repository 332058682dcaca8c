namespace Inkstone.Routines;

/// <summary>Resumes a routine after this many scaled seconds. Immutable: share instances freely.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
