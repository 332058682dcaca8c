using Inkstone.Core;
using Inkstone.Platform;

namespace Jianghu.Game.host;

/// <summary>Ad buttons wired in scenes; can ask for the custom ad as soon as it shows.</summary>
public sealed class ShowAD : Component
{
    public const string TotalCashKey = "Total_Cash";

    // Per runtime: a run of the app is one runtime.
    private static readonly RuntimeLocal<int> ADtpeyNumSlot = new(static () => 0);

    public static int ADtpeyNum
    {
        get => ADtpeyNumSlot.Value;
        set => ADtpeyNumSlot.Value = value;
    }

    public bool isEnableShow;
    public bool isAddTodesk;
    public bool isJLShow;
    public SceneObject? playGo;

    protected override void OnEnable()
    {
        if (isEnableShow)
            ADSS.Ins.ShowCustomAd();
    }

    public void ShowYS() => ADSS.Ins.ShowCustomAd();

    public void ShowCustomAd() => ADSS.Ins.ShowCustomAd();

    public void Show_JL()
    {
        ADSS.Ins.rewardCallback = AddCash;
        ADSS.Ins.ShowAD_JL();
    }

    public void CleanPackageData() => ADSS.Ins.CleanPackageData();

    public void ShowTestJL() => ADSS.Ins.ShowTestJL();

    public void StartGame() => ADSS.Ins.StartGame();

    public void 首页() => SceneManager.LoadScene("Home");

    public void AddToDesk()
    {
    }

    private static void AddCash() => Preferences.SetInt(TotalCashKey, Preferences.GetInt(TotalCashKey) + 500);
}
