/*
 * Tests the run's clock and speed: stage changes, the clamped speed setter, distance and score,
 * pausing, lane queries and the life of the manager. Stages replaces the fixture's stage table,
 * usually before the map is built. A paused map lets a test call F_FixedUpdate_游戏阶段 with a chosen
 * step, while an unpaused one is driven by the host at 50 steps per second. Results are read from
 * the manager, from the fixture's recorded speed events and from WorldLinks.LastScore.
 */
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Jianghu.Game.data;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

public sealed class RunLoopTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    private void Stages(params (float Time, float Speed)[] rows)
    {
        // The rows replace the fixture's stages instead of adding to them, so index 0 in a test is
        // its own first row.
        _w.Stages.game_State_Datas.Clear();
        foreach (var (time, speed) in rows)
            _w.Stages.game_State_Datas.Add(new Game_state_data { Game_state_time = time, Speed = speed });
    }

    /// <summary>
    /// The minimum is tested first and the cap is not applied afterwards: with minimum 10 and cap
    /// 8, 12 becomes 8 but 9 becomes 10. Math.Clamp cannot replace this, since it throws when the
    /// minimum is above the maximum.
    /// </summary>
    [Theory]
    [InlineData(15f, 10f, 20f, 15f)] // inside the range
    [InlineData(5f, 10f, 20f, 10f)] // below the minimum
    [InlineData(25f, 10f, 20f, 20f)] // above the stage cap
    [InlineData(20f, 10f, 20f, 20f)] // exactly the cap
    [InlineData(12f, 10f, 8f, 8f)] // a stage below the minimum caps a write above the minimum
    [InlineData(9f, 10f, 8f, 10f)] // ...but a write below the minimum still stores the minimum
    public void The_speed_setter_clamps_and_publishes_every_write(float written, float min, float cap, float stored)
    {
        Stages((1000f, cap));
        _w.Player._地面速度_最小速度 = min;
        var map = _w.BuildPaused();

        // The second write changes nothing in the value and must still publish, so listeners may
        // not take an event as a sign of change.
        map._移动速度 = written;
        map._移动速度 = written;

        Assert.Equal(stored, map._移动速度);
        Assert.Equal(new[] { (stored, cap), (stored, cap) }, _w.SpeedEvents);
        Assert.Equal(_w.SpeedEvents, _w.HudSpeedEvents);
    }

    [Fact]
    public void The_run_manager_is_the_facade_run_from_its_wake_until_its_scene_unloads()
    {
        var map = _w.Build();
        Assert.Same(map, GameManager.Run);
        // An empty scene is enough here: loading it unloads the one that holds the manager, and
        // the facade must then let go of the run.
        _w.Runtime.RegisterScene("Elsewhere", _ => { });
        _w.Runtime.LoadSceneNow("Elsewhere");

        Assert.Null(GameManager.Run);
        _w.Log.Clear();
        // Without a run the facade answers with a fixed value and one log message, so callers in
        // menus need no check of their own.
        Assert.Equal(GameManager.NoPlayerValue, GameManager.Instance.F_Get_Player金币());
        Assert.Equal(1, _w.Log.Count("MapManagerw未实例,Player未实例"));
    }

    [Fact]
    public void Start_publishes_the_initial_speed_with_the_tuning_maximum()
    {
        _w.Player._地面速度_最大速度 = 77f;
        _w.Build();
        // Pausing before the first step lets the start-up publish while the stage logic stays
        // still, so the first event is the initial speed. It carries the tuning maximum of 77, not
        // a stage cap.
        _w.Manager._IsPause = true;
        _w.Host.Step();
        Assert.Equal((5f, 77f), _w.SpeedEvents[0]);
        Assert.Equal((5f, 77f), _w.HudSpeedEvents[0]);
    }

    [Fact]
    public void Stage_time_carries_over_and_the_last_stage_never_ends()
    {
        Stages((0.05f, 20f), (0.1f, 30f));
        var map = _w.BuildPaused();

        map.F_FixedUpdate_游戏阶段(0.02f);
        map.F_FixedUpdate_游戏阶段(0.02f);
        Assert.Equal(0, map._Curr_阶段);
        map.F_FixedUpdate_游戏阶段(0.02f);
        Assert.Equal(1, map._Curr_阶段);
        // Three steps make 0.06 seconds, 0.01 more than the first stage lasts. The rest is kept
        // for the next stage, so stage changes do not drift with the step size.
        Assert.Equal(0.01f, map._游戏Timer, 4);

        // Only one advance per step, and the last stage wraps its own time.
        for (var i = 0; i < 20; i++)
            map.F_FixedUpdate_游戏阶段(0.02f);
        Assert.Equal(1, map._Curr_阶段);
        Assert.InRange(map._游戏Timer, 0f, 0.1f);
    }

    [Fact]
    public void A_huge_step_advances_one_stage_only()
    {
        Stages((0.05f, 20f), (0.05f, 22f), (0.05f, 24f));
        var map = _w.BuildPaused();
        // One second is longer than the three stages together, yet the index may move by one only.
        map.F_FixedUpdate_游戏阶段(1f);
        Assert.Equal(1, map._Curr_阶段);
    }

    /// <summary>
    /// A gap of 0.4 counts as reached and writes nothing. From 15 the speed gains 2 x 0.02 = 0.04,
    /// and from 30 the write meets the setter's cap of 20.
    /// </summary>
    [Theory]
    [InlineData(20.4f, 20f, 20.4f, 0)] // inside the dead band: nothing, no events
    [InlineData(19.6f, 20f, 19.6f, 0)]
    [InlineData(15f, 20f, 15.04f, 1)] // ramps up by rate x step (rate 2)
    [InlineData(30f, 20f, 20f, 1)] // far above a lower cap: drops to the cap at once
    public void The_speed_approaches_the_stage_speed_outside_a_dead_band(float start, float target, float after, int events)
    {
        Stages((1000f, 40f));
        var map = _w.BuildPaused();
        map._m移动速度 = start;
        // The row is swapped after the build, which works because the map reads the table at each
        // step. The start speed goes to the backing field, so neither a clamp nor an event spoils
        // the count.
        _w.Stages.game_State_Datas[0] = new Game_state_data { Game_state_time = 1000f, Speed = target };

        map.F_FixedUpdate_游戏阶段(0.02f);

        Assert.Equal(after, map._移动速度, 4);
        Assert.Equal(events, _w.SpeedEvents.Count);
    }

    [Fact]
    public void A_new_stage_slightly_below_the_speed_leaves_it_above_the_cap()
    {
        Stages((0.02f, 20f), (1000f, 19.7f));
        var map = _w.BuildPaused();
        map._m移动速度 = 20f;
        map.F_FixedUpdate_游戏阶段(0.02f);
        Assert.Equal(1, map._Curr_阶段);
        // The gap of 0.3 lies in the dead band, so the setter is not called and its cap never gets
        // to act. Code that reads the speed must not assume that it is at or below the stage
        // speed.
        Assert.Equal(20f, map._移动速度);
        Assert.Empty(_w.SpeedEvents);
    }

    [Fact]
    public void Brackets_change_the_speed_by_thirty_per_second()
    {
        Stages((1000f, 40f));
        var map = _w.BuildPaused();
        map._m移动速度 = 20f;
        _w.Stages.game_State_Datas[0] = new Game_state_data { Game_state_time = 1000f, Speed = 20f };
        var script = new ScriptedInput();
        _w.Runtime.InputSource = script;
        // Scripted keys are tied to frame numbers, so the key is set for the frame that the next
        // host step will run.
        var f = Time.FrameCount + 1;
        script.KeyDown(f, Key.RightBracket);
        _w.Host.Step();
        map.F_FixedUpdate_游戏阶段(0.02f);
        Assert.Equal(20f, map._移动速度); // capped by the stage
        script.KeyUp(f + 1, Key.RightBracket).KeyDown(f + 1, Key.LeftBracket);
        _w.Host.Step();
        map.F_FixedUpdate_游戏阶段(0.02f);
        // 30 x 0.02 takes 0.6 off the 20. The approach adds nothing in this step, since the speed
        // stood at its target when the step began.
        Assert.Equal(19.4f, map._移动速度, 4);

        // Switched off, the held key does nothing: only the approach toward 20 acts.
        Launcher._开启速度控制_方括号键 = false;
        map.F_FixedUpdate_游戏阶段(0.02f);
        Assert.Equal(19.44f, map._移动速度, 4);
    }

    [Fact]
    public void Extra_speed_breaks_the_cap_and_counts_in_both_distances()
    {
        Stages((1000f, 10f));
        var road = _w.Template("T_长", 50f);
        var map = _w.Build(road, 3, -10f);
        _w.Host.Step();
        map._移动速度 = 10f;
        // The stage cap holds the normal speed at 10, and this part is added outside the clamp: 50
        // steps, or one second, at 13 give 13 units.
        map._额外速度_可突破上限 = 3f;
        // A far spawn distance keeps a spawn from coming due and disturbing the second counter
        // while it is measured.
        map._下个敌人多少米后生成 = 1e9f;
        var run0 = map._本场游戏累计移动距离;
        var spawn0 = map._当前累计移动距离;
        _w.Host.Step(50);
        Assert.Equal(13f, map._本场游戏累计移动距离 - run0, 3);
        Assert.Equal(13f, map._当前累计移动距离 - spawn0, 3);
        Assert.Equal(13f, WorldLinks.LastScore - run0, 3);
    }

    [Fact]
    public void A_paused_world_stands_still()
    {
        // The first stage is so short that 50 running steps would change the stage, which makes a
        // leak in the pause visible.
        Stages((0.1f, 20f), (1000f, 30f));
        var road = _w.Template("T_长", 50f);
        var map = _w.Build(road, 3, -10f);
        _w.Host.Step(5);
        map.F_暂停();
        var distance = map._本场游戏累计移动距离;
        var score = WorldLinks.LastScore;
        var speed = map._移动速度;
        var timer = map._游戏Timer;
        var front = _w.Chain()[0]._Tsf.Position;
        // Events from the running steps are dropped, so what the list holds later was published
        // during the pause.
        _w.SpeedEvents.Clear();

        _w.Host.Step(50);

        Assert.Equal(distance, map._本场游戏累计移动距离);
        Assert.Equal(score, WorldLinks.LastScore);
        Assert.Equal(speed, map._移动速度);
        Assert.Equal(timer, map._游戏Timer);
        Assert.Equal(front, _w.Chain()[0]._Tsf.Position);
        Assert.Empty(_w.SpeedEvents);

        map.F_继续();
        _w.Host.Step();
        Assert.True(map._本场游戏累计移动距离 > distance);
    }

    [Fact]
    public void Lane_queries()
    {
        var map = _w.BuildPaused();
        // Lane indexes outside the list are clamped to the outer lanes, at -4 and 4, instead of
        // failing.
        Assert.Equal(-4f, map.F_获得道路锚点位置(-3).X);
        Assert.Equal(4f, map.F_获得道路锚点位置(99).X);
        Assert.Equal(3f, map.F_Clamp_PosX(3f));
        Assert.Equal(4f, map.F_Clamp_PosX(9f));
        Assert.Equal(-4f, map.F_Clamp_PosX(-9f));
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            var p = map.F_随机获得道路锚点位置_中间三列(out var lane);
            seen.Add(lane);
            Assert.Equal(map.F_获得道路锚点位置(lane), p);
        }
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
        seen.Clear();
        for (var i = 0; i < 300; i++)
        {
            map.F_随机获得道路锚点位置(out var lane);
            seen.Add(lane);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Order());
        // With no player to ask, the answer is the middle of the five lanes, index 2.
        Assert.Equal(map.F_获得道路锚点位置(2), map.F_获得玩家轨道位置(out var start));
        Assert.Equal(2, start);
    }

    /// <summary>
    /// A player with fixed answers: 100 points and lane 4 are what the test looks for, and the
    /// remaining members do nothing because the interface demands them.
    /// </summary>
    private sealed class FakePlayer : IGamePlayer, I玩家轨道
    {
        public float _得分 => 100f;

        public int _Curr金币 => 0;

        public int _当前位置道路锚点Index => 4;

        public void F_释放奇术()
        {
        }

        public void F_释放奇术(Jianghu.Game.framework.Enum_奇术 enum_奇术)
        {
        }

        public void F_获得金币(int val)
        {
        }

        public void F_获得得分(float val)
        {
        }

        public void F_玩家回血(int val)
        {
        }

        public void F_玩家扣血(int val)
        {
        }

        public void F_玩家加速(float speed, float time)
        {
        }
    }

    [Fact]
    public void With_a_player_the_score_adds_its_points_and_the_facade_finds_it()
    {
        var road = _w.Template("T_长", 50f);
        var map = _w.Build(road, 3, -10f);
        var player = new FakePlayer();
        map._Player = player;
        _w.Host.Step(10);
        Assert.Equal(map._本场游戏累计移动距离 + 100f, WorldLinks.LastScore, 3);
        Assert.Equal(4f, map.F_获得玩家轨道位置(out var lane).X);
        Assert.Equal(4, lane);
        Assert.Same(player, GameManager.Instance._Player);
    }

    [Fact]
    public void One_lane_draws_lane_zero()
    {
        var map = _w.BuildPaused();
        // The usual draw picks from lanes 1 to 3, which do not exist in a list of one, so the
        // index must fall back to 0.
        map._List_道路锚点 = [map._List_道路锚点[2]];
        for (var i = 0; i < 20; i++)
        {
            map.F_随机获得道路锚点位置_中间三列(out var lane);
            Assert.Equal(0, lane);
        }
    }

    [Fact]
    public void An_empty_stage_table_falls_back_to_one_endless_stage_at_the_minimum()
    {
        _w.Stages.game_State_Datas.Clear();
        var road = _w.Template("T_长", 50f);
        var map = _w.Build(road, 3, -10f);
        _w.Host.Step(100);
        Assert.Contains(_w.Log.Messages, m => m.Contains("stage table is empty", StringComparison.Ordinal));
        // Two seconds pass without a stage row. The speed rests at the minimum and the index stays
        // 0, so code that reads the stage needs no special case.
        Assert.Equal(_w.Player._地面速度_最小速度, map._移动速度);
        Assert.Equal(0, map._Curr_阶段);
    }

    [Fact]
    public void A_second_manager_in_the_scene_goes_without_starting_a_run_of_its_own()
    {
        _w.Template("T_路", 10f);
        _w.Map._List_所有道路_Prefab = ["T_路"];
        var map = _w.Build(_w.Template("T_开始", 10f));
        var extra = new SceneObject("MapManager2").AddComponent<MapManager>();

        _w.Host.Step(3);

        // The comparison uses the engine's own operator, by which a destroyed component equals
        // null. Assert.Null would look at the reference, which is still set.
        Assert.True(extra == null);
        Assert.Same(map, MapManager.Instance);
        Assert.DoesNotContain(_w.Log.Lines, l => l.Level == Inkstone.Diagnostics.LogLevel.Error);
    }
}
