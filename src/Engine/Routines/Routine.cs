/*
 * Holds the state of one routine between steps; RoutineRunner fills it, reuses it after the
 * routine ends, and uses Kind to choose which wait field to test.
 */
using System.Collections;
using Inkstone.Core;

namespace Inkstone.Routines;

/// <summary>One running routine; pooled by <see cref="RoutineRunner"/>.</summary>
internal sealed class Routine
{
    public Component Owner = null!;
    public IEnumerator Body = null!;
    /// <summary>
    /// Goes up by one at each end, so older handles stop matching.
    /// </summary>
    public int Generation;
    public bool Active;
    public WaitKind Kind;
    public double ResumeAt;
    public Func<bool>? Condition;
    public IAsyncOperation? Operation;
    public Routine? Child;
    public int ChildGeneration;
    public int ReadyFrame;
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Until,
    While,
    Operation,
    Child,
}
