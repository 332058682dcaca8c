using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>The button to the publisher's other games; the host hides it with "-1".</summary>
public sealed class MoreGameManager : HostSetButton
{
    protected override string RegisterMethod => "SetMoreGame";

    protected override string CallbackMethod => "setMoreGame";

    public void MoreGame() => ShowAD("MoreGame");

    public void setMoreGame(string value) => HideIfAsked(value);

    /// <summary>What a scene tool calls when it first adds the piece.</summary>
    public void Reset() => Log.Info("更多精彩检测器已就绪");

    protected override void OnClick() => MoreGame();
}
