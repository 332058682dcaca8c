using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Physics;
using Jianghu.Game.camera;
using Jianghu.Game.framework;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.camera;

public sealed class FallViewTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-fallview-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_hero_falling_off_the_road_is_watched_from_the_edge_not_followed_under_it()
    {
        // Unplayed, seed 1 runs into the first gap and falls.
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 1, PersistentDataPath = _dir });
        GameInstaller.Install(host.Runtime);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        var player = (MyPlayerController)MapManager.Instance!._Player!;
        var camera = SceneObject.FindWithTag("MainCamera")!.Transform;
        var manager = MyCameraManager.Instance!;
        var lowestWhileRunning = float.MaxValue;
        Assert.True(host.StepUntil(() =>
        {
            if (player.Transform.Position.Y > -0.5f)
                lowestWhileRunning = MathF.Min(lowestWhileRunning, camera.Position.Y);
            return player.Transform.Position.Y < -0.4f;
        }, 180 * 60), "the hero never fell");
        Assert.False(manager._坠落镜头);

        var edgeHeight = camera.Position.Y;
        var map = MapManager.Instance!;
        host.Step(2);
        // Off the road for good: the road stops under the hero, so the gap stays below the camera.
        var distance = map._本场游戏累计移动距离;
        Assert.True(host.StepUntil(() => player.Transform.Position.Y < -20f || player._死亡原因 is not null, 600));
        Assert.True(manager._坠落镜头);
        Assert.Equal(distance, map._本场游戏累计移动距离);
        // The camera stayed about where it was at the edge (it may settle, not sink with the hero) ...
        Assert.InRange(camera.Position.Y, lowestWhileRunning - 1.5f, edgeHeight + 1f);
        Assert.True(camera.Position.Y > 0f, $"the camera went under the road to {camera.Position.Y:0.0}");
        // ... and looks down at the hero.
        var toHero = Vector3.Normalize(player.Transform.Position - camera.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        Assert.True(forward.Y < -0.5f, $"the camera looks along {forward}");
        Assert.True(Vector3.Dot(forward, toHero) > 0.95f, $"the camera looks along {forward}, the hero is along {toHero}");
        // Nothing of the road stands between the camera and the hero.
        var gap = Vector3.Distance(player.Transform.Position, camera.Position);
        Assert.False(Physics.Raycast(camera.Position, toHero, out var hit, gap - 1f, GameLayers.GroundMask | GameLayers.WallMask, QueryTriggerInteraction.Ignore),
            $"the road hides the hero (hit {hit.Collider?.SceneObject.Name} at {hit.Point})");
    }
}
