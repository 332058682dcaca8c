/*
 * Checks the stamina, daily sign-in and prize wheel of AdMore against a clock the tests move by
 * hand. The constructor swaps in a UTC+8 clock that reads _utc and a recording host activity, and
 * Dispose puts the saved ones back. Each test builds its component through Make, advances _utc for
 * stamina and sign-in or steps 0.1-second frames for the wheel, then reads the results.
 */
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Platform;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

public sealed class AdMoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-admore-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field hold the
    /// values from before the swap.
    /// </summary>
    private readonly DeviceClock _savedClock = AdMore.Clock;
    private readonly IHostActivity? _savedActivity = HostPlayer.CurrentActivity;
    private readonly HeadlessHost _host;
    private DateTime _utc = new(2024, 3, 4, 1, 0, 0, DateTimeKind.Utc);

    public AdMoreTests()
    {
        _host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = _dir }, 0.1f);
        // The lambda reads _utc at each call, so changing the field moves the clock. The start is
        // 09:00 local time, and adding whole days keeps each sign-in on its own local date.
        AdMore.Clock = new DeviceClock(() => _utc, TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8"));
        HostPlayer.CurrentActivity = new HostFakes.RecordingActivity();
    }

    public void Dispose()
    {
        AdMore.Clock = _savedClock;
        HostPlayer.CurrentActivity = _savedActivity;
        _host.Dispose();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    private AdMore Make()
    {
        var m = new SceneObject("bonus").AddComponent<AdMore>();
        _host.Step();
        return m;
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(119, 9)]
    [InlineData(120, 10)]
    [InlineData(100000, 10)]
    public void Stamina_refills_one_point_per_full_two_minutes_up_to_ten(int seconds, int expected)
    {
        var m = Make();
        Assert.Equal(10, m.体力);
        Assert.True(m.F_消耗体力());
        _utc = _utc.AddSeconds(seconds);
        Assert.Equal(expected, m.体力);
    }

    [Fact]
    public void Partial_minutes_are_kept_and_an_empty_counter_refuses()
    {
        var m = Make();
        for (var i = 0; i < 10; i++)
            Assert.True(m.F_消耗体力());
        Assert.False(m.F_消耗体力());

        // 200 seconds give one point and leave 80 over; the next 40 complete the second 120.
        _utc = _utc.AddSeconds(200);
        Assert.Equal(1, m.体力);
        _utc = _utc.AddSeconds(40);
        Assert.Equal(2, m.体力);

        // A clock set back does not stop the refills for good.
        _utc = _utc.AddHours(-5);
        Assert.Equal(2, m.体力);
        _utc = _utc.AddSeconds(120);
        Assert.Equal(3, m.体力);
    }

    [Fact]
    public void Sign_in_pays_the_table_once_a_day_and_doubles_after_a_reward_video()
    {
        var m = Make();
        var paid = new List<int>();
        for (var day = 0; day < 8; day++)
        {
            var before = m.Coin;
            if (day == 2)
            {
                // The doubled sign-in pays only once the video callback arrives, so the test
                // raises it directly.
                m.F_双倍签到();
                ADSS.Ins.RVCallBack();
            }
            else
                Assert.True(m.F_签到(false));
            Assert.False(m.F_签到(false));
            paid.Add(m.Coin - before);
            _utc = _utc.AddDays(1);
        }

        // Index 2 is the doubled day, 15 × 2 = 30. The eighth day starts the table again at 5.
        Assert.Equal([5, 10, 30, 20, 25, 30, 35, 5], paid);
        Assert.Equal(1, m.Week);
        Assert.Equal(1, m.Day);
    }

    [Fact]
    public void The_wheel_costs_coins_spins_for_its_time_and_pays_its_segment()
    {
        var m = Make();
        Assert.False(m.F_转盘());
        Assert.Equal("金币不足", m.LastTip);

        Preferences.SetInt("Coin", 25);
        var wheel = new SceneObject("wheel").Transform;
        m._Tsf_转盘 = wheel;
        Assert.True(m.F_转盘());
        Assert.False(m.F_转盘());
        Assert.Equal(5, m.Coin);

        // 29 frames are 2.9 seconds and 31 are 3.1, which brackets a three-second spin.
        _host.Step(29);
        Assert.True(m.IsSpinning);
        _host.Step(2);
        Assert.False(m.IsSpinning);
        Assert.Equal(5 + AdMore.转盘奖励[m.LastSegment], m.Coin);
        Assert.Equal("领取成功", m.LastTip);
        var z = MathUtil.ToEulerDegrees(wheel.LocalRotation).Z;
        // Segments are 45 degrees apart and the wheel turns negative: segment 3 should rest at
        // -135, and -135 + 135 = 0. Adding 360 before the last remainder keeps the result
        // non-negative, and values near 360 count as near 0.
        var off = (((z + m.LastSegment * 45f) % 360f) + 360f) % 360f;
        Assert.True(off < 0.5f || off > 359.5f, $"wheel stopped {off} degrees off its segment");
    }
}
