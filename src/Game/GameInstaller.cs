using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Hosting;

namespace Jianghu.Game;

/// <summary>Plugs the game into a fresh runtime: its subsystems, and the parts of its scenes in one table.</summary>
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

    // The sounds are registered now and made on worker threads once the menu is up (a few hundred
    // milliseconds); one played before it is ready starts when it is. First, so their making is
    // the first of the work that waits for the menu.
    public static readonly Subsystem Sounds = new("audio", audio.GameSounds.Install, audio.GameSounds.Prepare, audio.GameSounds.LatestStartFrame);
    public static readonly Subsystem Data = new("data", null);
    public static readonly Subsystem World = new("world", world.WorldInstaller.Install, world.WorldInstaller.Prepare);
    public static readonly Subsystem Combat = new("combat", null, combat.CombatInstaller.Prepare);
    public static readonly Subsystem Player = new("player", null, player.PlayerInstaller.Prepare);
    public static readonly Subsystem Enemies = new("enemies", null, enemies.EnemyInstaller.Prepare);
    public static readonly Subsystem Quests = new("quests", null, quests.QuestInstaller.Prepare);
    public static readonly Subsystem Ui = new("ui", null);
    public static readonly Subsystem Host = new("host", host.HostInstaller.Install);
    public static readonly Subsystem Autopilot = new("autopilot", autopilot.AutopilotInstaller.Install);

    /// <summary>Every subsystem, in the order they install; what they build after the menu's first frame goes in the same order.</summary>
    public static IReadOnlyList<Subsystem> Subsystems { get; } = [Sounds, Data, World, Combat, Player, Enemies, Quests, Ui, Host, Autopilot];

    /// <summary>
    /// The parts of the game's scenes. A scene's parts build in the order they stand here, each
    /// after the ones above it; a part is registered with the subsystem that owns it.
    /// </summary>
    public static IReadOnlyList<GamePart> Parts { get; } =
    [
        new(data.Launcher.LauncherScene, "launcher", Data, data.DataInstaller.BuildLauncher),
        new(ui.UIManager.MenuScene, "ui", Ui, ui.UIManager.BuildMain),

        // The combat templates first: the player takes its weapons from them.
        new(world.WorldScene.Name, "combat-templates", Combat, combat.CombatInstaller.BuildTemplates),
        // Lanes, the road's first segments, the town and the camera's brain.
        new(world.WorldScene.Name, "world", World, world.WorldScene.Build),
        new(world.WorldScene.Name, "player", Player, player.PlayerScene.Build),
        new(world.WorldScene.Name, "combat", Combat, combat.CombatInstaller.BuildEffects),
        // The enemies find the run manager and the player.
        new(world.WorldScene.Name, "enemies", Enemies, enemies.EnemyInstaller.BuildPart),
        // The camera follows the player's follow point.
        new(world.WorldScene.Name, "camera", Player, player.CameraScene.Build),
    ];

    /// <summary>Installs the whole game on a fresh runtime.</summary>
    public static void Install(Runtime runtime)
    {
        foreach (var s in Subsystems)
            Install(runtime, s);
    }

    /// <summary>
    /// Installs some of the game, the way the whole game installs them: each subsystem's services,
    /// its work after the menu's first frame, and its parts of the scenes. Installing one again
    /// changes nothing.
    /// </summary>
    public static void Install(Runtime runtime, params ReadOnlySpan<Subsystem> subsystems)
    {
        foreach (var s in subsystems)
            Install(runtime, s);
    }

    /// <summary>Builds now what the subsystems build after the menu's first frame (for a runtime that shows no menu).</summary>
    public static void Prepare(Runtime runtime, params ReadOnlySpan<Subsystem> subsystems)
    {
        foreach (var s in subsystems)
            s.Prepare(runtime);
    }

    private static void Install(Runtime runtime, Subsystem subsystem)
    {
        subsystem.Install(runtime);
        if (subsystem.Prepares)
            runtime.Startup.WhenReached(StartupRecord.FirstMenuFrame, () => subsystem.Prepare(runtime), subsystem.LatestFrame);
        foreach (var part in Parts)
        {
            if (part.Owner == subsystem)
                runtime.RegisterScenePart(part.Scene, part.Name, OrderOf(part), part.Build);
        }
    }

    // A part's place among its scene's parts, in steps of ten.
    private static int OrderOf(GamePart part)
    {
        var order = 0;
        foreach (var p in Parts)
        {
            if (p == part)
                return order;
            if (p.Scene == part.Scene)
                order += 10;
        }
        throw new ArgumentException($"No part '{part.Name}' of '{part.Scene}' in the table.", nameof(part));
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
}
