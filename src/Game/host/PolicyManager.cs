using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>The privacy-policy button; the host hides it with "-1".</summary>
public sealed class PolicyManager : HostSetButton
{
    protected override string RegisterMethod => "SetPolicy";

    protected override string CallbackMethod => "setPolicy";

    public void Policy() => ShowAD("Policy");

    public void setPolicy(string value) => HideIfAsked(value);

    /// <summary>What a scene tool calls when it first adds the piece.</summary>
    public void Reset() => Log.Info("隐私政策检测器已就绪");

    protected override void OnClick() => Policy();
}
