namespace Jianghu.Engine.Routines;

/// <summary>
/// Shared wait objects. A routine yields null for "next frame", one of these, a nested routine
/// (an <see cref="System.Collections.IEnumerator"/>) or an <see cref="Core.IAsyncOperation"/>.
/// Seconds are cached per value, so a routine that waits the same time again allocates nothing.
/// </summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitForSeconds> ScaledCache = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> RealCache = new();

    public static WaitForEndOfFrame EndOfFrame => WaitForEndOfFrame.Instance;

    public static WaitForSeconds Seconds(float seconds)
    {
        lock (ScaledCache)
        {
            if (!ScaledCache.TryGetValue(seconds, out var w))
                ScaledCache[seconds] = w = new WaitForSeconds(seconds);
            return w;
        }
    }

    public static WaitForSecondsRealtime RealSeconds(float seconds)
    {
        lock (RealCache)
        {
            if (!RealCache.TryGetValue(seconds, out var w))
                RealCache[seconds] = w = new WaitForSecondsRealtime(seconds);
            return w;
        }
    }
}
