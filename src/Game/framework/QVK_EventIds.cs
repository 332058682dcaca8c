namespace Jianghu.Game.framework;

/// <summary>Hands each event record type its own id, on first use, stable for the run.</summary>
public static class QVK_EventIds
{
    private static int _next;

    public static int Of<T>()
        where T : QVK_EventArgs => Holder<T>.Id;

    private static class Holder<T>
    {
        public static readonly int Id = Interlocked.Increment(ref _next);
    }
}
