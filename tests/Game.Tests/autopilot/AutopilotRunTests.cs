/*
 * Plays the world scene twice from the same seed, with and without the autopilot, and compares how
 * far the runs get. Play boots a headless host with its own data folder, loads the scene directly
 * and steps until the player dies or the time is up. The unplayed run is the baseline: its fall
 * shows that the seed has a gap to cross.
 */
using Jianghu.Engine.Core;
using Jianghu.Engine.Hosting;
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
}
