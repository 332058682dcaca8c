namespace Inkstone.Routines;

/// <summary>Resumes a routine after drawing, just before the end-of-frame destruction.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}
