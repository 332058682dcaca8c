using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>Installs the strike, weapon and magic-art templates, registered by name.</summary>
public static class CombatInstaller
{
    public const string ScenePart = "combat";

    /// <summary>The part of "Game" that makes sure the templates exist before the player takes its weapons.</summary>
    public const string TemplatesPart = "combat-templates";

    /// <summary>Builds the templates now, then registers the scenes.</summary>
    public static void Register(Runtime runtime)
    {
        CombatLibrary.Install(runtime);
        RegisterScenes(runtime);
    }

    /// <summary>
    /// Registers the scenes now and builds the templates (some 45 ms) once the menu is on screen,
    /// or when a scene that needs them is built first.
    /// </summary>
    public static void RegisterDeferred(Runtime runtime)
    {
        runtime.Startup.WhenReached(StartupRecord.FirstMenuFrame, () => CombatLibrary.Install(runtime));
        RegisterScenes(runtime);
    }

    private static void RegisterScenes(Runtime runtime)
    {
        var parts = runtime.GetSceneParts(world.WorldScene.Name);
        if (!parts.Contains(TemplatesPart))
            runtime.RegisterScenePart(world.WorldScene.Name, TemplatesPart, -20, static _ => CombatLibrary.Install(Runtime.Require()));
        // The run's sparks and bursts are made while the scene loads, not at its first hits.
        if (!parts.Contains(ScenePart))
            runtime.RegisterScenePart(world.WorldScene.Name, ScenePart, 15, static _ => CombatEffects.F_预热());
    }
}
