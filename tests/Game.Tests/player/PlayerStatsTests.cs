/*
 * Checks how the player's stamina, health and gauge are clamped, and which events and log lines
 * their changes raise. Each test writes values straight onto the fixture's data object, calls one
 * operation, then reads back the stored number or the last recorded event. xUnit builds a new
 * instance for each test, so no test sees another's fixture.
 */
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.player;

namespace Jianghu.Game.Tests.player;

public sealed class PlayerStatsTests : IDisposable
{
    private readonly PlayerFixture _f = new();

    public void Dispose() => _f.Dispose();

    private List<(float Val, float Max)> Record<T>(Func<T, (float, float)> read)
        where T : QVK_EventArgs
    {
        // The list stays live after it is returned: each later event of type T appends to it, so a
        // test can clear it just before the step it cares about.
        var list = new List<(float, float)>();
        QVK_EventManager.Instance.Subscribe(QVK_EventIds.Of<T>(), e => list.Add(read((T)e)));
        return list;
    }

    [Fact]
    public void Stamina_recovers_only_after_its_delay_has_run_down_and_never_drops_below_minus_one()
    {
        var d = _f.Data;
        _f.Player._IsPause = true;
        d._mCurr耐力 = 50f;
        d.F_使用耐力(10f, 40f);
        Assert.Equal(40f, d._Curr耐力);
        var delay = d._SOData_Player._使用耐力后几秒开始恢复;
        Assert.Equal(delay, d._使用耐力后几秒开始恢复_Timer);
        // Frames inside the delay, and the one that crosses zero, recover nothing.
        var frames = 0;
        // The condition is tested before each update, so the step that takes the timer to zero or
        // below still runs in here and must leave stamina at 40.
        while (d._使用耐力后几秒开始恢复_Timer > 0f)
        {
            d.OnUpdate(0.1f);
            frames++;
            Assert.Equal(40f, d._Curr耐力);
        }
        // The upper bound allows for a delay that is not a multiple of 0.1: 1.25 seconds would
        // take 13 steps, within the range 12 to 13.
        Assert.InRange(frames, (int)(delay / 0.1f), (int)(delay / 0.1f) + 1);
        d.OnUpdate(0.1f);
        Assert.Equal(40f + d._耐力_恢复速度每秒 * 0.1f, d._Curr耐力, 3);

        d.F_使用耐力(1000f, 40f);
        Assert.Equal(-1f, d._Curr耐力);
        // Spending again from the floor shows that -1 is held, not merely reached once.
        d.F_使用耐力(1f, 40f);
        Assert.Equal(-1f, d._Curr耐力);
        d.F_恢复耐力(1000f);
        Assert.Equal(d._Max耐力, d._Curr耐力);
    }

    [Fact]
    public void Health_stops_at_zero_ends_the_run_once_and_then_ignores_every_write()
    {
        var d = _f.Data;
        var events = Record<EventArgs_Player血量_Change>(e => (e._Val, e._Val2));
        d._mMax生命值 = 10;
        d._Curr生命值 = 12;
        Assert.Equal((10f, 10f), events[^1]);
        d._Curr生命值 = 3;
        // With the earlier events gone, only the fatal write is left: -5 is stored and reported as
        // 0, in a single event.
        events.Clear();
        d._Curr生命值 = -5;
        Assert.Equal([(0f, 10f)], events);
        Assert.True(_f.Player._IsPause);
        Assert.Equal("health", _f.Player._死亡原因);
        d.F_玩家回血(4);
        _f.Player.BeAttack(2, Enum_受伤类型.普通);
        Assert.Equal(0, d._Curr生命值);
        Assert.Single(events);
        _f.Run(5);
        Assert.Equal(PlayerAnimation.死亡动画, d._Ani_Model!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void The_gauge_stays_within_its_cap_counts_whole_casts_and_a_cast_needs_its_cost_within_a_tenth()
    {
        var d = _f.Data;
        var events = Record<EventArgs_Player奇术_Change>(e => (e._Val, e._可释放次数));
        _f.Player._IsPause = true;
        d._mMax奇术值 = 80f;
        d._m释放一次奇术消耗 = 80f;
        d._mCurr奇术值 = 0f;
        d.F_增加奇术值(500f);
        Assert.Equal((80f, 1f), events[^1]);
        d.F_消耗奇术值(500f);
        Assert.Equal((0f, 0f), events[^1]);

        // The cost is 80, so 79.85 is 0.15 short and refused, while 79.95 is 0.05 short and
        // accepted, leaving 0 and not a negative remainder.
        d._mCurr奇术值 = 79.85f;
        _f.Player.F_释放奇术(Enum_奇术.神龙吐火);
        Assert.Equal(79.85f, d._Curr奇术值);
        d._mCurr奇术值 = 79.95f;
        _f.Player.F_释放奇术(Enum_奇术.神龙吐火);
        Assert.Equal(0f, d._Curr奇术值);
    }

    [Fact]
    public void A_hit_while_invincible_changes_nothing_and_otherwise_costs_health_and_fills_the_gauge()
    {
        var d = _f.Data;
        var health = d._Curr生命值;
        var gauge = d._mCurr奇术值 = 0f;
        _f.Player._无敌 = 1;
        // BeAttack returns false here and for the hit that lands below, so only health and gauge
        // tell the two cases apart.
        Assert.False(_f.Player.BeAttack(3, Enum_受伤类型.普通));
        Assert.Equal(health, d._Curr生命值);
        Assert.Equal(gauge, d._Curr奇术值);
        _f.Player._无敌 = 0;
        Assert.False(_f.Player.BeAttack(3, Enum_受伤类型.普通));
        Assert.Equal(health - 3, d._Curr生命值);
        Assert.Equal(d._SOData_Player._每次受伤获得_奇术值, d._Curr奇术值);
    }

    [Fact]
    public void The_start_values_log_names_the_gauge_maximum_in_seven_significant_digits()
    {
        var d = _f.Data;
        // As a float this is 33.333332 in round-trip form, so the expected 33.33333 holds only if
        // the log rounds to seven digits. It must be set before the reset, which writes the line.
        d._SOData_Player._Max奇术值 = 100f / 3f;
        _f.Log.Clear();
        d.F_重置数值();
        Assert.Contains((Inkstone.Diagnostics.LogLevel.Error, "初始>>33.33333,加成_奇术点>>0.15"), _f.Log.Lines);
    }
}
