/*
 * Casts the special arts and follows each through its life: what it strikes, what it lends the
 * player or the clock, and when its object goes back to the pool. A cast runs from the player's
 * F_释放奇术, or straight from C_奇术.F_生成, to an effect that advances as the host steps. Timings are
 * bracketed by stepping to just before a deadline, asserting, and stepping just past it. The
 * golden hand changes Time.TimeScale, which is static, so tests that cast it must set it back to 1
 * before they end.
 */
using System.Numerics;
using Inkstone.Audio;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.Tests.world;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

public sealed class MagicArtTests
{
    private static C_演武者 Player(CombatFixture f)
    {
        var p = DojoScene.Figure(Vector3.Zero);
        f.Host.Step();
        return p;
    }

    [Fact]
    public void Dragon_fire_burns_each_enemy_once_with_fire_loops_its_sound_and_goes_out_after_its_time()
    {
        using var f = new CombatFixture();
        // The sound part is installed and its shared object touched before the cast, because the
        // test goes on to read the clip the effect is playing.
        GameInstaller.Install(f.Runtime, GameInstaller.Sounds);
        _ = Jianghu.Game.audio.GameSounds.Shared;
        var p = Player(f);
        var near = f.Dummy(new Vector3(0, 0, 6), health: 100);
        var fire = (C_奇术_神龙吐火)p.F_释放奇术(Enum_奇术.神龙吐火)!;
        f.Host.StepSeconds(1f);
        Assert.Equal(1, near._受击次数);
        Assert.Equal(Jianghu.Game.combat.Enum_受伤类型.火焰, near._最近受伤类型);
        var sound = fire.GetComponent<AudioSource>()!;
        Assert.True(sound.Loop);
        Assert.Equal("神龙吐火_1", sound.Clip!.Name);
        // One second has passed, so this stops 0.1 s short of the full duration and the next 0.2 s
        // end 0.1 s beyond it.
        f.Host.StepSeconds(fire._持续时间 - 1.1f);
        Assert.False(Pools.IsParked(fire.SceneObject));
        f.Host.StepSeconds(0.2f);
        Assert.True(Pools.IsParked(fire.SceneObject));
        Assert.Equal(1, f.Stats._施法[(int)Enum_奇术.神龙吐火]);
    }

    [Fact]
    public void Dragon_ride_adds_speed_and_invincibility_and_gives_each_back_on_time()
    {
        using var w = new WorldFixture();
        GameInstaller.Install(w.Runtime, GameInstaller.Combat);
        GameInstaller.Prepare(w.Runtime, GameInstaller.Combat);
        var map = w.BuildPaused();
        var p = DojoScene.Figure(Vector3.Zero);
        w.Host.Step();
        var extra = map._额外速度_可突破上限;
        // Starting from 1 rather than 0 shows that the ride adds to the counter and later takes
        // back only its own share: 1, 2, then 1 again.
        p._无敌 = 1;
        var ride = (C_奇术_骑龙回马)p.F_释放奇术(Enum_奇术.骑龙回马)!;
        w.Host.Step();
        Assert.Equal(2, p._无敌);
        Assert.Equal(extra + 50f, map._额外速度_可突破上限);
        var enemy = CombatFixture.DummyAt(new Vector3(0, 0, 20), 100);
        w.Host.StepSeconds(1.9f);
        // The ring reached the enemy on its way out and hit it once.
        Assert.Equal(1, enemy._受击次数);
        Assert.Equal(extra + 50f, map._额外速度_可突破上限);
        // About 2.1 s after the cast the speed is returned and the ride parked, but the
        // invincibility is still held; it ends within the following 0.5 s. Its release therefore
        // must not depend on the effect still being out.
        w.Host.StepSeconds(0.2f);
        Assert.Equal(extra, map._额外速度_可突破上限);
        Assert.True(Pools.IsParked(ride.SceneObject));
        Assert.Equal(2, p._无敌);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(1, p._无敌);
    }

