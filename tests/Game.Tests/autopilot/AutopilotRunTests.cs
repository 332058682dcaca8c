using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.autopilot;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.autopilot;

public sealed class AutopilotRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-autopilot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Seconds become steps at 60 each, so 180 gives at most 10800. Reaching that limit counts as
    /// alive, since no cause of death is set.
    /// </summary>
    private (bool Alive, string? Death, float Distance, int Presses) Play(int seed, bool pilot, float seconds)
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Seed = seed,
            Autopilot = pilot,
            PersistentDataPath = Path.Combine(_dir, $"{seed}-{pilot}"),
        });
        var rt = host.Runtime;
        GameInstaller.Install(rt);
        rt.LoadSceneNow(WorldScene.Name);
        var player = (MyPlayerController)MapManager.Instance!._Player!;
        // Stop at the fall: the screens that would end the run are not part of this scene.
        host.StepUntil(() => player._死亡原因 is not null, (int)(seconds * 60));
        var bot = SceneObject.FindFirst<Autopilot>();
        // The values are read before the using declaration disposes the host. A run without a
        // pilot reports 0 presses.
        return (player._死亡原因 is null, player._死亡原因, MapManager.Instance!._本场游戏累计移动距离, bot?.Presses ?? 0);
    }

    [Fact]
    public void The_pilot_carries_a_run_over_the_gaps_that_end_it_unplayed()
    {
        var unplayed = Play(seed: 1, pilot: false, seconds: 180);
        Assert.False(unplayed.Alive);
        Assert.Equal("fall", unplayed.Death);

        var played = Play(seed: 1, pilot: true, seconds: 180);
        Assert.True(played.Alive, $"the pilot died ({played.Death}) after {played.Distance:0} units");
        Assert.True(played.Presses >= 20);
        Assert.True(played.Distance > unplayed.Distance + 1000f);
    }

    /// <summary>The run on one segment laid again and again, without enemies: only the road can hurt.</summary>
    private (string? Death, int HealthLost, int Slides, int Jumps) PlayOn(string segment, bool pilot, float seconds)
    {
        // A prefix of this test's own: the variable is the process's, and tests run side by side.
        var prefix = "TEST_" + Guid.NewGuid().ToString("N") + "_";
        Environment.SetEnvironmentVariable(prefix + "DEV_ROAD", segment);
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions
            {
                Seed = 5,
                Autopilot = pilot,
                PersistentDataPath = Path.Combine(_dir, $"{segment}-{pilot}"),
                EnvironmentPrefix = prefix,
                DeveloperFeatures = true,
            });
            var rt = host.Runtime;
            GameInstaller.Install(rt);
            rt.LoadSceneNow(WorldScene.Name);
            var map = MapManager.Instance!;
            map._下个敌人多少米后生成 = float.PositiveInfinity;
            var player = (MyPlayerController)map._Player!;
            host.Step(2);
            var health = player._Data._Curr生命值;
            host.StepUntil(() => player._死亡原因 is not null, (int)(seconds * 60));
            return (player._死亡原因, health - player._Data._Curr生命值, player.SlideOrDiveCount, player.JumpCount);
        }
        finally
        {
            Environment.SetEnvironmentVariable(prefix + "DEV_ROAD", null);
        }
    }

    // Unplayed, the runner keeps to the middle lane: the stalks knock it down, the river and the
    // alley between the roofs swallow it. The pilot slides under the one, weaves round the river's
    // open water from lane to lane and leaps the alley.
    [Theory]
    [InlineData(RoadLibrary.竹林, "health", 10, 0)]
    [InlineData(RoadLibrary.渡河, "fall", 0, 0)]
    [InlineData(RoadLibrary.屋顶, "fall", 0, 10)]
    public void The_pilot_slides_under_the_fallen_stalks_and_crosses_the_river_and_the_rooftops(string segment, string unplayedDeath, int slides, int jumps)
    {
        var unplayed = PlayOn(segment, pilot: false, seconds: 30);
        Assert.Equal(unplayedDeath, unplayed.Death);

        var played = PlayOn(segment, pilot: true, seconds: 30);
        Assert.Null(played.Death);
        Assert.Equal(0, played.HealthLost);
        Assert.True(played.Slides >= slides && played.Jumps >= jumps, $"{played.Slides} slides, {played.Jumps} jumps");
    }
}
