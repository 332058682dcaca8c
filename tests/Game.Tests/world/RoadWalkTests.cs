/*
 * Tests how the map lays, moves and recycles road segments. Most tests register templates of known
 * length, put their names in the map's list, build a paused map and then call F_Update_场景移动 or
 * F_随机生成一个道路 by hand, so that no other step disturbs the numbers. The chain is read newest first:
 * index 0 is the farthest segment and the last index is the one nearest the recycling line. The
 * names and tuning values have to be set before the build, which turns the names into the template
 * list.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

public sealed class RoadWalkTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    private C_道路[] FourTemplates()
    {
        // The four lengths differ, so the distance between a laid segment's markers tells which
        // template it came from.
        var t = new[] { _w.Template("T_0", 10f), _w.Template("T_1", 11f), _w.Template("T_2", 12f), _w.Template("T_3", 13f) };
        _w.Map._List_所有道路_Prefab = ["T_0", "T_1", "T_2", "T_3"];
        return t;
    }

    [Fact]
    public void The_chain_starts_with_the_last_child_in_front()
    {
        var road = _w.Template("T_长", 20f);
        _w.Map._List_所有道路_Prefab = ["T_长"];
        _w.BuildPaused(road, 3, -10f);
        var chain = _w.Chain();
        Assert.Equal(3, chain.Count);
        // The starting segments are 20 long and begin at -10, which puts them at -10, 10 and 30.
        // The head of the chain must be the farthest one, since new road is joined to it.
        Assert.Equal(new[] { 30f, 10f, -10f }, chain.Select(c => c._Tsf.Position.Z));
    }

    [Fact]
    public void Short_segments_at_high_speed_are_laid_several_in_one_frame_end_to_end()
    {
        var road = _w.Template("T_短", 2f);
        _w.Map._List_所有道路_Prefab = ["T_短"];
        _w.Player._第一个道路生成的Z值 = 30f;
        var map = _w.BuildPaused(road, 1, 0f);

        var laid = map._已铺道路总数;
        // The call returns the distance moved in the frame. Laying comes before moving, so the
        // newest front reaches 30 and then ends at 30 - d.
        var d = map.F_Update_场景移动(0.02f);
        var chain = _w.Chain();
        Assert.Equal(14, map._已铺道路总数 - laid); // fronts at 4, 6, ..., 30 until none is below 30
        // Every rear marker sits on the front marker of the segment behind it, after the move too.
        for (var i = 0; i < chain.Count - 1; i++)
            Assert.Equal(chain[i + 1]._Tsf_前!.Position.Z, chain[i]._Tsf_后!.Position.Z, 4);
        Assert.Equal(30f - d, chain[0]._Tsf_前!.Position.Z, 4);
    }

    [Fact]
    public void Segments_are_recycled_strictly_below_the_line_and_re_used()
    {
        var road = _w.Template("T_长", 10f);
        _w.Map._List_所有道路_Prefab = ["T_长"];
        _w.Player._道路销毁的Z值 = -10f;
        _w.Player._第一个道路生成的Z值 = 30f;
        var map = _w.BuildPaused(road, 1, -20f);
        // Writing the backing field skips the property's clamp, which would raise 0 to the minimum
        // speed, and it publishes no event.
        map._m移动速度 = 0f;

        // The starting segment's front sits exactly on the line: it stays.
        map.F_Update_场景移动(0.02f);
        var chain = _w.Chain();
        Assert.Equal(-10f, chain[^1]._Tsf_前!.Position.Z, 4);
        // The starting front is at -10, and segments of 10 are laid until a front reaches 30:
        // fronts at -10, 0, 10, 20 and 30 make five.
        Assert.Equal(5, chain.Count);

        map._m移动速度 = 50f;
        map.F_Update_场景移动(0.02f); // moves 1 unit: the front is now at -11
        map._m移动速度 = 0f;
        map.F_Update_场景移动(0.02f); // lays one at the front, drops the one at -11
        Assert.Equal(5, _w.Chain().Count);
        // After the 1-unit move the fronts were -11, -1, 9, 19 and 29. Since 29 is below 30, one
        // more is laid at 39, and dropping -11 leaves five with -1 as the last.
        Assert.Equal(-1f, _w.Chain()[^1]._Tsf_前!.Position.Z, 4);

        // A laid segment that passes the line goes back to the pool and comes out again.
        var pool = Pools.Get(road.SceneObject);
        // 500 times 0.02 is 10 units, one whole segment per frame, so two frames carry a laid
        // segment past the line and into the pool.
        map._m移动速度 = 500f;
        map.F_Update_场景移动(0.02f);
        map.F_Update_场景移动(0.02f);
        Assert.True(pool.Parked > 0);
        var misses = pool.Misses;
        map._m移动速度 = 0f;
        map.F_Update_场景移动(0.02f);
        // The newest front is at 29 here, so this frame has to lay one segment. An unchanged miss
        // count shows that it came from the parked copies.
        Assert.Equal(misses, pool.Misses);
        // A copy that comes back from the pool must be active again and at road height, whatever
        // parking did to it.
        Assert.All(_w.Chain(), c => Assert.True(c.SceneObject.ActiveInHierarchy && c._Tsf.Position.Y == 0f));
    }

    /// <summary>
    /// Stands for a segment part that keeps state between uses. Served is set by hand in the test,
    /// and only F_道路复用 puts it back to 0, so a 0 proves that the reuse call reached this child.
    /// </summary>
    private sealed class Sign : Component, I道路复用
    {
        public int Served;

        public void F_道路复用() => Served = 0;
    }

    [Fact]
    public void A_re_used_segment_tells_its_stateful_parts_and_keeps_its_colliders()
    {
        var b = new SegmentBuilder("T_招牌", 10f);
        b.Ground(-5f, 5f, 0, 10f);
        b.Child("招牌", Vector3.Zero).AddComponent<Sign>();
        _w.Runtime.Resources.Register("T_招牌", b.Finish());
        _w.Map._List_所有道路_Prefab = ["T_招牌"];
        _w.Player._第一个道路生成的Z值 = 20f;
        var map = _w.BuildPaused(b.Road, 1, 0f);

        map._m移动速度 = 0f;
        map.F_Update_场景移动(0.02f);
        var first = _w.Chain()[0];
        // The start covers 0 to 10 and the laying line is at 20, so one segment was laid from 10
        // to 20. The test needs that laid copy, not the starting one, because it is the copy
        // followed through the pool.
        Assert.NotSame(first, _w.Chain()[^1]);
        var sign = first.GetComponentInChildren<Sign>()!;
        sign.Served = 1;
        var box = first.GetComponentInChildren<BoxCollider>()!;
        // Retire it through the walk, then lay again: the same copy comes back, reset.
        first._Tsf.Position = new Vector3(0, 0, -100f);
        map.F_Update_场景移动(0.02f);
        Assert.DoesNotContain(first, _w.Chain());
        // The counters are read after the retiring frame, because that frame may itself lay road
        // and create copies.
        var pool = Pools.Get(b.Root);
        var created = pool.Created;
        C_道路? again = null;
        // Other parked copies may come out first, so a few draws are allowed before the retired
        // one has to appear.
        for (var i = 0; i < 4 && again != first; i++)
            again = map.F_随机生成一个道路(new Vector3(0, 0, 80f));
        Assert.Same(first, again);
        Assert.Equal(0, sign.Served);
        Assert.Same(box, first.GetComponentInChildren<BoxCollider>());
        Assert.Equal(created, pool.Created);
        // The copy has just been moved, and the physics world must take over the new transforms
        // before a ray can hit its collider there. The ray goes down at z 85, the middle of a
        // segment that runs from 80 to 90.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vector3(0, 10, 85f), -Vector3.UnitY, 20f, 896));
    }

    [Fact]
    public void The_road_pool_warms_to_what_the_road_can_hold_and_a_long_run_never_copies_past_it()
    {
        // The worst case: one short template laid over and over.
        var road = _w.Template("T_短", 5f);
        _w.Map._List_所有道路_Prefab = ["T_短"];
        _w.Player._第一个道路生成的Z值 = 30f;
        _w.Player._道路销毁的Z值 = -10f;
        var map = _w.BuildPaused(road, 1, -10f);
        var pool = Pools.Get(road.SceneObject);
        // The stretch from the recycling line at -10 to the laying line at 30 is 40 units, which
        // eight segments of 5 fill. Two more copies are allowed on top, which gives 10.
        const int capacity = 40 / 5 + 2;
        map._IsPause = false;
        _w.Host.Step(50);
        Assert.Equal(capacity, pool.Created);
        var misses = pool.Misses;
        // Each round starts 10 units per second faster than the last, from 20 up to 210. Neither
        // the number of copies nor the misses may grow, because a copy made in mid-run costs time
        // in that frame.
        for (var i = 0; i < 20; i++)
        {
            map._m移动速度 = 20f + i * 10f;
            _w.Host.Step(100);
        }
        Assert.Equal(capacity, pool.Created);
        Assert.Equal(misses, pool.Misses);
        Assert.True(map._已铺道路总数 > 100, $"{map._已铺道路总数} laid");
    }

    /// <summary>
    /// With four templates the valid indexes are 0 to 3, so 99 becomes 3, -1 becomes 0, and 2 stays
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(99, 3)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void A_forced_template_index_is_clamped(int forced, int expected)
    {
        var templates = FourTemplates();
        _w.Map._开启指定 = true;
        _w.Map._指定ID = forced;
        var map = _w.BuildPaused(templates[0], 1, 0f);
        for (var i = 0; i < 5; i++)
        {
            var made = map.F_随机生成一个道路(new Vector3(0, 0, 100f + i * 20f))!;
            // Front minus rear is the length of the segment, which identifies the template: index
            // 3 must give 13, index 0 must give 10.
            Assert.Equal(templates[expected]._Tsf_前!.LocalPosition.Z, made._Tsf_前!.Position.Z - made._Tsf_后!.Position.Z, 4);
            Assert.Equal(100f + i * 20f, made._Tsf_后.Position.Z, 4);
        }
    }

    [Theory]
    [InlineData("T_2", true, new[] { "T_2" }, "only \"T_2\" is laid")]
    [InlineData("T_9", true, new[] { "T_0", "T_1", "T_2", "T_3" }, "\"T_9\" is not a road template of the map")]
    [InlineData("T_2", false, new[] { "T_0", "T_1", "T_2", "T_3" }, null)]
    public void A_developer_road_lays_one_listed_template_and_a_name_off_the_list_or_a_run_without_dev_changes_nothing(string road, bool dev, string[] laid, string? said)
    {
        // A prefix of this test's own: the variable is the process's, and tests run side by side.
        var prefix = "TEST_" + Guid.NewGuid().ToString("N") + "_";
        Environment.SetEnvironmentVariable(prefix + "DEV_ROAD", road);
        try
        {
            // The fixture is created after the variable is set, so the runtime finds it whenever
            // it reads its environment. The shared fixture of the class cannot serve here, as it
            // already exists.
            using var w = new WorldFixture(environmentPrefix: prefix, developer: dev);
            var t = new[] { w.Template("T_0", 10f), w.Template("T_1", 11f), w.Template("T_2", 12f), w.Template("T_3", 13f) };
            w.Map._List_所有道路_Prefab = ["T_0", "T_1", "T_2", "T_3"];
            var map = w.BuildPaused(t[0], 1, 0f);
            var names = new SortedSet<string>(StringComparer.Ordinal);
            // If the four templates are equally likely, 60 draws miss one of them about once in
            // eight million runs. The sorted set then yields the names in the order of the
            // expected array.
            for (var i = 0; i < 60; i++)
                names.Add(map.F_随机生成一个道路(new Vector3(0, 0, 100f))!.Name);
            Assert.Equal(laid, names);
            if (said is null)
                Assert.DoesNotContain(w.Log.Messages, m => m.Contains("DEV_ROAD", StringComparison.Ordinal));
            else
                Assert.Contains(w.Log.Messages, m => m.Contains(said, StringComparison.Ordinal));
        }
        finally
        {
            // Passing null removes the variable, which would otherwise stay in the process for as
            // long as it runs.
            Environment.SetEnvironmentVariable(prefix + "DEV_ROAD", null);
        }
    }

    [Fact]
    public void Random_mirroring_flips_segments_about_their_own_origin()
    {
        Launcher._开启随机翻转 = true;
        var templates = FourTemplates();
        var map = _w.BuildPaused(templates[0], 1, 0f);
        var signs = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            var made = map.F_随机生成一个道路(new Vector3(0, 0, 100f))!;
            signs.Add(made._Tsf.LocalScale.X);
            // Mirroring changes the sign of the X scale and nothing along Z, so the rear marker
            // must land on the requested point for both signs.
            Assert.Equal(100f, made._Tsf_后!.Position.Z, 4);
        }
        Assert.Equal(new[] { -1f, 1f }, signs.Order());
    }

    [Fact]
    public void A_template_without_length_is_left_out_instead_of_hanging_the_frame()
    {
        var good = _w.Template("T_好", 10f);
        var bad = new SegmentBuilder("T_坏", 10f);
        // Both markers now share one Z, so the length is 0. Laying goes on until a front reaches
        // the line, and such a segment would never bring it closer.
        bad.Road._Tsf_前!.LocalPosition = Vector3.Zero;
        _w.Runtime.Resources.Register("T_坏", bad.Finish());
        _w.Map._List_所有道路_Prefab = ["T_坏", "T_好"];
        var map = _w.BuildPaused(good, 1, 0f);
        Assert.Single(map._道路模板列表);
        Assert.Contains(_w.Log.Messages, m => m.Contains("\"T_坏\" has no positive length", StringComparison.Ordinal));
        map.F_Update_场景移动(0.02f);
        // The allowance of 1 covers the distance the road moves after laying in the same frame.
        Assert.True(_w.Chain()[0]._Tsf_前!.Position.Z >= _w.Player._第一个道路生成的Z值 - 1f);
    }

    [Fact]
    public void A_starting_segment_without_its_front_marker_still_gets_road_laid_after_it()
    {
        _w.Template("T_好", 10f);
        _w.Map._List_所有道路_Prefab = ["T_好"];
        var map = _w.Build(_w.Template("T_缺前", 10f), 1, 0f);
        // The marker has to go before the first step, when the map starts up and takes over its
        // starting segments. That is why this test uses Build and pauses the map itself instead of
        // calling BuildPaused.
        map._Tsf_道路!.GetChild(0).SceneObject.GetComponent<C_道路>()!._Tsf_前 = null;
        map._IsPause = true;
        _w.Host.Step();

        map.F_Update_场景移动(0.02f);

        // Newest first: the first segment laid sits on the broken one's origin.
        var chain = _w.Chain();
        Assert.True(chain.Count > 1);
        Assert.Equal(chain[^1].Transform.Position.Z, chain[^2]._Tsf_后!.Position.Z, 3);
    }

    [Fact]
    public void Unknown_template_names_fall_back_to_the_built_in_road()
    {
        var start = _w.Template("T_开始", 10f);
        _w.Map._List_所有道路_Prefab = ["不存在的道路"];
        var map = _w.BuildPaused(start, 1, 0f);
        // The one listed name is not registered, so the list would be empty. The map then takes
        // the built-in segment names, and the counts must agree.
        Assert.Equal(WorldFixture.SegmentNames().Length, map._道路模板列表.Count);
        Assert.Contains(_w.Log.Messages, m => m.Contains("none of the road templates", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_starting_segment_the_road_stays_empty()
    {
        _w.Template("T_长", 10f);
        _w.Map._List_所有道路_Prefab = ["T_长"];
        var map = _w.BuildPaused();
        // The distance is still speed times step, so the run goes on without road. Nothing is laid
        // because new road is joined to the previous segment, and there is none.
        Assert.Equal(map._m移动速度 * 0.02f, map.F_Update_场景移动(0.02f), 4);
        Assert.Empty(_w.Chain());
    }

    [Fact]
    public void An_invincible_crash_slows_the_run_but_not_below_the_minimum()
    {
        var map = _w.BuildPaused();
        var o = new SceneObject("箱").AddComponent<C_障碍>();
        map._m移动速度 = 18f;
        // Calling F_碰撞 directly skips the question whether the body is an invincible player, so
        // the test needs no hook.
        o.F_碰撞();
        Assert.Equal(10f, map._移动速度); // 18 - 10 = 8, held at the minimum of 10
        Assert.Equal(1, _w.Log.Count("发生碰撞"));
    }

    [Fact]
    public void Obstacles_ask_the_installed_hooks_and_say_once_when_none_is_installed()
    {
        var map = _w.BuildPaused();
        var box = new SceneObject("箱").AddComponent<C_障碍>();
        var body = new SceneObject("玩家") { Layer = GameLayers.Player }.AddComponent<BoxCollider>();
        map._m移动速度 = 30f;

        box.OnCollisionEnter(body);
        box.OnCollisionEnter(body);
        // With no hook to say that the body is invincible, a crash leaves the speed alone. Two
        // crashes still give one message, so a missing hook cannot flood the log.
        Assert.Equal(30f, map._移动速度);
        Assert.Equal(1, _w.Log.Lines.Count(l => l.Message.Contains("WorldHooks.InvinciblePlayer", StringComparison.Ordinal)));

        var shakes = new List<(float, float)>();
        // The hook answers true for this one collider only, which shows that the obstacle passes
        // on the body that hit it.
        WorldHooks.InvinciblePlayer = c => ReferenceEquals(c, body);
        box.OnCollisionEnter(body);
        box.OnCollisionEnter(body);
        Assert.Equal(10f, map._移动速度, 3); // 30 - 10 - 10
        Assert.Equal(1, _w.Log.Lines.Count(l => l.Message.Contains("WorldHooks.CameraShake", StringComparison.Ordinal)));

        WorldHooks.CameraShake = (time, amplitude) => shakes.Add((time, amplitude));
        box.OnCollisionEnter(body);
        // The two earlier crashes came before this hook was installed and are not replayed, so one
        // shake is recorded.
        Assert.Equal([(0.2f, 0.2f)], shakes);
    }
}
