using Inkstone.Core;

namespace Jianghu.Game.host;

/// <summary>The ad bridge: asks the host for ads and runs the stored reward when the host reports one.</summary>
public sealed class ADSS : Component
{
    /// <summary>What a reported reward does; set before each request and never cleared.</summary>
    [NonSerialized]
    public Action? rewardCallback;

    public static ADSS Ins => MyHelper.Create<ADSS>();

    public void ShowAD(string ADName) => HostCall.Send(ADName);

    public void ShowCustomAd() => ShowAD("ShowAD_YS");

    public void ShowAD_JL() => ShowAD("ShowAD_JL");

    public void ShowRewardVideoAd() => ShowAD_JL();

    public void StartGame() => ShowAD("StartGame");

    public void GameExit() => ShowAD("GameExit");

    public void CleanPackageData() => ShowAD("CleanPackageData");

    public void ShowAD_Panel() => ShowAD("ShowAD_Panel");

    public void ShowTestJL() => ShowAD("ShowTestJL");

    /// <summary>The host's report of an earned reward.</summary>
    public void RVCallBack()
    {
        if (rewardCallback is not null)
            rewardCallback();
    }

    public void DebugName(string name)
    {
    }

    public void EditorCallBack(Action callback)
    {
    }
}