    [Fact]
    public void The_golden_hand_slows_time_strikes_the_one_enemy_in_range_after_its_flight_and_hands_time_back()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var inRange = f.Dummy(new Vector3(0, 0, 10), health: 5);
        var far = f.Dummy(new Vector3(0, 0, 50), health: 5);
        var behind = f.Dummy(new Vector3(0, 0, -1), health: 5);
        f.Host.Step();
        var hand = (C_奇术_金玉手)p.F_释放奇术(Enum_奇术.百鬼打穴手)!;
        f.Host.Step(2);
        try
        {
            Assert.Equal(0.2f, Time.TimeScale);
            Assert.Equal([inRange], hand._目标列表);
            // The path starts at the hand's launch point, 1.2 up and 0.5 ahead of the player. To
            // the enemy that is about 9.58 units, and at 3 units a second the flight takes about
            // 3.19 s.
            var d = Vector3.Distance(new Vector3(0, 1.2f, 0.5f), new Vector3(0, 0, 10));
            Assert.Equal(d / 3f, hand._飞行总时间, 2);
            // Real time: the flight keeps its pace in slow motion.
            f.Host.StepSeconds(hand._飞行总时间 - 0.1f);
            Assert.Equal(0, inRange._受击次数);
            Assert.Equal(0, f.Stats._时间回归请求);
            var frames = 0;
            // About 0.1 s of flight is left, some 5 frames of 0.02 s. The cap of 20 ends the loop
            // if the hand never lands, and the range check below then fails.
            while (hand._飞行进行中 && frames++ < 20)
                f.Host.Step();
            Assert.InRange(frames, 1, 10);
            Assert.True(inRange._死亡);
            Assert.Equal((0, 0), (far._受击次数, behind._受击次数));
            // Time is handed back through one request that carries the slowed scale, 0.2, as its
            // starting point.
            Assert.Equal((1, 0.2f), (f.Stats._时间回归请求, f.Stats._时间回归起点));
            // The hand outlives its strike: it is still out after 1.45 s and parked by 1.55 s.
            f.Host.StepSeconds(1.45f);
            Assert.False(Pools.IsParked(hand.SceneObject));
            f.Host.StepSeconds(0.1f);
            Assert.True(Pools.IsParked(hand.SceneObject));
        }
        finally
        {
            // Runs even when an assertion throws, so that slow motion does not leak into other
            // tests.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_golden_hand_with_nobody_in_range_strikes_and_hands_time_back_at_once()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        p.F_释放奇术(Enum_奇术.百鬼打穴手);
        f.Host.Step(2);
        // Reset ahead of the assertion, so a failure there cannot leave the static clock slowed.
        Time.TimeScale = 1f;
        Assert.Equal(1, f.Stats._时间回归请求);
    }

    [Fact]
    public void The_guardian_fades_in_over_0_3_s_and_out_over_0_4_s_and_is_gone_0_5_s_after_the_slam()
    {
        using var f = new CombatFixture();
        var p = Player(f);
        var g = (C_奇术_韦陀正法)C_奇术.F_生成("C_奇术_韦陀正法", p.Transform)!;
        // The full opacity is read from the parent material, not from the one being faded, which
        // starts at 0.
        var full = g._R_Model!.SharedMaterial!.Parent?.Color.W ?? 0.5f;
        Assert.Equal(0f, g._透明度);
        // 0.14 s is a little under half of the 0.3 s fade, so any value well between the ends
        // passes and the shape of the curve stays free.
        f.Host.StepSeconds(0.14f);
        Assert.InRange(g._透明度, 0.1f * full, 0.9f * full);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(full, g._透明度, 3);
        g.F_销毁();
        // The fade has just ended at 0.42 s while the object is still out; 0.1 s more passes the
        // 0.5 s mark.
        f.Host.StepSeconds(0.42f);
        Assert.Equal(0f, g._透明度, 3);
        Assert.False(Pools.IsParked(g.SceneObject));
        f.Host.StepSeconds(0.1f);
        Assert.True(Pools.IsParked(g.SceneObject));
    }

    [Fact]
    public void An_art_name_that_names_nothing_logs_one_error_and_casts_nothing()
    {
        using var f = new CombatFixture();
        Assert.Null(C_奇术.F_生成("C_奇术_不存在", null));
        Assert.Null(C_奇术.F_生成("", null));
        // Each of the two calls logs its own message, so one error per call makes 2.
        Assert.Equal(2, f.Log.Messages.Count(m => m.Contains("names no effect", StringComparison.Ordinal)));
    }
}
