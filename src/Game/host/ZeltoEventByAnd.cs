using Inkstone.Core;

namespace Jianghu.Game.host;

/// <summary>Actions the host can trigger; being enabled repeats the manager's registration.</summary>
public sealed class ZeltoEventByAnd : Component
{
    private static readonly DateTime AdsFrom = new(2024, 8, 10, 19, 0, 0);

    public List<Action> ue = new();

    protected override void OnEnable() => ZeltoEventByAndMgr.Ins.Register();

    public void UEInveke()
    {
        if (ue is null)
            return;
        foreach (var action in ue)
            action?.Invoke();
    }

    /// <summary>True once the device's clock is past 2024-08-10 19:00.</summary>
    public bool canShowAd() => AreaAdMgr.Clock.LocalNow > AdsFrom;
}
