using Inkstone.Platform;

namespace Jianghu.Game.host;

/// <summary>
/// The one way the game calls its host activity. Every failure (no host, no such method, an error
/// on the host side) is swallowed: the game carries on as if the call had gone through.
/// </summary>
internal static class HostCall
{
    public static void Send(string method)
    {
        try
        {
            HostPlayer.RequireActivity().Call(method);
        }
        catch (Exception)
        {
            // Without a host (or with a broken one) ads and host pages simply do not appear.
        }
    }

    public static void Send(string method, string callbackObject, string callbackMethod, string value)
    {
        try
        {
            HostPlayer.RequireActivity().Call(method, callbackObject, callbackMethod, value);
        }
        catch (Exception)
        {
            // As above: the registration just never gets its answer.
        }
    }
}
