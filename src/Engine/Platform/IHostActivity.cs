namespace Inkstone.Platform;

/// <summary>
/// The activity of the native app that hosts the game (on a phone, the Java side). The game calls
/// its methods by name; nothing comes back except later callbacks through <see cref="HostCallbacks"/>.
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls the host method <paramref name="method"/> with no arguments.</summary>
    void Call(string method);

    /// <summary>Calls the host method <paramref name="method"/> with three string arguments, in this order.</summary>
    void Call(string method, string arg1, string arg2, string arg3);
}
