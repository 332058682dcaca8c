/*
 * Casts the magic arts on a player in a headless scene and follows their states to the end. Fill
 * loads the gauge for exactly one cast, F_释放奇术 starts the art, and the tests then step frames and
 * read state, collisions, gravity, time scale and gauge. What an art switches off while it runs
 * must be back when the run resumes.
 */
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.framework;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.player;

public sealed class MagicArtStateTests
{
    private static void Fill(PlayerFixture f)
    {
        // Maximum and cost are both 50, so a cast from a full gauge leaves 0 and a refused one
        // leaves 50.
        f.Data._mMax奇术值 = f.Data._m释放一次奇术消耗 = 50f;
        f.Data._mCurr奇术值 = 50f;
    }

    [Fact]
    public void The_palm_slam_passes_through_on_the_way_up_slows_time_at_the_top_and_lands_with_everything_restored()
    {
        using var f = new PlayerFixture(RoadLibrary.平路, combat: true);
        Fill(f);
        f.Player.F_释放奇术(Enum_奇术.韦陀正法);
        Assert.Equal(Enum_PlayerState.如来神掌, f.State);
        Assert.Equal(1, f.Player._无敌);
        Assert.False(f.Data._Rb.DetectCollisions);
        // The drop in time scale marks the top of the leap. Collisions are back by then, but the
        // hero stays invulnerable until landing.
        Assert.True(f.Host.StepUntil(() => Time.TimeScale < 1f, 200));
        Assert.Equal(0.6f, Time.TimeScale);
        Assert.True(f.Data._Rb.DetectCollisions);
        Assert.InRange(f.Player.Transform.Position.Y, 30f, 37f);
        Assert.Equal(1, f.Player._无敌);
        Assert.True(f.Land());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, f.Player._无敌);
        Assert.True(f.Data._Rb.DetectCollisions);
        // Spent at the cast; only the per-second gain since.
        Assert.InRange(f.Data._Curr奇术值, 0f, 5f);
    }

    [Fact]
    public void The_dragon_ride_moves_silently_off_an_edge_lane_floats_for_its_time_and_runs_on()
    {
        using var f = new PlayerFixture(RoadLibrary.平路, combat: true);
        var p = f.Player;
        // Moves to the edge lane without a strike, so the count taken below is not disturbed.
        p._本次移动不生成刀光 = true;
        p._当前位置道路锚点Index = 0;
        f.Run(15);
        var strikes = p.F_统计攻击次数();
        Fill(f);
        p.F_释放奇术(Enum_奇术.骑龙回马);
        Assert.Equal(Enum_PlayerState.骑龙回马, f.State);
        // From lane 0 the ride moves one lane inward, and the strike count must not change.
        Assert.Equal(1, p._当前位置道路锚点Index);
        Assert.Equal(strikes, p.F_统计攻击次数());
        Assert.False(f.Data._Rb.UseGravity);
        var y = p.Transform.Position.Y;
        // Two seconds by default, then the run goes on.
        f.Run(90);
        // 90 steps of 0.02 are 1.8 seconds, still inside the ride; the 20 below bring it to 2.2,
        // past its end.
        Assert.Equal(Enum_PlayerState.骑龙回马, f.State);
        Assert.Equal(y, p.Transform.Position.Y, 2);
        f.Run(20);
        Assert.Equal(Enum_PlayerState.奔跑, f.State);
        Assert.True(f.Data._Rb.UseGravity);
        Assert.True(f.Data._Rb.DetectCollisions);
    }

    // The temple's terrace (3 up, from 14 to 28 into the segment) comes in under a ride cast on the
    // ground before the stair; over the alley's level road the ride ends where it began.
    [Theory]
    [InlineData(RoadLibrary.山门, 3f)]
    [InlineData(RoadLibrary.窄巷, 0f)]
    public void A_dragon_ride_that_ends_over_raised_ground_sets_the_hero_on_it(string segment, float ground)
    {
        using var f = new PlayerFixture(segment, -2f, combat: true);
        var p = f.Player;
        f.Run(15);
        Fill(f);
        p.F_释放奇术(Enum_奇术.骑龙回马);
        Assert.Equal(Enum_PlayerState.骑龙回马, f.State);
        // The segment moves under a hero who stays at Z = 0. It starts at -2 and travels 0.18 a
        // step, so after 100 steps it is at -20 and the hero is 20 units into it, on the terrace
        // between 14 and 28. The limit of 130 leaves spare steps, and the state check ends the
        // loop.
        var s = f.Segment!;
        // 18 units of road in the ride's two seconds.
        for (var i = 0; i < 130 && f.State == Enum_PlayerState.骑龙回马; i++)
        {
            s.Transform.Position -= new System.Numerics.Vector3(0, 0, 0.18f);
            // Brings the colliders to the moved position before the next step tests against them.
            Physics.SyncTransforms();
            f.Run(1);
        }
        Assert.Equal(Enum_PlayerState.奔跑, f.State);
        f.Run(30);
        Assert.Equal(ground, p.Transform.Position.Y, 1);
        Assert.True(p._在地面上);
    }

    [Fact]
    public void A_second_golden_hand_waits_until_the_first_one_has_ended()
    {
        using var f = new PlayerFixture(RoadLibrary.平路, combat: true);
        Fill(f);
        f.Player.F_释放奇术(Enum_奇术.百鬼打穴手);
        Assert.Equal(0f, f.Data._Curr奇术值);
        Fill(f);
        // The gauge is full again, so an untouched 50 shows that the running hand blocked this
        // cast.
        f.Player.F_释放奇术(Enum_奇术.百鬼打穴手);
        Assert.Equal(50f, f.Data._Curr奇术值);
        var hand = SceneObject.FindFirst<Jianghu.Game.combat.C_奇术_金玉手>()!;
        // The hand goes back to its pool when it ends; the limit is 30 seconds of steps.
        Assert.True(f.Host.StepUntil(() => Inkstone.Pooling.Pools.IsParked(hand.SceneObject), 50 * 30));
        Fill(f);
        f.Player.F_释放奇术(Enum_奇术.百鬼打穴手);
        Assert.InRange(f.Data._Curr奇术值, 0f, 1f);
    }
}
