namespace Jianghu.Engine.Platform;

/// <summary>The engine's side of the native host: which activity is current, if any.</summary>
public static class HostPlayer
{
    private static volatile IHostActivity? _currentActivity;

    /// <summary>The current host activity; null when the game runs without one.</summary>
    public static IHostActivity? CurrentActivity
    {
        get => _currentActivity;
        set => _currentActivity = value;
    }

    /// <summary>The current activity, or an exception naming the missing host (callers swallow it).</summary>
    public static IHostActivity RequireActivity() =>
        _currentActivity ?? throw new InvalidOperationException("No host activity is attached.");
}
