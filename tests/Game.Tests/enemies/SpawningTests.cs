/*
 * Checks how a run decides when, what and where to spawn, and when it lets go of what it spawned.
 * Most tests set fields of the map manager directly, call one of its steps or draw methods, and
 * then read its lists and counters. Settings that the manager takes up at its start, such as
 * template names and the enemy table, are changed before Build; distances, weights and waits are
 * changed after it. The last test leaves the hand-driven fixture aside, plays a complete headless
 * run and checks the report written from it.
 */
using System.Numerics;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.data;
using Jianghu.Game.enemies;
using Jianghu.Game.framework;
using Jianghu.Game.quests;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.enemies;

public sealed class SpawningTests : IDisposable
{
    private readonly SpawnFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    // Weights 5, 3, 2; which templates exist; the draw; the row picked.
    [InlineData(true, true, true, 0f, 0)]
    [InlineData(true, true, true, 5f, 0)]
    [InlineData(true, true, true, 5.001f, 1)]
    [InlineData(true, true, true, 8.5f, 2)]
    [InlineData(true, true, true, 10f, 2)]
    // The second row has no template: the second walk goes on with the 1 that was left.
    [InlineData(true, false, true, 6f, 0)]
    // The last row has none: 2 is left, the first row covers it.
    [InlineData(true, true, false, 10f, 0)]
    // The first row has none and the remainder lands on it again: nothing.
    [InlineData(false, true, true, 2f, -1)]
    [InlineData(false, false, false, 10f, -1)]
    public void The_weighted_draw_walks_the_rows_in_order_and_once_more_with_the_remainder(bool a, bool b, bool c, float r, int expected)
    {
        // Each row's weight is taken off the draw until a row covers what is left, with the upper
        // bound included. So 5 still belongs to row 0, 5.001 leaves 0.001 for row 1, and 8.5
        // leaves 0.5 for row 2 after 5 and 3 are gone. The result is a row index, or -1 when
        // neither walk ends on a row with a template.
        Assert.Equal(expected, MapManager.F_权重抽取([5f, 3f, 2f], [a, b, c], r));
    }

    [Fact]
    public void The_first_step_places_an_enemy_at_once_and_carries_the_distance_toward_the_next()
    {
        var map = _f.Build().Map;
        map._当前累计移动距离 = 10f;
        // A spacing of zero is already covered, so the very first step has to place an enemy.
        map._下个敌人多少米后生成 = 0f;
        map.F_FixedUpdate_Enemy(SpawnFixture.Dt);
        Assert.Single(map._List_Enemy);
        // The spacing just used is subtracted and the counter is not cleared: 10 - 0 leaves 10.
        Assert.Equal(10f, map._当前累计移动距离);
        Assert.InRange(map._下个敌人多少米后生成, map._V2_敌人刷新间隔距离.X, map._V2_敌人刷新间隔距离.Y);
        // 10 is short of the new spacing: nothing more until the road has covered it.
        map.F_FixedUpdate_Enemy(SpawnFixture.Dt);
        Assert.Single(map._List_Enemy);
        var e = map._List_Enemy[0];
        // Placed on the spawn line and stepped at once in the same step.
        Assert.InRange(e.Transform.Position.Z, 138f, 140f);
        // These two limits match the ones the fixture sets on the player.
        Assert.Equal(-20f, e._道路销毁的Z值);
        Assert.Equal(-30f, e._敌人销毁的Y值);
        Assert.Equal(1, map._敌人统计.Spawned);
    }

