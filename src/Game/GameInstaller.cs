using Jianghu.Engine.Core;

namespace Jianghu.Game;

/// <summary>Registers the game's scenes and services on a fresh runtime.</summary>
public static class GameInstaller
{
    public const string Title = "江湖";

    public static void Install(Runtime runtime)
    {
        foreach (var register in SceneRegistrations)
            register(runtime);
        autopilot.AutopilotInstaller.Register(runtime);
        // Makes every sound once per process (a few hundred milliseconds), then registers them by name.
        audio.GameSounds.Register();
    }

    // Each subsystem adds its scenes here.
    private static readonly Action<Runtime>[] SceneRegistrations =
    [
        data.DataScenes.Register,
        world.WorldScene.Register,
        combat.CombatInstaller.Register,
        player.PlayerInstaller.Register,
        enemies.EnemyInstaller.Register,
        quests.QuestInstaller.Register,
        ui.UiInstaller.Register,
        PlaceholderScenes.Register,
        host.HostInstaller.Register,
    ];
}
