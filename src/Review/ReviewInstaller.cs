using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game;

namespace Jianghu.Review;

/// <summary>
/// The review app: the whole game, plus scenes that show its pieces apart for judging by eye
/// (the engine's galleries, the Dojo, the Bestiary, the host's demo). The shipped game knows
/// none of them.
/// </summary>
public static class ReviewInstaller
{
    /// <summary>Its own command and data folder; the game's variables (JIANGHU_DOJO_AT, …) keep their names.</summary>
    public static AppIdentity App { get; } = new()
    {
        CommandName = "jianghu-review",
        Title = GameInstaller.Title + " · 审阅",
        DataFolder = "Jianghu-Review",
        DefaultScene = gallery.EngineScenes.Gallery,
        EnvironmentPrefix = GameInstaller.App.EnvironmentPrefix,
        IconFile = GameInstaller.App.IconFile,
    };

    public static void Install(Runtime runtime)
    {
        gallery.EngineScenes.Register(runtime);
        gallery.UiGalleryScene.Register(runtime);
        GameInstaller.Install(runtime);
        RegisterScenes(runtime);
    }

    /// <summary>The review scenes alone, on a runtime the game is installed on (tests install the game their own way).</summary>
    public static void RegisterScenes(Runtime runtime)
    {
        runtime.RegisterScene(combat.DojoScene.Name, combat.DojoScene.Build);
        runtime.RegisterScene(enemies.BestiaryScene.Name, enemies.BestiaryScene.Build);
        host.HostDemoScene.Register(runtime);
    }
}