    [Fact]
    public void Middle_lane_kinds_never_stand_on_an_outer_lane_and_every_kind_is_drawn()
    {
        var map = _f.Build().Map;
        var seen = new HashSet<Enum_敌人>();
        // Three hundred draws give each of the seven kinds ample room to turn up, and each enemy
        // is handed back before the next draw.
        for (var i = 0; i < 300; i++)
        {
            Assert.True(map.F_随机生成一个敌人());
            var e = map._List_Enemy[^1];
            seen.Add(e._Enum_敌人);
            // The outermost lane on the right has its centre at X 4, so a bound of 2.01 leaves
            // only the inner lanes, with 0.01 for rounding.
            if (e._Enum_敌人 is Enum_敌人.大鹅 or Enum_敌人.铁拳翁 or Enum_敌人.拒马)
                Assert.InRange(e.Transform.Position.X, -2.01f, 2.01f);
            e.F_回收();
        }
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void With_no_ground_under_the_spawn_line_nothing_is_placed_and_the_spacing_is_used_up()
    {
        // The fixture's road ends at Z 280, so a spawn line at 400 has nothing beneath it.
        _f.W.Player._敌人和蹊跷生成距离 = 400f;
        var map = _f.Build().Map;
        map._当前累计移动距离 = 50f;
        map._下个敌人多少米后生成 = 20f;
        map.F_FixedUpdate_Enemy(SpawnFixture.Dt);
        Assert.Empty(map._List_Enemy);
        // A failed placement still costs its spacing: 50 - 20 leaves 30, so the next step does not
        // simply retry the same spot.
        Assert.Equal(30f, map._当前累计移动距离);
        Assert.False(map.F_随机生成一个蹊跷());
        Assert.Null(map._Curr蹊跷);
    }

    [Fact]
    public void The_oddity_wait_runs_only_while_no_oddity_is_alive()
    {
        var map = _f.Build().Map;
        // Equal bounds make the random wait exactly 0.1 s.
        map._蹊跷生成间隔 = new Vector2(0.1f, 0.1f);
        map._下个敌人多少米后生成 = 1e9f;
        // Arm, wait 0.1 s, try (a nest finds no high ground here and arms a new wait).
        _f.Step(1);
        Assert.True(map._标记等待生成中);
        // Several rounds of waiting may pass, because a draw that cannot be placed arms another
        // wait; the cap keeps the loop finite.
        for (var i = 0; i < 200 && map._Curr蹊跷 is null; i++)
            _f.Step();
        Assert.NotNull(map._Curr蹊跷);
        Assert.False(map._标记等待生成中);
        var quest = map._Curr蹊跷!;
        // However long it lives, no wait runs and no second one comes.
        for (var i = 0; i < 200 && !quest._已结束; i++)
        {
            _f.Step();
            Assert.False(map._标记等待生成中);
            // A direct request is refused as well, so the limit of one living oddity does not rest
            // on the timer alone.
            Assert.False(map.F_随机生成一个蹊跷());
            Assert.Equal(1, map._蹊跷统计.Spawned);
        }
        // Once it has gone, the next step arms a new wait.
        quest.Transform.Position = new Vector3(0, 0, -11f);
        _f.Step(2);
        Assert.True(map._标记等待生成中 || map._Curr蹊跷 is not null);
    }

    [Fact]
    public void The_swallow_s_nest_is_placed_only_on_high_ground_in_the_lane_it_was_found_on()
    {
        var map = _f.Build().Map;
        // Only the oddity catalogue's nest row can be drawn.
        for (var i = 0; i < map._蹊跷权重.Length; i++)
            map._蹊跷权重[i] = map._List_所有蹊跷[i].Type == Enum_任务.风巢燕盏 ? 1f : 0f;
        // The stored total has to follow the edited weights, since draws are scaled by it; a
        // single weight of 1 is left.
        map._蹊跷_权重Max = 1f;
        // The flat road alone offers no high ground, so the only kind that can be drawn is
        // refused.
        Assert.False(map.F_随机生成一个蹊跷());

        // A platform of height 2 in the last lane, over the spawn line.
        var step = new SceneObject("平台") { Layer = GameLayers.Ground };
        // Centred at Y 1 with a height of 2, the box has its top at 2. It covers X 3.1 to 4.9,
        // which is the last lane only, and Z 137 to 143, around the spawn line at 140.
        step.Transform.Position = new Vector3(4f, 1f, 140f);
        step.AddComponent<Inkstone.Physics.BoxCollider>().Size = new Vector3(1.8f, 2f, 6f);
        // One frame lets the engine take in the new collider before the ground is probed again.
        _f.W.Host.Step();
        Assert.True(map.F_随机生成一个蹊跷());
        var nest = Assert.IsType<C_蹊跷_风巢燕盏>(map._Curr蹊跷);
        Assert.Equal(4, nest._当前列);
        Assert.Equal(2f, nest.Transform.Position.Y, 2);
        Assert.Equal(4f, nest.Transform.Position.X, 3);
    }

    [Fact]
    public void Catalogue_entries_without_a_template_or_with_a_bad_weight_are_refused_by_name()
    {
        // One name has a registered template and the other does not, so the goose is the only kind
        // that can be spawned.
        _f.W.Map._List_Enemy_Prefab = [EnemyTemplates.大鹅, "Enemy_无此模板"];
        var enemies = new SOData_Enemy { Spawn_Distance_Gap = new Vector2(10, 20) };
        foreach (var kind in Enum.GetValues<Enum_敌人>())
            enemies.enemt_Datas.Add(new Enemt_Data { Enemy_Type = kind, Health = 1, Spawn_Weight = 1 });
        // The entries were added in enum order, so the kind's value serves as its index.
        enemies.enemt_Datas[(int)Enum_敌人.大鹅].Spawn_Weight = 4f;
        _f.Runtime.Resources.Register("SOData_Enemy", enemies);
        var map = _f.Build().Map;
        var log = string.Join("\n", _f.W.Log.Messages);
        Assert.Contains("\"Enemy_无此模板\" is not registered", log, StringComparison.Ordinal);
        Assert.Contains("enemy entry 钢甲汉 has no template", log, StringComparison.Ordinal);
        Assert.Single(map._List_所有敌人);
        // Refused entries add nothing to the total: only the goose's 4 remains, not the other
        // kinds' weights of 1.
        Assert.Equal(4f, map._Enemy_权重Max);

        // Spoils the old weight table, so the restart below cannot lean on what was there before.
        map._敌人权重[0] = float.NaN;
        // The goose has a template, so a refusal here can only come from the weight: one is
        // negative, the other infinite.
        var refused = new List<Enemt_Data> { new() { Enemy_Type = Enum_敌人.大鹅, Spawn_Weight = -1f }, new() { Enemy_Type = Enum_敌人.大鹅, Spawn_Weight = float.PositiveInfinity } };
        map._List_所有敌人 = refused;
        map.F_Start_生成();
        Assert.Empty(map._List_所有敌人);
        Assert.Contains(_f.W.Log.Messages, m => m.Contains("enemy entry 大鹅 has the weight -1", StringComparison.Ordinal));
        Assert.False(map.F_随机生成一个敌人());
    }

    [Fact]
    public void A_table_whose_weights_add_up_to_zero_spawns_nothing()
    {
        var map = _f.Build().Map;
        Array.Fill(map._敌人权重, 0f);
        // Changed together with the weights, because the total is stored separately and would keep
        // its old value.
        map._Enemy_权重Max = 0f;
        Assert.False(map.F_随机生成一个敌人());
        Assert.Empty(map._List_Enemy);
    }

    [Fact]
    public void Enemies_past_the_lines_leave_the_run_and_the_list_even_ahead_of_the_player()
    {
        _f.Build();
        var fallen = _f.Enemy<Enemy_Base>(EnemyTemplates.大鹅, 2, 60f);
        var passed = _f.Enemy<Enemy_Base>(EnemyTemplates.拒马, 1, 30f);
        var alive = _f.Enemy<Enemy_Base>(EnemyTemplates.拒马, 3, 30f);
        // Falls below the limit of -30 while still 60 ahead, so only the height can remove it; the
        // next enemy is past Z -20 and only that can remove it.
        fallen.Transform.Position = new Vector3(0, -31f, 60f);
        passed.Transform.Position = new Vector3(-2f, 0f, -20.5f);
        _f.Map._下个敌人多少米后生成 = 1e9f;
        _f.Map.F_FixedUpdate_Enemy(SpawnFixture.Dt);
        // Two removals in one pass must neither skip nor drop the third enemy.
        Assert.Equal([alive], _f.Map._List_Enemy);
        Assert.True(fallen._已回收 && passed._已回收);
        Assert.Equal(2, _f.Map._敌人统计.Removed);
    }

    [Fact]
    public void A_headless_run_meets_every_enemy_kind_and_oddities_and_reports_them()
    {
        // The autopilot keeps the run on the road over five minutes; blows do not end it.
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3, Autopilot = true, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-spawn-tests-" + Guid.NewGuid().ToString("N")) }, 0.02f);
        GameInstaller.Install(host.Runtime);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        if (MapManager.Instance!._Player is Jianghu.Game.player.MyPlayerController hero)
            hero._无敌 = 1;
        // 15000 steps of 0.02 s make 300 s, the five minutes of the run.
        host.Step(50 * 300);
        var path = Path.Combine(Path.GetTempPath(), "jianghu-spawn-stats-" + Guid.NewGuid().ToString("N") + ".json");
        // The figures are written and parsed back, so the checks below cover the report itself as
        // well as the counters behind it.
        new RunStats().Write(path, host.Runtime);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var enemies = doc.RootElement.GetProperty("enemies");
        foreach (var kind in Enum.GetValues<Enum_敌人>())
            Assert.True(enemies.GetProperty("spawnedByKind").GetProperty(kind.ToString()).GetInt32() > 0, kind.ToString());
        Assert.Equal(MapManager.Instance!._List_Enemy.Count, enemies.GetProperty("live").GetInt32());
        Assert.True(enemies.GetProperty("removed").GetInt32() > 100);
        var quests = doc.RootElement.GetProperty("quests");
        Assert.True(quests.GetProperty("spawned").GetInt32() >= 3);
        // Every oddity ends once: finished, failed or missed, unless it is still on the road.
        var ended = quests.GetProperty("completed").GetInt32() + quests.GetProperty("failed").GetInt32() + quests.GetProperty("missed").GetInt32();
        Assert.Equal(quests.GetProperty("spawned").GetInt32(), ended + (MapManager.Instance._Curr蹊跷 is null ? 0 : 1));
    }
}
