using Inkstone.Diagnostics;

namespace Jianghu.Game.host;

/// <summary>The account-deletion button: asks the host to delete the player's data; the host hides it with "-1".</summary>
public sealed class HWZhuXiao : HostSetButton
{
    protected override string RegisterMethod => "SetZhuXiao";

    protected override string CallbackMethod => "setZhuXiao";

    public void setZhuXiao(string value) => HideIfAsked(value);

    /// <summary>What a scene tool calls when it first adds the piece.</summary>
    public void Reset() => Log.Info("HWZhuXiao已就绪");

    protected override void OnClick() => ADSS.Ins.CleanPackageData();
}
