using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.framework;
using Jianghu.Game.quests;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.enemies;

public sealed class QuestTests : IDisposable
{
    private readonly SpawnFixture _f = new();
    private readonly List<(Enum_任务 Kind, bool Success)> _events = new();

    public QuestTests()
    {
        _f.Build();
        // A spacing this large keeps enemies from coming due, so the fixture's steps can run the
        // enemy work without putting anything else on the road.
        _f.Map._下个敌人多少米后生成 = 1e9f;
        QVK_EventManager.Instance.Subscribe(EventArgs_成功完成任务_Change._EventID, e =>
        {
            var a = (EventArgs_成功完成任务_Change)e;
            _events.Add((a._Val, a._Is成功));
        });
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(QuestTemplates.风巢燕盏, Enum_任务.风巢燕盏, 300f, 30)]
    [InlineData(QuestTemplates.抬头见花红, Enum_任务.抬头见花红, 200f, 20)]
    public void A_touch_takes_the_nest_or_the_flowers_once_and_a_miss_gives_nothing(string template, Enum_任务 kind, float score, int coins)
    {
        var q = _f.Quest<C_蹊跷>(template, 2, 30f);
        q.OnTriggerEnter(_f.Player.Body);
        // The repeated touch must add nothing: one event, one payment and one completion are
        // expected below.
        q.OnTriggerEnter(_f.Player.Body);
        Assert.Equal([(kind, true)], _events);
        Assert.Equal(score, _f.Player._得分);
        Assert.Equal(coins, _f.Player._Curr金币);
        Assert.True(q._已结束 && Pools.IsParked(q.SceneObject));
        Assert.Equal(1, _f.Map._蹊跷统计.CompletedOf(kind));

        _f.Step(2);
        var missed = _f.Quest<C_蹊跷>(template, 1, 5f);
        // The pool hands back the object that was just parked, so its finished flag has to be
        // cleared for the second life.
        Assert.Same(q, missed);
        Assert.False(missed._已结束);
        // The cap of 200 steps turns an oddity that never ends into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 200 && !missed._已结束; i++)
            _f.Step();
        Assert.True(missed._已结束);
        Assert.Single(_events);
        Assert.Equal(score, _f.Player._得分);
        Assert.Equal(1, _f.Map._蹊跷统计.Missed);
    }

    [Fact]
    public void The_player_s_body_entering_the_raised_flowers_completes_them()
    {
        var q = _f.Quest<C_蹊跷_抬头见花红>(QuestTemplates.抬头见花红, 2, 0f);
        q._Tsf_触发器!.LocalPosition = new Vector3(0, 3f, 0);
        _f.Player.Transform.Position = Vector3.Zero;
        // The capsule reaches 1.8 above its transform, so standing at zero it stays under the
        // trigger's centre at 3; lifted by 1.6 it reaches 3.4. Only the host is stepped, so the
        // contact has to come from physics.
        _f.W.Host.Step(2);
        Assert.Empty(_events);
        // A jump brings the body up into the flowers.
        _f.Player.Transform.Position = new Vector3(0, 1.6f, 0);
        _f.W.Host.Step(2);
        Assert.Equal([(Enum_任务.抬头见花红, true)], _events);
    }

    [Theory]
    [InlineData(0, 0.4f, 0.9f, 1)]
    [InlineData(0, 0.5f, 0.9f, 0)]
    [InlineData(4, 0.4f, 0.9f, 3)]
    [InlineData(4, 0.7f, 0.9f, 4)]
    [InlineData(2, 0.5f, 0.4f, 3)]
    [InlineData(2, 0.5f, 0.6f, 1)]
    [InlineData(1, 0.5f, 0.6f, 1)]
    [InlineData(3, 0.5f, 0.4f, 3)]
    [InlineData(2, 0.7f, 0.1f, 2)]
    public void The_cat_s_fires_wander_but_never_hand_over_from_an_inner_lane_to_an_outer_one(int lane, float v, float side, int expected)
    {
        // Lanes run from 0 to 4. On lane 0 a v of 0.4 moves in to 1 while 0.5 stays; on lane 2 a v
        // of 0.5 still moves, with side 0.4 leading to 3 and 0.6 to 1. From lane 1 the same 0.6
        // would lead to 0, and from lane 3 the 0.4 to 4, so both stay put.
        Assert.Equal(expected, C_蹊跷_妙妙喵.F_下一列(lane, 5, v, side));
    }

    /// <summary>
    /// Sets the number of fires before the touch that starts the laying, then steps until that many
    /// are in the list, so callers may index up to fires - 1.
    /// </summary>
    private C_蹊跷_妙妙喵 TouchedCat(int fires)
    {
        var cat = _f.Quest<C_蹊跷_妙妙喵>(QuestTemplates.妙妙喵, 2, 20f);
        cat._生成蓝火数量 = fires;
        cat.OnTriggerEnter(_f.Player.Body);
        Assert.True(cat._已触发收集蓝火);
        for (var i = 0; i < 400 && cat._List_蓝火.Count < fires; i++)
            _f.Step();
        Assert.Equal(fires, cat._List_蓝火.Count);
        return cat;
    }

