namespace Inkstone.Tests;

/// <summary>Bytes a piece of work takes on this thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The fewest bytes three runs of the same work took: one incidental allocation (the
    /// runtime's own, a first call) cannot fail a test, a real one shows in every run.
    /// </summary>
    public static long Least(Action work) => Least(() => work);

    /// <summary>The same, each run on fresh subjects: <paramref name="prepare"/> (not counted) sets them up and returns the work to count.</summary>
    public static long Least(Func<Action> prepare)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            var work = prepare();
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
