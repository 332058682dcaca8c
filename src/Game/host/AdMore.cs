using System.Globalization;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Platform;
using Inkstone.UI;

namespace Jianghu.Game.host;

/// <summary>
/// A self-contained daily bonus: a seven-day sign-in (single or, after a reward video, double), a
/// prize wheel of eight segments and a stamina counter that refills one point per two minutes.
/// Everything lives in the preferences; the game's archive and screens never see it.
/// </summary>
public sealed class AdMore : Component, IUpdate
{
    public const int 体力上限 = 10;
    public const int 体力恢复秒数 = 120;

    public static readonly int[] 签到奖励 = [5, 10, 15, 20, 25, 30, 35];
    public static readonly int[] 转盘奖励 = [35, 40, 20, 5, 10, 25, 30, 15];

    private const string KeyCoin = "Coin";
    private const string KeyTiLi = "TiLi";
    private const string KeyTiLiFirst = "TiLiFirst";
    private const string KeyBeforeTime = "beforeTime";
    private const string KeyDay = "DAY";
    private const string KeyWeek = "WEEK";
    private const string KeyOldDay = "oldDay";
    private const string KeyIsNewDay = "isNewDay";
    private const string KeyClaimed = "ylq";

    /// <summary>What a spin costs.</summary>
    public int _转盘花费 = 20;

    public float _转盘时长 = 3f;

    /// <summary>Full turns before the wheel settles.</summary>
    public int _转盘圈数 = 5;

    /// <summary>Spin progress 0..1 over the spin time; eases out unless a scene sets another curve.</summary>
    public Func<float, float> _转盘曲线 = static t => 1f - (1f - t) * (1f - t) * (1f - t);

    public Transform? _Tsf_转盘;

    public Text? tipText;

    [NonSerialized]
    private float _spinTime = -1f;

    private int _spinSegment;

    private static readonly RuntimeLocal<DeviceClock> ClockSlot = RuntimeLocal<DeviceClock>.Inheriting(DeviceClock.System);

    /// <summary>The device clock the day change and the stamina read.</summary>
    public static DeviceClock Clock
    {
        get => ClockSlot.Value;
        set => ClockSlot.Value = value;
    }

    public int Coin => Preferences.GetInt(KeyCoin);

    public int Day => Preferences.GetInt(KeyDay);

    public int Week => Preferences.GetInt(KeyWeek);

    public bool ClaimedToday => Preferences.GetInt(KeyClaimed) == 1;

    public bool IsSpinning => _spinTime >= 0f;

    public string LastTip { get; private set; } = string.Empty;

    protected override void Start()
    {
        if (Preferences.GetInt(KeyTiLiFirst) == 0)
        {
            Preferences.SetInt(KeyTiLiFirst, 1);
            Preferences.SetInt(KeyTiLi, 体力上限);
            SetBeforeTime(Now());
        }
        CheckNewDay();
    }

    // ---- stamina ------------------------------------------------------------------------------

    /// <summary>Stamina now, after adding a point for every full two minutes since the last refill.</summary>
    public int 体力
    {
        get
        {
            RefreshStamina();
            return Preferences.GetInt(KeyTiLi, 体力上限);
        }
    }

    /// <summary>Spends one point; false when none is left.</summary>
    public bool F_消耗体力()
    {
        RefreshStamina();
        var tili = Preferences.GetInt(KeyTiLi, 体力上限);
        if (tili <= 0)
        {
            Tip("体力不足");
            return false;
        }
        if (tili >= 体力上限)
            SetBeforeTime(Now());
        Preferences.SetInt(KeyTiLi, tili - 1);
        return true;
    }

    private void RefreshStamina()
    {
        var tili = Preferences.GetInt(KeyTiLi, 体力上限);
        var now = Now();
        if (tili >= 体力上限)
            return;
        if (!long.TryParse(Preferences.GetString(KeyBeforeTime), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var since) || now < since)
        {
            // A lost stamp or a clock set back: count again from now rather than never refilling.
            SetBeforeTime(now);
            return;
        }
        var gained = (now - since) / 体力恢复秒数;
        if (gained <= 0)
            return;
        var next = (int)Math.Min(体力上限, tili + gained);
        Preferences.SetInt(KeyTiLi, next);
        SetBeforeTime(next >= 体力上限 ? now : since + (next - tili) * (long)体力恢复秒数);
    }

    // ---- sign-in ------------------------------------------------------------------------------

    /// <summary>Starts a new day's claim when the device's date has changed since the last look.</summary>
    public void CheckNewDay()
    {
        var today = Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (Preferences.GetString(KeyOldDay) == today)
            return;
        Preferences.SetString(KeyOldDay, today);
        Preferences.SetInt(KeyIsNewDay, 1);
        Preferences.SetInt(KeyClaimed, 0);
    }

    /// <summary>Claims today's sign-in reward, doubled when asked; false when today is already claimed.</summary>
    public bool F_签到(bool 双倍)
    {
        CheckNewDay();
        if (ClaimedToday)
        {
            Tip("今日已领取");
            return false;
        }
        var day = Math.Clamp(Day, 0, 签到奖励.Length - 1);
        Preferences.SetInt(KeyCoin, Coin + 签到奖励[day] * (双倍 ? 2 : 1));
        Preferences.SetInt(KeyClaimed, 1);
        Preferences.SetInt(KeyIsNewDay, 0);
        var next = (day + 1) % 签到奖励.Length;
        Preferences.SetInt(KeyDay, next);
        if (next == 0)
            Preferences.SetInt(KeyWeek, Week + 1);
        Tip("签到成功");
        return true;
    }

    /// <summary>The double claim: pays when the reward video has been watched.</summary>
    public void F_双倍签到()
    {
        ADSS.Ins.rewardCallback = DoubleClaim;
        ADSS.Ins.ShowAD_JL();
    }

    // ---- wheel --------------------------------------------------------------------------------

    /// <summary>Pays the spin and starts the wheel; the prize is paid when it stops.</summary>
    public bool F_转盘()
    {
        if (IsSpinning)
            return false;
        var coin = Coin;
        if (coin < _转盘花费)
        {
            Tip("金币不足");
            return false;
        }
        Preferences.SetInt(KeyCoin, coin - _转盘花费);
        _spinSegment = Rand.Range(0, 转盘奖励.Length);
        _spinTime = 0f;
        return true;
    }

    public void Update()
    {
        if (!IsSpinning)
            return;
        _spinTime += Time.UnscaledDeltaTime;
        var t = _转盘时长 > 0f ? Math.Clamp(_spinTime / _转盘时长, 0f, 1f) : 1f;
        if (_Tsf_转盘 is not null)
        {
            var total = _转盘圈数 * 360f + _spinSegment * (360f / 转盘奖励.Length);
            _Tsf_转盘.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, -total * _转盘曲线(t)));
        }
        if (t < 1f)
            return;
        _spinTime = -1f;
        Preferences.SetInt(KeyCoin, Coin + 转盘奖励[_spinSegment]);
        Tip("领取成功");
    }

    internal int LastSegment => _spinSegment;

    private void DoubleClaim() => F_签到(true);

    private void Tip(string text)
    {
        LastTip = text;
        Log.Info(text);
        if (tipText is not null)
            tipText.Value = text;
    }

    private static long Now() => new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds();

    private static void SetBeforeTime(long t) => Preferences.SetString(KeyBeforeTime, t.ToString(CultureInfo.InvariantCulture));
}