    [Fact]
    public void A_touched_cat_lays_its_fires_and_collecting_every_one_completes_it_once()
    {
        var cat = TouchedCat(4);
        // Twenty further steps would show a fifth fire if laying did not stop at the set number.
        _f.Step(20);
        Assert.Equal(4, cat._List_蓝火.Count);
        foreach (var fire in cat._List_蓝火)
        {
            Assert.True(fire.Transform.Position.Z <= cat._蓝火极限生成距离 + 0.01f);
            Assert.InRange(fire.Transform.Position.X, -2.01f, 2.01f);
        }
        // Copied so that the checks after the end do not depend on what the cat does with its own
        // list.
        var fires = cat._List_蓝火.ToArray();
        fires[0].OnTriggerEnter(_f.Player.Body);
        // A fire counts once: two touches leave the tally at 1, and the other three bring it to 4.
        fires[0].OnTriggerEnter(_f.Player.Body);
        Assert.Equal(1, cat._成功收集个数);
        for (var i = 1; i < fires.Length; i++)
            fires[i].OnTriggerEnter(_f.Player.Body);
        Assert.Equal([(Enum_任务.妙妙喵, true)], _events);
        Assert.Equal(250f, _f.Player._得分);
        Assert.True(cat._已结束);
        Assert.All(fires, f => Assert.True(Pools.IsParked(f.SceneObject)));
    }

    [Fact]
    public void The_player_s_body_running_into_a_laid_fire_collects_it_as_the_cat_moves_on()
    {
        var cat = TouchedCat(2);
        var fire = cat._List_蓝火[0];
        _f.W.Host.Step(2);
        // The body still waits at Y -50, where the fixture put it, so nothing has been collected
        // yet.
        Assert.Equal(0, cat._成功收集个数);
        // The fires ride with the cat down the road; the body meets one where it is now.
        _f.Player.Transform.Position = fire.Transform.Position - new Vector3(0, 0.5f, 0);
        _f.W.Host.Step(2);
        Assert.Equal(1, cat._成功收集个数);
        Assert.True(fire._已经收集);
    }

    [Fact]
    public void A_fire_let_past_fails_the_cat_once_and_takes_the_rest_of_its_fires_with_it()
    {
        var cat = TouchedCat(4);
        var fires = cat._List_蓝火.ToArray();
        fires[0].OnTriggerEnter(_f.Player.Body);
        fires[1].OnTriggerEnter(_f.Player.Body);
        var p = fires[2].Transform.Position;
        // Puts the third fire behind the player, who stands at Z 0, while two of the four are
        // already taken.
        fires[2].Transform.Position = new Vector3(p.X, p.Y, -6f);
        _f.Step(3);
        Assert.Equal([(Enum_任务.妙妙喵, false)], _events);
        Assert.True(cat._已结束);
        // The two fires collected earlier earn nothing by themselves.
        Assert.Equal(0f, _f.Player._得分);
        Assert.Equal(1, _f.Map._蹊跷统计.Failed);
        Assert.All(fires, f => Assert.True(Pools.IsParked(f.SceneObject)));
        // The fourth fire was never taken either; further steps must not turn it into a second
        // failure.
        _f.Step(5);
        Assert.Single(_events);
    }

    [Fact]
    public void An_untouched_cat_passes_and_disappears_without_an_event()
    {
        var cat = _f.Quest<C_蹊跷_妙妙喵>(QuestTemplates.妙妙喵, 2, 3f);
        for (var i = 0; i < 200 && !cat._已结束; i++)
            _f.Step();
        Assert.True(cat._已结束);
        // Passing untouched is silent, unlike the failure event of a cat whose fires were started.
        Assert.Empty(_events);
        Assert.Empty(cat._List_蓝火);
    }

    [Fact]
    public void The_shy_spirit_flees_up_the_road_after_each_touch_and_the_touch_after_its_last_dodge_catches_it()
    {
        var spirit = _f.Quest<C_蹊跷_曲径寻幽>(QuestTemplates.曲径寻幽, 2, 10f, 0.5f);
        // Three touches are dodged, so the fourth is the one that catches it.
        spirit._躲避次数 = 3;
        for (var dodge = 0; dodge < 3; dodge++)
        {
            spirit.OnTriggerEnter(_f.Player.Body);
            Assert.True(spirit._逃离中);
            Assert.InRange(spirit._逃离位置.Z, 20f, 50f);
            Assert.InRange(spirit._逃离位置.X, -2.01f, 2.01f);
            Assert.InRange(spirit._逃离Time, 3f, 5f);
            // In world space, particles already emitted stay where they were born while the spirit
            // moves off.
            Assert.Equal(Inkstone.Particles.ParticleSpace.World, spirit._List_PS[0].SimulationSpace);
            var target = spirit._逃离位置;
            for (var i = 0; i < 300 && spirit._逃离中; i++)
                _f.Step();
            Assert.False(spirit._逃离中);
            Assert.True(Vector3.Distance(target, spirit.Transform.Position) < 0.5f);
            Assert.Empty(_events);
        }
        spirit.OnTriggerEnter(_f.Player.Body);
        Assert.Equal([(Enum_任务.曲径寻幽, true)], _events);
        Assert.Equal(400f, _f.Player._得分);
    }
}
