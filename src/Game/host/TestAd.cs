using System.Globalization;
using Inkstone.Core;
using Inkstone.Platform;
using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>A test coin counter fed by reward videos; kept in the preferences, apart from the archive.</summary>
public sealed class TestAd : Component
{
    public const string CoinKey = "Coin";

    public Text? coin_text;

    private int coin;

    internal int Coin => coin;

    protected override void Start() => coin = Preferences.GetInt(CoinKey);

    public void GetCoin()
    {
        ADSS.Ins.rewardCallback = AddCoins;
        ADSS.Ins.ShowAD_JL();
    }

    private void AddCoins()
    {
        coin += 100;
        Preferences.SetInt(CoinKey, coin);
        if (coin_text is not null)
            coin_text.Value = coin.ToString(CultureInfo.InvariantCulture);
    }
}
