namespace Inkstone.Core;

// Hands every RuntimeLocal its own index into each runtime's slot array.
internal static class RuntimeLocalSlots
{
    private static int _next = -1;

    public static int Next() => Interlocked.Increment(ref _next);
}
