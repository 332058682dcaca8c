using Jianghu.Engine.Content;
using Jianghu.Engine.Core;
using Jianghu.Engine.Hosting;

namespace Jianghu.Game;

/// <summary>Registers the game's scenes and services on a fresh runtime.</summary>
public static class GameInstaller
{
    public const string Title = "江湖";

    /// <summary>The window's icon in the content folder (drawn by tools/icon/make-icon.py).</summary>
    public const string IconFile = "icon.png";

    /// <summary>The game as the host knows it: the command jianghu, its data folder, its first scene and its JIANGHU_ variables.</summary>
    public static AppIdentity App { get; } = new()
    {
        CommandName = "jianghu",
        Title = Title,
        DataFolder = "Jianghu",
        DefaultScene = data.Launcher.LauncherScene,
        EnvironmentPrefix = "JIANGHU_",
        IconFile = IconFile,
    };

    public static void Install(Runtime runtime)
    {
        // The sounds are registered now and made on worker threads once the menu is up (a few
        // hundred milliseconds); one played before it is ready starts when it is. First, so their
        // making is the first of the work that waits for the menu.
        audio.GameSounds.RegisterWhileMaking(runtime);
        foreach (var register in SceneRegistrations)
            register(runtime);
        autopilot.AutopilotInstaller.Register(runtime);
    }

    /// <summary>
    /// Reads the tuning records (and a blank host settings record) once into nothing, on a worker
    /// while the window opens: the JSON reader's first use of each record type is most of the
    /// bootstrap's first frame.
    /// </summary>
    public static void WarmUp(string contentRoot)
    {
        var store = new ResourceStore(contentRoot);
        store.TryLoad<data.SOData_Player>("SOData_Player", out _, out _);
        store.TryLoad<data.SOData_MapManager>("SOData_MapManager", out _, out _);
        store.TryLoad<data.SOData_Weapon>("SOData_Weapon", out _, out _);
        store.TryLoad<data.SOData_Skill>("SOData_Skill", out _, out _);
        store.TryLoad<data.SOData_Ability>("SOData_Ability", out _, out _);
        store.TryLoad<data.SOData_Enemy>("SOData_Enemy", out _, out _);
        store.TryLoad<data.SOData_Misstake>("SOData_Misstake", out _, out _);
        store.TryLoad<data.SOData_Game_State>("SOData_Game_State", out _, out _);
        store.TryLoad<data.SOData_Auido>("SOData_Auido", out _, out _);
        System.Text.Json.JsonSerializer.Deserialize<host.HostConfig>("{}", host.HostConfig.Json);
    }

    // Each subsystem adds its scenes here.
    private static readonly Action<Runtime>[] SceneRegistrations =
    [
        data.DataScenes.Register,
        world.WorldScene.Register,
        combat.CombatInstaller.RegisterDeferred,
        player.PlayerInstaller.Register,
        enemies.EnemyInstaller.RegisterDeferred,
        quests.QuestInstaller.RegisterDeferred,
        ui.UiInstaller.Register,
        PlaceholderScenes.Register,
        host.HostInstaller.Register,
    ];
}
