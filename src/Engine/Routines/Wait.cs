namespace Inkstone.Routines;

/// <summary>
/// Shared wait objects. A routine yields null for "next frame", one of these, a nested routine
/// (an <see cref="System.Collections.IEnumerator"/>) or an <see cref="Core.IAsyncOperation"/>.
/// Seconds are cached per value, so a routine that waits the same time again allocates nothing.
/// </summary>
public static class Wait
{
    // Random or computed waits would otherwise fill the caches without end; past this many values
    // a wait is made fresh each time.
    internal const int CacheLimit = 256;

    private static readonly Dictionary<float, WaitForSeconds> ScaledCache = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> RealCache = new();

    internal static int CachedCount
    {
        get
        {
            lock (ScaledCache)
            {
                lock (RealCache)
                    return ScaledCache.Count + RealCache.Count;
            }
        }
    }

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitForSeconds Seconds(float seconds)
    {
        lock (ScaledCache)
        {
            if (ScaledCache.TryGetValue(seconds, out var w))
                return w;
            w = new WaitForSeconds(seconds);
            if (ScaledCache.Count < CacheLimit)
                ScaledCache[seconds] = w;
            return w;
        }
    }

    public static WaitForSecondsRealtime RealSeconds(float seconds)
    {
        lock (RealCache)
        {
            if (RealCache.TryGetValue(seconds, out var w))
                return w;
            w = new WaitForSecondsRealtime(seconds);
            if (RealCache.Count < CacheLimit)
                RealCache[seconds] = w;
            return w;
        }
    }
}
