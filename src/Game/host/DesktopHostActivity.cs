using Inkstone.Diagnostics;
using Inkstone.Platform;

namespace Jianghu.Game.host;

/// <summary>
/// Our stand-in for the phone's host activity on the desktop. It logs every call, plays a short
/// reward video for "ShowAD_JL", opens configured pages for "Policy" and "MoreGame", and answers
/// the registration calls from <see cref="HostConfig"/>. Answers arrive on a later frame, as from a real host.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public DesktopHostActivity(HostConfig config) => Config = config;

    public HostConfig Config { get; }

    public void Call(string method)
    {
        Log.Info($"Host activity call: {Log.Escape(method)}");
        switch (method)
        {
            case "ShowAD_JL":
                RewardVideoOverlay.Obtain().Play(Config);
                break;
            case "Policy":
                OpenPage(method, Config.PolicyUrl);
                break;
            case "MoreGame":
                OpenPage(method, Config.MoreGameUrl);
                break;
            case "ShowAD_YS":
            case "StartGame":
            case "GameExit":
            case "CleanPackageData":
            case "ShowAD_Panel":
            case "ShowTestJL":
                break;
            default:
                throw new MissingMethodException("DesktopHostActivity", method);
        }
    }

    public void Call(string method, string arg1, string arg2, string arg3)
    {
        Log.Info($"Host activity call: {Log.Escape(method)}({Log.Escape(arg1)}, {Log.Escape(arg2)}, {Log.Escape(arg3)})");
        var answer = method switch
        {
            "SetZeltoEvent" => Config.ZeltoEvent,
            "SetGameName" => Config.GameName,
            "SetEmail" => Config.Email,
            "SetZhuXiao" => Config.ZhuXiao,
            "SetMoreGame" => Config.MoreGame,
            "SetPolicy" => Config.Policy,
            "SetPlayerModel" => Config.PlayerModel,
            _ => throw new MissingMethodException("DesktopHostActivity", method),
        };
        HostCallbacks.Post(arg1, arg2, answer);
    }

    private static void OpenPage(string method, string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Info($"Host activity: no page is configured for {method}.");
            return;
        }
        SystemBrowser.OpenUrl(url);
    }
}
