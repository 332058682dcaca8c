/*
 * Exercises the player's weapons and an enemy arrow: the blade light, the umbrella, the gun and
 * the bow's shot. A weapon is equipped through the player or rented from its pool, the host is
 * stepped in frames of CombatFixture.Step (0.02 s), and the outcome is read from the weapon's
 * public state, the dummies and the shared stats. Many checks bracket a moment in time, so the
 * number of frames stepped beforehand is part of the test. Those that alter the static time scale
 * or the host's frame time put it back themselves.
 */
using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

public sealed class WeaponTests
{
    private static C_演武者 Player(CombatFixture f)
    {
        var p = DojoScene.Figure(Vector3.Zero);
        f.Host.Step();
        return p;
    }

    [Theory]
    [InlineData(Enum_砍击方向.左砍, "左砍")]
    [InlineData(Enum_砍击方向.右砍, "右砍")]
    [InlineData(Enum_砍击方向.上砍, "上砍")]
    [InlineData(Enum_砍击方向.下砍, "下砍")]
    public void A_blade_light_shows_only_its_direction_and_goes_back_after_0_3_s(Enum_砍击方向 dir, string shape)
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var template = f.Runtime.Resources.Load<C_测试刀光攻击>(CombatTemplates.刀光)!;
        var light = Pools.Get(template.SceneObject, PoolParking.Stash).Rent(p.Transform).GetComponent<C_测试刀光攻击>()!;
        light.F_Init(dir, null, null);
        Assert.Equal(shape, light._当前形状!.Name);
        foreach (var other in new[] { light._GO_左砍, light._GO_右砍, light._GO_上砍, light._GO_下砍 })
        {
            // Only the shown shape is near the player; the others wait far below.
            var near = Vector3.Distance(other.Transform.Position, p.Transform.Position) < 10f;
            Assert.Equal(other.Name == shape, near);
        }
        // 0.26 s is short of the 0.3 s life and the further 0.06 s brings it to 0.32 s, so the
        // return must fall between the two.
        f.Host.StepSeconds(0.26f);
        Assert.False(Pools.IsParked(light.SceneObject));
        f.Host.StepSeconds(0.06f);
        Assert.True(Pools.IsParked(light.SceneObject));
    }

    [Fact]
    public void A_blade_light_used_again_carries_only_its_new_owners_handlers_and_the_templates_damage()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var template = f.Runtime.Resources.Load<C_测试刀光攻击>(CombatTemplates.刀光)!;
        var pool = Pools.Get(template.SceneObject, PoolParking.Stash);
        var first = 0;
        var light = pool.Rent(p.Transform).GetComponent<C_测试刀光攻击>()!;
        light.F_Init(Enum_砍击方向.左砍, () => first++, null);
        f.Host.StepSeconds(0.4f);
        // Changed while the copy lies in the pool: the copy was made with the old damage, so it
        // must take the template's value afresh when it is used again.
        template._C_伤害检测._伤害 = 7;
        var second = 0;
        var again = pool.Rent(p.Transform).GetComponent<C_测试刀光攻击>()!;
        // The rest of the test means something only if the very same object came back; the 0.4 s
        // above outlast its life so that it is parked by now.
        Assert.Same(light, again);
        again.F_Init(Enum_砍击方向.右砍, () => second++, null);
        var enemy = f.Dummy(new Vector3(30, 0, 0), health: 100);
        again._C_伤害检测.F_检测到角色进入(enemy);
        // The old owner's handler stays at 0, the new one runs once, and the damage taken is the 7
        // set on the template.
        Assert.Equal((0, 1, 7), (first, second, enemy._承受伤害));
    }

    private static C_伞 Umbrella(CombatFixture f, C_演武者 p)
    {
        p.F_装备(Enum_武器.伞);
        // The umbrella is read from the player only after these frames, since it is not relied on
        // to exist right after equipping.
        f.Host.Step(2);
        var u = p._C_伞!;
        // Let it settle at its follow point.
        f.Host.StepSeconds(1f);
        return u;
    }

    [Fact]
    public void The_umbrella_flies_to_the_nearest_enemy_ahead_and_back_and_ignores_a_second_throw_meanwhile()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var u = Umbrella(f, p);
        var start = u.Transform.Position;
        // Placed relative to the settled umbrella, not the player, so that the distance it
        // measures is 20.
        var near = f.Dummy(start + new Vector3(0, 0, 20));
        f.Dummy(start + new Vector3(0, 0, 35));
        f.Host.Step();
        u.F_触发攻击(0f);
        Assert.True(u._攻击中 && u._攻击中_出发);
        Assert.Equal(near.Transform.Position + new Vector3(0, 0.2f, 0), u._TargetPos);
        Assert.Equal(20f, u._Min_Dis, 2);
        var target = u._TargetPos;
        f.Host.StepSeconds(0.3f);
        // Thrown again in mid-flight; a second throw that was accepted would choose its target
        // anew.
        u.F_触发攻击(0f);
        Assert.Equal(target, u._TargetPos);
        // 20 / 30 s out, counted from the throw.
        var frames = 15;
        // The 0.3 s already flown are 15 frames, which is where the count starts. 20 units at 30 a
        // second take 0.667 s, so the turn is due at frame 34, or 0.68 s. The limit of 100 stops
        // the loop if it never turns.
        while (u._攻击中_出发 && frames < 100)
        {
            f.Host.Step();
            frames++;
        }
        Assert.InRange(frames * CombatFixture.Step, 0.66f, 0.7f);
        Assert.True(u._攻击中);
        // On the frame it turns back it stands exactly on the target, with no overshoot from the
        // last step.
        Assert.Equal(target, u.Transform.Position);
        Assert.True(near._受击次数 >= 1);
        f.Host.StepSeconds(3f);
        Assert.False(u._攻击中);
        Assert.True(Vector3.Distance(u.Transform.Position, u._Tsf_跟随位置!.Position) < 1.5f);
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(-3f, false)]
    [InlineData(61f, false)]
    [InlineData(59f, true)]
    public void The_umbrella_is_never_thrown_level_with_behind_or_beyond_its_range(float distanceZ, bool throws)
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var u = Umbrella(f, p);
        var start = u.Transform.Position;
        // X and Y match the umbrella so that only depth varies. Z is counted from the world's
        // zero, where the player stands, not from the umbrella's own Z.
        f.Dummy(new Vector3(start.X, start.Y, 0) + new Vector3(0, 0, distanceZ));
        f.Host.Step();
        u.F_触发攻击(0f);
        Assert.Equal(throws, u._攻击中);
    }

    [Fact]
    public void The_umbrella_passes_a_fallen_enemy_by_for_the_next_one()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var u = Umbrella(f, p);
        var start = u.Transform.Position;
        var fallen = f.Dummy(start + new Vector3(0, 0, 10));
        // Marked dead by hand, so it stays in place as the nearest candidate at 10 units and only
        // the flag can rule it out.
        fallen._死亡 = true;
        var next = f.Dummy(start + new Vector3(0, 0, 25));
        f.Host.Step();
        u.F_触发攻击(0f);
        Assert.Equal(next.Transform.Position + new Vector3(0, 0.2f, 0), u._TargetPos);
    }

    [Fact]
    public void The_umbrella_heals_the_player_on_its_timer_after_a_5_s_delay()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var u = Umbrella(f, p);
        p._生命值 = 5;
        u.F_开启生命恢复效果();
        // Read from the component rather than written as a number, so the test holds when the
        // period is tuned. By 5.1 s plus one period exactly one point has been restored.
        var period = u._每多少秒恢复一次生命值;
        f.Host.StepSeconds(4.9f);
        Assert.Equal(5, p._生命值);
        f.Host.StepSeconds(period + 0.2f);
        Assert.Equal(6, p._生命值);
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.6f, 3f)]
    public void The_gun_fires_its_first_shot_after_1_s_then_every_0_075_s_of_game_time(float timeScale, float realSeconds)
    {
        using var f = new CombatFixture();
        var p = Player(f);
        p.F_装备(Enum_武器.AK);
        Time.TimeScale = timeScale;
        try
        {
            var shots = new List<float>();
            var game = 0f;
            // Three real seconds are about 150 frames; at a scale of 0.6 they make only 1.8 s of
            // game time.
            var frames = (int)(realSeconds / CombatFixture.Step);
            for (var i = 0; i < frames; i++)
            {
                var before = f.Stats._子弹;
                f.Host.Step();
                game += CombatFixture.Step * timeScale;
                // No frame may fire more than one shot, whatever the gun still owes.
                Assert.InRange(f.Stats._子弹 - before, 0, 1);
                if (f.Stats._子弹 > before)
                    shots.Add(game);
            }
            Assert.InRange(shots[0], 0.98f, 1.1f);
            // At full speed about 2 s remain after the first shot: 2 / 0.075 is 26 whole periods,
            // so 27 shots. At 0.6 about 0.8 s remain, which gives 11. One shot either way allows
            // for frame rounding.
            var expected = 1 + (int)((game - shots[0]) / 0.075f);
            Assert.InRange(shots.Count, expected - 1, expected + 1);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_long_frame_still_fires_one_shot_and_the_gun_catches_up_over_the_next_frames()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        p.F_装备(Enum_武器.AK);
        // Gets past the 1 s delay first, so the long frame falls while the gun is already firing.
        f.Host.StepSeconds(1.2f);
        // A frame of 0.2 s spans more than two firing periods, yet only one shot may leave in it.
        // Together with the next second, 1.2 s / 0.075 s makes 16 shots due, and the rest must be
        // made up over normal frames.
        f.Host.FrameTime = 0.2f;
        var before = f.Stats._子弹;
        f.Host.Step();
        Assert.Equal(1, f.Stats._子弹 - before);
        f.Host.FrameTime = CombatFixture.Step;
        f.Host.StepSeconds(1f);
        // About 13 shots a second on average over the long frame and the second after it.
        Assert.InRange(f.Stats._子弹 - before, 14, 17);
    }

    [Fact]
    public void Every_bullet_flies_within_2_3_degrees_of_straight_ahead()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        p.F_装备(Enum_武器.AK);
        f.Host.StepSeconds(2f);
        var flying = 0;
        foreach (var b in FindAll<C_伤害检测_子弹>(f))
        {
            var v = b.GetComponent<Inkstone.Physics.Rigidbody>()!.Velocity;
            // Bullets that are not moving are skipped: they have no direction to measure, and
            // normalising a zero vector would give no usable angle.
            if (v.LengthSquared() < 1f)
                continue;
            flying++;
            // The Z part of a unit vector is the cosine of its angle to straight ahead; 0.9992,
            // for example, is about 2.3 degrees.
            var angle = MathF.Acos(Vector3.Normalize(v).Z) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 2.3f);
            Assert.Equal(90f, v.Length(), 1);
        }
        // Without this the loop could pass by finding no bullets at all.
        Assert.True(flying > 5);
    }

    [Fact]
    public void An_arrow_closes_at_its_own_speed_plus_the_worlds_and_hits_the_player_once()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        // Gives the figure a body that arrows can touch; being kinematic, it is not pushed away.
        // The capsule spans y 0 to 1.8, and the arrow comes in at 1.2.
        p.SceneObject.AddComponent<Inkstone.Physics.Rigidbody>().IsKinematic = true;
        var body = p.SceneObject.AddComponent<Inkstone.Physics.CapsuleCollider>();
        body.Height = 1.8f;
        body.Radius = 0.3f;
        body.Center = new Vector3(0, 0.9f, 0);
        var template = f.Runtime.Resources.Load<C_弓箭>(CombatTemplates.弓箭)!;
        var arrow = Pools.Get(template.SceneObject, PoolParking.Stash).Rent<C_弓箭>(new Vector3(0, 1.2f, 20), Quaternion.Identity)!;
        // Set after renting, so the speed is known whatever the template holds. Ten frames are 0.2
        // s, so the arrow should move 2 units, from 20 to 18.
        arrow._移动速度 = 10f;
        f.Host.Step(10);
        // No run: the world stands still, so only the arrow's own speed counts.
        Assert.Equal(20f - 10f * 10 * CombatFixture.Step, arrow.Transform.Position.Z, 2);
        // At 10 units a second the remaining 18 take under 1.8 s, leaving time for a second hit to
        // show if the arrow could strike twice.
        f.Host.StepSeconds(2.5f);
        Assert.Equal(9, p._生命值);
        Assert.True(Pools.IsParked(arrow.SceneObject));
        Assert.Equal(1, f.Stats._弓箭);
    }

    private static List<T> FindAll<T>(CombatFixture f)
        where T : class
    {
        // Searches every root of the active scene and leaves inactive objects out, so bullets
        // parked as inactive do not appear in the result.
        var all = new List<T>();
        var some = new List<T>();
        foreach (var root in f.Runtime.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(some, includeInactive: false);
            all.AddRange(some);
        }
        return all;
    }
}
