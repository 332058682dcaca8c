/*
 * Tests how the road's bend and the fog colour change over time. The tests call F_Update_扭曲 with
 * chosen time steps after setting the timers, targets and change points by hand, so the random
 * draws do not decide the result. For each axis a timer blends from the previous bend to the
 * target, holds it, and draws a new target at the change point. The last test steps the host
 * instead, to watch the routine that draws the fog greys.
 */
using System.Numerics;
using Jianghu.Game.data;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

public sealed class BendingTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The rate is the speed divided by 20, kept within the limits: 10 gives 0.5 and is raised to
    /// 1, 40 gives 2, and 100 gives 5 and is held at 4.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)] // 0.5 raised to the minimum
    [InlineData(40f, 2f)]
    [InlineData(100f, 4f)] // held at the maximum
    [InlineData(100f, 3f, 3f, 2f)] // crossed limits: the minimum wins
    [InlineData(10f, 3f, 3f, 2f)]
    public void The_blend_rate_follows_the_speed_within_limits(float speed, float k, float min = 1f, float max = 4f)
    {
        _w.Map._扭曲速度和运动速度比最小 = min;
        _w.Map._扭曲速度和运动速度比最大 = max;
        var map = _w.BuildPaused();
        map._m移动速度 = speed;
        // Change points this far off keep both timers from being reset during the step.
        map._扭曲X_下一次变换时间 = 100f;
        map._扭曲Y_下一次变换时间 = 100f;
        map._扭曲X_Timer = 0f;
        map.F_Update_扭曲(0.1f);
        Assert.Equal(0.1f * k, map._扭曲X_Timer, 4);
        Assert.Equal(0.1f * k, map._扭曲Y_Timer, 4);
    }

    [Fact]
    public void A_blend_of_one_second_then_a_hold_until_the_change_point()
    {
        var map = _w.BuildPaused();
        map._m移动速度 = 10f;
        map._上一个_扭曲X = 0f;
        map._扭曲X = 1f;
        map._扭曲X_Timer = 0f;
        map._扭曲X_下一次变换时间 = 5f;
        map._扭曲Y_下一次变换时间 = 100f;

        // At speed 10 the rate is raised to 1, so the timer runs in plain seconds: 25 * 0.02 =
        // 0.5, half of the way from 0 to 1.
        for (var i = 0; i < 25; i++)
            map.F_Update_扭曲(0.02f);
        Assert.Equal(0.5f, map._世界材质.BendX, 3);
        for (var i = 0; i < 175; i++)
            map.F_Update_扭曲(0.02f);
        Assert.Equal(1f, map._世界材质.BendX, 4);
        Assert.Equal(1f, map._扭曲X, 4); // still holding at 4 s
        // Brings the total to 5.2 seconds, just beyond the change point at 5.
        for (var i = 0; i < 60; i++)
            map.F_Update_扭曲(0.02f);
        // Past 5 s a new target was drawn and the blend starts again from 1.
        Assert.Equal(1f, map._上一个_扭曲X);
        Assert.InRange(map._扭曲X, -_w.Map._扭曲强度X, _w.Map._扭曲强度X);
        Assert.InRange(map._扭曲X_下一次变换时间, _w.Map._扭曲变换时间X_Min, _w.Map._扭曲变换时间X_Max);
    }

    [Fact]
    public void A_change_point_below_one_makes_the_bend_jump_to_the_unfinished_target()
    {
        var map = _w.BuildPaused();
        map._m移动速度 = 10f;
        map._上一个_扭曲Y = 0f;
        map._扭曲Y = 2f;
        map._扭曲Y_Timer = 0f;
        // Falls before the one-second blend is done: the bend has only reached about 0.6 of its
        // target 2 when the timer starts over.
        map._扭曲Y_下一次变换时间 = 0.3f;
        map._扭曲X_下一次变换时间 = 100f;
        for (var i = 0; i < 16; i++)
            map.F_Update_扭曲(0.02f);
        Assert.Equal(2f, map._上一个_扭曲Y);
        Assert.Equal(0f, map._扭曲Y_Timer);
        map.F_Update_扭曲(0.02f);
        // The next blend starts from the full 2 and not from where the bend stood; one step of
        // 0.02 covers 2% of the way to the new target.
        var expected = 2f + (map._扭曲Y - 2f) * 0.02f;
        Assert.Equal(expected, map._世界材质.BendY, 4);
    }

    [Fact]
    public void The_fog_eases_two_percent_per_fiftieth_of_a_second()
    {
        var map = _w.BuildPaused();
        var from = map._世界材质.Fog;
        map._RanColor = new Vector4(0.4f, 0.4f, 0.4f, 1f);
        // Called directly without stepping the host, so the fog routine cannot replace the colour
        // set above.
        map.F_Update_扭曲(0.02f);
        var expected = from + (map._RanColor - from) * 0.02f;
        Assert.Equal(expected.X, map._世界材质.Fog.X, 5);
        Assert.Equal(expected.W, map._世界材质.Fog.W, 5);
    }

    [Fact]
    public void Switched_off_nothing_bends_but_the_scene_end_still_resets()
    {
        Launcher._开启扭曲 = false;
        var map = _w.BuildPaused();
        var fog = map._世界材质.Fog;
        map._RanColor = new Vector4(0.1f, 0.2f, 0.3f, 1f);
        map._扭曲X = 1f;
        for (var i = 0; i < 50; i++)
            map.F_Update_扭曲(0.02f);
        Assert.Equal(fog, map._世界材质.Fog);
        Assert.Equal(0f, map._扭曲X_Timer);

        Launcher._开启扭曲 = true;
        for (var i = 0; i < 20; i++)
            map.F_Update_扭曲(0.02f);
        Assert.NotEqual(0f, map._世界材质.BendX);
        // Keeps hold of the materials, because the reset has to be seen on this same object once
        // the map is gone.
        var materials = map._世界材质;
        _w.Runtime.DestroyNow(map.SceneObject);
        Assert.Equal(0f, materials.BendX);
        Assert.Equal(0f, materials.BendY);
    }

    [Fact]
    public void The_fog_routine_draws_greys_and_keeps_drawing_while_paused()
    {
        var map = _w.BuildPaused();
        // A set keeps distinct colours only, so a grey that stays for many frames counts once.
        var seen = new HashSet<Vector4>();
        for (var i = 0; i < 60 * 50; i++)
        {
            _w.Host.Step();
            seen.Add(map._RanColor);
        }
        Assert.True(seen.Count >= 6, $"only {seen.Count} greys in 60 s");
        // The starting colour plus twenty draws in 60 seconds, which is one every three seconds at
        // the most.
        Assert.True(seen.Count <= 21);
        Assert.All(seen, c =>
        {
            Assert.InRange(c.X, 0.4f, 0.8f);
            Assert.Equal(c.X, c.Y);
            Assert.Equal(1f, c.W);
        });
    }
}
