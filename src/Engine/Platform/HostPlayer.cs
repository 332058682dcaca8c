using Inkstone.Core;

namespace Inkstone.Platform;

/// <summary>The engine's side of the native host: which activity is current, if any.</summary>
public static class HostPlayer
{
    // Per runtime; one set before the runtime exists is where it starts.
    private static readonly RuntimeLocal<IHostActivity?> Activities = RuntimeLocal<IHostActivity?>.Inheriting(null);

    /// <summary>The current runtime's host activity; null when the game runs without one.</summary>
    public static IHostActivity? CurrentActivity
    {
        get => Activities.Value;
        set => Activities.Value = value;
    }

    /// <summary>The current activity, or an exception naming the missing host (callers swallow it).</summary>
    public static IHostActivity RequireActivity() =>
        Activities.Value ?? throw new InvalidOperationException("No host activity is attached.");
}
