using Jianghu.Engine.Core;
using Jianghu.Game.world;

namespace Jianghu.Game.player;

/// <summary>Installs the player of the run (the "player" part of the scene "Game"), its camera and their templates.</summary>
public static class PlayerInstaller
{
    public static void Register(Runtime runtime)
    {
        // The controllers take tens of milliseconds to make and the menu does not need them: they
        // are made once it is on screen (the player's part makes them at once if a run comes first).
        runtime.Startup.WhenReached(StartupRecord.FirstMenuFrame, () => PlayerAnimation.EnsureRegistered(runtime));
        runtime.RegisterScenePart(WorldScene.Name, PlayerScene.PartName, PlayerScene.Order, PlayerScene.Build);
        runtime.RegisterScenePart(WorldScene.Name, CameraScene.PartName, CameraScene.Order, CameraScene.Build);
    }
}
