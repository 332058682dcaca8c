/*
 * Tests the player's movement: lane changes, walls and eaves, the ground check, sliding, ramps,
 * jumps and wall runs. Most tests take a real road segment from PlayerFixture, whose road stands
 * still, and either place the hero or shift the segment under a hero who stays at Z = 0. Heights
 * and cooldowns are compared with the loaded tuning, and jump totals are read from the JSON that
 * the player writes. A key press takes effect in the frame after the call, so a Run or Peak has to
 * follow it.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.Physics;
using Jianghu.Game.framework;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.player;

public sealed class PlayerMoveTests
{
    /// <summary>
    /// The position is the box's centre: a height of 3 at Y 1.5 stands on the ground. The sync lets
    /// queries find the box without a step.
    /// </summary>
    private static void Block(string name, Vector3 position, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        Physics.SyncTransforms();
    }

    [Fact]
    public void Lane_writes_are_clamped_wait_out_the_cooldown_and_a_silent_one_neither_strikes_nor_starts_it()
    {
        using var f = new PlayerFixture(RoadLibrary.平路);
        var p = f.Player;
        var cd = f.Data._SOData_Player._左右移动CD;
        var strikes = p.F_统计攻击次数();
        // The hero starts in lane 2, at X 0. Lanes lie 2 units apart, so lane 3 is at X 2 and lane
        // 0 at -4.
        p._当前位置道路锚点Index = 3;
        Assert.Equal(3, p._当前位置道路锚点Index);
        Assert.Equal(2f, f.Data._玩家移动目标点X);
        Assert.Equal(strikes + 1, p.F_统计攻击次数());
        // No frame has passed since the last change, so the cooldown drops this write.
        p._当前位置道路锚点Index = 4;
        Assert.Equal(3, p._当前位置道路锚点Index);

        // A silent change during the cooldown is dropped and its flag waits for the next change.
        p._本次移动不生成刀光 = true;
        p._当前位置道路锚点Index = 2;
        Assert.Equal(3, p._当前位置道路锚点Index);
        Assert.True(p._本次移动不生成刀光);
        // Rounds the cooldown up to whole frames and adds one, so that it has surely run out.
        f.Run((int)MathF.Ceiling(cd / PlayerFixture.Step) + 1);
        // Clamped to the last lane, 4. The waiting silent flag is used up here, so the strike
        // count stays where it was.
        p._当前位置道路锚点Index = 99;
        Assert.Equal(4, p._当前位置道路锚点Index);
        Assert.False(p._本次移动不生成刀光);
        Assert.Equal(strikes + 1, p.F_统计攻击次数());
        // No cooldown followed the silent change.
        p._当前位置道路锚点Index = 3;
        Assert.Equal(3, p._当前位置道路锚点Index);
        // The same lane clears the flag.
        p._本次移动不生成刀光 = true;
        p._当前位置道路锚点Index = 3;
        Assert.False(p._本次移动不生成刀光);
    }

    [Fact]
    public void On_the_ground_a_wall_refuses_the_change_and_in_the_air_eaves_refuse_it_and_a_wall_starts_a_wall_run()
    {
        using var f = new PlayerFixture(RoadLibrary.平路);
        var p = f.Player;
        var input = MyInputManager.Instance!;
        // Spans X -1.8 to -1.4, between the hero's lane at 0 and the next one at -2.
        Block("墙", new Vector3(-1.6f, 1.5f, 0.5f), new Vector3(0.4f, 3f, 4f), GameLayers.Wall);
        // Set by hand instead of through a script. No frame is stepped in this test, so the flag
        // stays until it is cleared below.
        input.IsLeftSwipe = true;
        Assert.False(p.F_正常左右移动_带检测());
        Assert.Equal(2, p._当前位置道路锚点Index);
        Assert.Equal(1, f.Log.Count("正常左右移动_带检测>>有墙>>左侧"));

        // Toward the wall in the air (here still on the ground): the wall run hands over to the run at once.
        Assert.True(p.F_空中左右移动_带检测_有墙壁则切换到墙面奔跑_有房檐则不动());
        Assert.True(f.Data._墙面奔跑_左墙);
        Assert.Equal(Enum_PlayerState.奔跑, f.State);
        Assert.Equal(1, f.Log.Count("_需要进入Update>>False"));

        input.IsLeftSwipe = false;
        input.IsRightSwipe = true;
        // Covers X 1 to 3 at a height of about 3, above the lane to the right. The hero is then
        // lifted to 1.5 to count as airborne.
        Block("屋檐", new Vector3(2f, 3.2f, 0.5f), new Vector3(2f, 0.3f, 4f), GameLayers.Eaves);
        p.Transform.Position = new Vector3(0f, 1.5f, 0f);
        Physics.SyncTransforms();
        Assert.False(p.F_空中左右移动_带检测_有墙壁则切换到墙面奔跑_有房檐则不动());
        Assert.Equal(2, p._当前位置道路锚点Index);
        input.IsRightSwipe = false;
    }

    /// <summary>
    /// A negative Z puts the hero that far into the segment: on 断崖, 4 units in is road and 11.5 is
    /// the gap.
    /// </summary>
    [Theory]
    [InlineData(RoadLibrary.平路, 0f, true)]
    [InlineData(RoadLibrary.断崖, -4f, true)]
    [InlineData(RoadLibrary.断崖, -11.5f, false)]
    [InlineData(RoadLibrary.两侧高墙, -10f, true)]
    public void The_ground_check_finds_the_road_of_the_real_segments_in_every_lane_and_nothing_over_a_gap(string segment, float z, bool ground)
    {
        using var f = new PlayerFixture(segment, z);
        for (var lane = 0; lane < 5; lane++)
        {
            f.Player.Transform.Position = new Vector3(f.Map.F_获得道路锚点位置(lane).X, 0f, 0f);
            // The hero was moved through the transform, so physics must catch up before the ground
            // query.
            Physics.SyncTransforms();
            Assert.Equal(ground, f.Player.F_在平面上());
        }
    }

    // The grove's two pairs of fallen stalks lie across the road 12 and 20 units into the segment;
    // one slide, started just before the first, outlasts both.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void Each_pair_of_fallen_stalks_knocks_a_standing_runner_once_and_a_sliding_one_passes_under(bool slide, int lost)
    {
        using var f = new PlayerFixture(RoadLibrary.竹林, 0f);
        f.Run(30);
        var segment = f.Segment!;
        var health = f.Data._Curr生命值;
        // 85 steps of 0.32 move the segment 27.2 units, enough for the pairs at 12 and 20 to pass
        // the hero.
        for (var i = 0; i < 85; i++)
        {
            segment.Transform.Position -= new Vector3(0, 0, 16f * PlayerFixture.Step);
            Physics.SyncTransforms();
            // Where the first pair is now; the second follows 8 units behind.
            var first = segment.Transform.Position.Z + 12f;
            // The window is 0.4 wide and a step 0.32, so the segment cannot jump over it and the
            // slide starts just ahead of the first pair.
            if (slide && first is < 4f and > 3.6f)
                f.Press(Key.S);
            f.Run(1);
            // Checked while either pair is within one unit of the hero, which shows that a single
            // slide is still going at the second.
            if (first is < 1f and > -1f || first + 8f is < 1f and > -1f)
                Assert.Equal(slide ? Enum_PlayerState.滑铲 : Enum_PlayerState.奔跑, f.State);
        }
        // The standing runner loses one point to each pair, 2 in all.
        Assert.Equal(health - lost, f.Data._Curr生命值);
        Assert.Equal(0f, f.Player.Transform.Position.Y, 1);
    }

    // A ramp's slab moves 0.8 units a step at the top speed toward a hero held at Z = 0: a thin one
    // let the hero sink through it and fall under the road.
    [Theory]
    [InlineData(RoadLibrary.台阶, 2, 18f, 2f)]
    [InlineData(RoadLibrary.山门, 1, 24f, 3f)]
    [InlineData(RoadLibrary.屋顶, 2, 17f, 1.8f)]
    public void At_full_speed_a_runner_climbs_the_ramps_instead_of_sinking_through(string segment, int lane, float distance, float top)
    {
        // The segment starts just ahead: the hero drops toward it for a moment, as off a step.
        using var f = new PlayerFixture(segment, 1f);
        f.Player._当前位置道路锚点Index = lane;
        f.Run(10);
        var s = f.Segment!;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Each pass moves 0.8 units, so a distance of 18 takes 23 passes.
        for (var moved = 0f; moved < distance; moved += 40f * PlayerFixture.Step)
        {
            s.Transform.Position -= new Vector3(0, 0, 40f * PlayerFixture.Step);
            Physics.SyncTransforms();
            f.Run(1);
            lowest = MathF.Min(lowest, f.Player.Transform.Position.Y);
            highest = MathF.Max(highest, f.Player.Transform.Position.Y);
        }
        // Down to -1 is allowed because of the short drop at the start; a hero who fell through
        // would end far lower.
        Assert.True(lowest > -1f, $"the hero sank to {lowest:0.00} on {segment}");
        Assert.True(highest > top - 0.25f, $"the hero rose only to {highest:0.00} of {top} on {segment}");
    }

    [Fact]
    public void A_jump_reaches_its_height_an_air_jump_goes_higher_and_air_jumps_run_out()
    {
        using var f = new PlayerFixture(RoadLibrary.平路);
        var so = f.Data._SOData_Player;
        f.Run(5);
        f.Press(Key.W);
        f.Run(1);
        Assert.Equal(Enum_PlayerState.跳跃, f.State);
        // Sixty frames are 1.2 seconds, which must include the top of the jump. The peak is also
        // the mark that the air jump has to beat.
        var single = f.Peak(60);
        Assert.InRange(single, so._平地跳_跳跃高度 - 0.15f, so._平地跳_跳跃高度 + 0.15f);
        Assert.True(f.Land());

        f.Press(Key.W);
        // Twelve frames after the second takeoff the hero is still in the air, so the next press
        // is an air jump.
        f.Run(12);
        f.Press(Key.W);
        var twice = f.Peak(12 + 60);
        Assert.True(twice > single + 0.5f, $"air jump peak {twice} vs {single}");
        Assert.True(f.Land());
        using var doc = Stats(f);
        // W was pressed three times, twice on the ground and once in the air; the air jump is not
        // part of this count.
        Assert.Equal(2, doc.RootElement.GetProperty("player").GetProperty("jumps").GetInt32());
        Assert.Equal(so._多段跳跃_MAX, doc.RootElement.GetProperty("player").GetProperty("airJumps").GetInt32());
    }

    [Fact]
    public void Beside_the_alley_wall_a_jump_and_a_swipe_toward_it_run_along_it_and_up_jumps_off_it_higher()
    {
        using var f = new PlayerFixture(RoadLibrary.两侧高墙, -10f);
        var p = f.Player;
        var so = f.Data._SOData_Player;
        // Goes to the lane beside the left wall without a strike or a cooldown that could hold up
        // the swipe later.
        p._本次移动不生成刀光 = true;
        p._当前位置道路锚点Index = 0;
        f.Run(20);
        Assert.Equal(-4f, p.Transform.Position.X, 1);
        f.Press(Key.W);
        f.Run(12);
        // Lane 0 is the last one on this side, so the swipe cannot change lanes and the wall
        // decides what happens.
        f.Press(Key.A);
        f.Run(2);
        Assert.Equal(Enum_PlayerState.墙面奔跑, f.State);
        Assert.True(f.Data._墙面奔跑_左墙);
        // The offset is negative for a wall on the left. The jump off the wall has to bring it
        // back to 0.
        Assert.Equal(-so._墙面奔跑偏移X, f.Data._当前X偏移量);
        var onWall = p.Transform.Position.Y;
        f.Run(10);
        // Stopped on the wall, it sinks slowly instead of falling.
        Assert.True(p.Transform.Position.Y > onWall - 0.6f);

        // The jump is measured from here, since the hero has already left the ground and sunk a
        // little on the wall.
        var from = p.Transform.Position.Y;
        f.Press(Key.W);
        f.Run(1);
        Assert.Equal(Enum_PlayerState.跳跃, f.State);
        Assert.Equal(0f, f.Data._当前X偏移量);
        // The marker for a wall jump is already cleared in the frame that starts the jump, so it
        // cannot affect the next one.
        Assert.False(f.Data._这次跳跃是_蹬墙跳);
        var peak = f.Peak(80);
        Assert.InRange(peak - from, so._蹬墙跳_跳跃高度 - 0.3f, so._蹬墙跳_跳跃高度 + 0.3f);
        using var doc = Stats(f);
        Assert.Equal(1, doc.RootElement.GetProperty("player").GetProperty("wallRuns").GetInt32());
        Assert.Equal(1, doc.RootElement.GetProperty("player").GetProperty("wallJumps").GetInt32());
    }

    /// <summary>
    /// WriteStats adds properties to an object that is already open, so the braces are written
    /// here. The caller disposes the document.
    /// </summary>
    private static System.Text.Json.JsonDocument Stats(PlayerFixture f)
    {
        var buffer = new MemoryStream();
        // The writer buffers its output; leaving this block flushes it before the stream is read.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            f.Player.WriteStats(w);
            w.WriteEndObject();
        }
        return System.Text.Json.JsonDocument.Parse(buffer.ToArray());
    }
}
