/*
 * Drives the installed world scene through its host and checks the run from outside. The tests
 * install the world, load its scene by name, step the host and then read MapManager.Instance, and
 * they depend on that order. One test compares travelled distance, speed and laid road with its
 * own sums; the other compares the JSON that RunStats writes with the live manager.
 */
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

public sealed class GameSceneTests : IDisposable
{
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_run_scrolls_speeds_up_and_its_distance_is_the_integral_of_its_speed()
    {
        GameInstaller.Install(_w.Runtime, GameInstaller.World);
        _w.Runtime.LoadSceneNow(WorldScene.Name);
        var map = MapManager.Instance!;
        Assert.Equal(5, map._List_道路锚点.Length);
        Assert.Equal(0f, map.F_获得道路锚点位置(map._开始锚点位置).X);

        var integral = 0.0;
        var speeds = new List<float>();
        for (var i = 0; i < 50 * 40; i++)
        {
            _w.Host.Step();
            integral += map._当前移速和可突破移速 * (double)WorldFixture.Step;
            speeds.Add(map._移动速度);
        }
        Assert.True(map._Curr_阶段 >= 1);
        Assert.True(speeds[^1] > speeds[0]);
        // Summing speed times step in double gives an independent distance. The tolerance of one
        // part in a thousand absorbs rounding and the speed being sampled after the step.
        Assert.Equal(integral, map._本场游戏累计移动距离, integral * 1e-3);
        Assert.True(map.F_道路数量() >= 4);
        // The road reaches the horizon and starts behind the runner.
        var chain = new List<C_道路>();
        for (var n = map._Link_道路头.Next; n is not null; n = n.Next)
            chain.Add(n.Value!);
        // Road is laid before the frame's move, so the newest front can end short of the laying
        // line by one step of travel; 0.01 more covers rounding.
        Assert.True(chain[0]._Tsf_前!.Position.Z >= map._SOData_Player._第一个道路生成的Z值 - map._当前移速和可突破移速 * WorldFixture.Step - 0.01f);
        Assert.True(chain[^1]._Tsf_后!.Position.Z < 0f);
    }

    [Fact]
    public void The_stats_report_carries_the_run_s_figures()
    {
        GameInstaller.Install(_w.Runtime, GameInstaller.World);
        _w.Runtime.LoadSceneNow(WorldScene.Name);
        _w.Host.Step(50 * 5);
        var path = Path.Combine(Path.GetTempPath(), "jianghu-world-stats-" + Guid.NewGuid().ToString("N") + ".json");
        new RunStats().Write(path, _w.Runtime);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var world = doc.RootElement.GetProperty("world");
        var map = MapManager.Instance!;
        Assert.Equal(map._本场游戏累计移动距离, world.GetProperty("distance").GetSingle());
        Assert.Equal(map._移动速度, world.GetProperty("speed").GetSingle());
        Assert.Equal(map._Curr_阶段, world.GetProperty("stageIndex").GetInt32());
        Assert.Equal(map.F_道路数量(), world.GetProperty("liveSegments").GetInt32());
        // 250 steps of 0.02 seconds make five seconds, and the history holds one entry for each.
        Assert.Equal(5, world.GetProperty("speedHistory").GetArrayLength());
    }
}
