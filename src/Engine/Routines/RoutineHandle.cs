/*
 * Pairs a pooled record with the generation it had when the routine started, so a handle kept
 * after the end cannot reach the routine that uses the record next.
 */
namespace Inkstone.Routines;

/// <summary>Names one started routine; stays safe to use after the routine ended (it then does nothing).</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    internal Routine? Routine { get; }

    internal int Generation { get; }

    /// <summary>
    /// A handle taken at generation 3 turns false once the end raises the record to 4; a default
    /// handle has no record and is false too.
    /// </summary>
    public bool IsRunning => Routine is not null && Routine.Generation == Generation && Routine.Active;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(Routine, Generation);

    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);

    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
