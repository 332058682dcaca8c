using Inkstone.Core;
using Inkstone.Platform;

namespace Jianghu.Game.host;

/// <summary>Wires the host side on a fresh runtime: callback delivery, settings, and the desktop stand-in.</summary>
public static class HostInstaller
{
    public static void Install(Runtime runtime)
    {
        runtime.GetSystem<HostCallbackSystem>();
        var config = HostConfig.Load(runtime.PersistentDataPath);
        AreaAdMgr.ServiceBaseAddress = config.RegionServiceAddress;
        // A real host activity, when one is attached, wins over ours.
        if (HostPlayer.CurrentActivity is null or DesktopHostActivity)
            HostPlayer.CurrentActivity = new DesktopHostActivity(config);
    }
}
