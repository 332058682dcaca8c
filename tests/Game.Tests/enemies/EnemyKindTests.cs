/*
 * Covers what single enemy kinds do beyond the shared behaviour: the old man's lane blink, the
 * barricade, the archer's timing, the pacers' animation and count, and the runners' jump. The
 * tests use SpawnFixture to rent an enemy by template, lane and Z, push the map's own next spawn
 * far away, and step the game. Some kinds share a class and differ by template, such as the old
 * man and the barricade. Pacers react to a speed event that the tests trigger by hand.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.enemies;

public sealed class EnemyKindTests : IDisposable
{
    private readonly SpawnFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Lanes 1 to 3 are the inner ones. In row (3, 1, 1) he crosses two lanes in one blink; with
    /// the player in outer lane 0 or 4 he stays in lane 2.
    /// </summary>
    [Theory]
    // The old man's lane, the player's lane, where he ends up.
    [InlineData(1, 2, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(2, 4, 2)]
    [InlineData(2, 2, 2)]
    public void The_iron_fist_old_man_blinks_once_into_the_player_s_inner_lane(int own, int player, int expected)
    {
        _f.Build();
        _f.Player.Lane = player;
        var e = _f.Enemy<Enemy_路障>(EnemyTemplates.铁拳翁, own, 16f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        // Runs until he is past the player at Z -5, with 200 steps as the cap, so that the chance
        // to blink has come and gone.
        for (var i = 0; i < 200 && e.Transform.Position.Z > -5f; i++)
            _f.Step();
        Assert.False(e._铁拳翁可以闪现);
        Assert.Equal(expected, e.curr_列);
        // Lane 2 is the middle at X 0 and lanes are 2 apart, so lane 1 is at X -2 and lane 3 at X
        // 2.
        Assert.Equal((expected - 2) * 2f, e.Transform.Position.X, 2);
        Assert.Equal(own == expected ? 0 : 1, e._闪现次数);
        // The chance is spent: a player moving in later is not followed.
        _f.Player.Lane = own == 1 ? 3 : 1;
        _f.Step(5);
        Assert.Equal(expected, e.curr_列);
    }

    [Fact]
    public void A_barricade_never_blinks_and_takes_no_hits()
    {
        _f.Build();
        _f.Player.Lane = 1;
        var e = _f.Enemy<Enemy_路障>(EnemyTemplates.拒马, 2, 8f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step(150);
        // The player stands in lane 1, yet the barricade keeps to X 0, the middle lane.
        Assert.Equal(0f, e.Transform.Position.X, 3);
        Assert.False(e.BeAttack(99, Enum_受伤类型.普通));
        Assert.False(e._死亡);
    }

    [Fact]
    public void The_archer_looses_its_first_arrow_after_the_delay_and_the_draw_then_at_random_intervals()
    {
        _f.Build();
        var e = _f.Enemy<Enemy_远程>(EnemyTemplates.远程, 2, 120f);
        // Turns off the random first delay, so the first shot has an exact time: 0.5 of delay plus
        // 0.2 for the draw is 0.7. It falls between steps 34 and 36, which puts a step at about
        // 0.02 s.
        e._开启首次随机时间 = false;
        e._下一次发射 = 0.5f;
        e._下一次发射时间Min = 0.5f;
        e._下一次发射时间Max = 2f;
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step(34);
        Assert.Equal(0, e._已发射次数);
        _f.Step(2);
        Assert.Equal(1, e._已发射次数);
        Assert.Equal(0.7f, e._上次发射时间, 2);
        var times = new List<float> { e._上次发射时间 };
        // A change in the shot counter over one step marks a shot, and its own time stamp is
        // recorded.
        for (var i = 0; i < 600; i++)
        {
            var before = e._已发射次数;
            _f.Step();
            if (e._已发射次数 != before)
                times.Add(e._上次发射时间);
        }
        Assert.True(times.Count > 4);
        // Each interval is a random 0.5 to 2 plus the 0.2 draw, so 0.7 to 2.2. The extra 0.021
        // allows for shots falling on whole steps.
        for (var i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 0.7f - 0.021f, 2.2f + 0.021f);
        Assert.Equal(0f, e._移动速度);
        // It keeps shooting while it lies dead, until it leaves the run (held here for 3 s).
        e.BeAttack(5, Enum_受伤类型.普通);
        e._死亡销毁Timer = 3f;
        var dead = e._已发射次数;
        // 140 steps are about 2.8 s: short enough to stay inside the 3 s hold, and longer than the
        // longest interval of 2.2 s, so at least one more arrow is due.
        _f.Step(140);
        Assert.True(e._已发射次数 > dead);
    }

    /// <summary>
    /// Player ratios of 20 and 40 give the pacer three quarters, 15 and 30, but 8 gives 5 and not
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(8f, 5f)]
    [InlineData(40f, 30f)]
    [InlineData(20f, 15f)]
    public void The_pacer_s_run_animation_follows_the_world_speed(float playerRatio, float ratio)
    {
        _f.W.Player._动画奔跑速度和运动速度比参数 = playerRatio;
        _f.W.Player._动画奔跑速度_最小 = 0.5f;
        _f.W.Player._动画奔跑速度_最大 = 3f;
        _f.Build();
        var e = _f.Enemy<Enemy_领跑>(EnemyTemplates.近战, 1, 100f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step();
        Assert.Equal(ratio, e._动画奔跑速度和运动速度比参数);
        Assert.Equal(1, _f.Map._Curr领跑敌人数量);
        // Animation speed is world speed divided by the ratio, held between the 0.5 and 3 set
        // above. Twice the ratio gives 2, a hundred times stops at 3, and a world speed of 0 still
        // gives 0.5.
        EventArgs_场景移动速度_Change.Trigger(ratio * 2f, 40f);
        Assert.Equal(2f, e._Ani!.GetFloat("奔跑速度"), 3);
        EventArgs_场景移动速度_Change.Trigger(ratio * 100f, 40f);
        Assert.Equal(3f, e._Ani.GetFloat("奔跑速度"), 3);
        EventArgs_场景移动速度_Change.Trigger(0f, 40f);
        Assert.Equal(0.5f, e._Ani.GetFloat("奔跑速度"), 3);
    }

    [Fact]
    public void Pacers_are_counted_while_they_run_and_let_go_of_the_speed_when_they_leave()
    {
        _f.Build();
        var a = _f.Enemy<Enemy_领跑>(EnemyTemplates.近战, 1, 100f);
        var b = _f.Enemy<Enemy_领跑>(EnemyTemplates.近战, 3, 100f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Step();
        Assert.Equal(2, _f.Map._Curr领跑敌人数量);
        // The count drops at once on return, without a step in between.
        a.F_回收();
        Assert.Equal(1, _f.Map._Curr领跑敌人数量);
        // A returned pacer no longer hears speed changes; the other still does.
        var before = a._Ani!.GetFloat("奔跑速度");
        // The second pacer is the control: its value must change, which shows that the event was
        // sent and that the first one has stopped listening.
        EventArgs_场景移动速度_Change.Trigger(60f, 60f);
        Assert.Equal(before, a._Ani.GetFloat("奔跑速度"));
        Assert.NotEqual(before, b._Ani!.GetFloat("奔跑速度"));
        // Rented again, it counts again.
        var c = _f.Enemy<Enemy_领跑>(EnemyTemplates.近战, 2, 100f);
        _f.Step();
        // The pool hands back the first pacer, so the count of 2 shows that a reused one registers
        // again.
        Assert.Same(a, c);
        Assert.Equal(2, _f.Map._Curr领跑敌人数量);
    }

    [Theory]
    [InlineData(EnemyTemplates.大鹅)]
    [InlineData(EnemyTemplates.钢甲汉)]
    public void The_charging_runners_jump_over_what_lies_ahead_and_not_on_open_road(string template)
    {
        _f.Build();
        var e = _f.Enemy<Enemy_Base>(template, 2, 60f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        // The highest point over 60 steps on an empty road must stay under 0.3, so small bumps are
        // allowed but a jump is not.
        var highest = 0f;
        for (var i = 0; i < 60; i++)
        {
            _f.Step();
            highest = MathF.Max(highest, e.Transform.Position.Y);
        }
        Assert.True(e._开启跳跃检测);
        Assert.True(e._在地面上);
        Assert.True(highest < 0.3f, $"no jump on open road ({highest})");
        // A crate on its lane, a few units ahead of it.
        var crate = new Inkstone.Core.SceneObject("木箱") { Layer = GameLayers.Ground };
        // Ahead of a runner is towards smaller Z. The crate goes one unit inside the jump check
        // distance, and its centre is raised by 0.5 so that the unit cube rests at the runner's
        // own height.
        crate.Transform.Position = e.Transform.Position + new Vector3(0, 0.5f, -e._跳跃检测距离 + 1f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        _f.W.Host.Step();
        _f.Step();
        Assert.True(e._Rb.Velocity.Y > 3f);
        // The timer is back at the full interval, so the jump has just restarted its cooldown.
        Assert.Equal(e._跳跃间隔, e._跳跃间隔Timer, 3);
        if (e is Enemy_泥头车_钢甲汉)
        {
            var ani = e._Ani!;
            // The animator may not have used the trigger yet, may be blending into Jump or may
            // already be in it, so any of the three counts.
            Assert.True(ani.IsTriggerSet(Animator.StringToHash("跳跃_一段")) || ani.GetNextStateInfo(0).IsName("Jump") || ani.GetCurrentStateInfo(0).IsName("Jump"));
        }
    }
}
