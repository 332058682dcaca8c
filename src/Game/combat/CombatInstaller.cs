using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>Installs the strike, weapon and magic-art templates, registered by name, and the review scene "Dojo".</summary>
public static class CombatInstaller
{
    public const string ScenePart = "combat";

    public static void Register(Runtime runtime)
    {
        CombatLibrary.Install(runtime);
        if (!runtime.IsSceneRegistered(DojoScene.Name))
            runtime.RegisterScene(DojoScene.Name, DojoScene.Build);
        // The run's sparks and bursts are made while the scene loads, not at its first hits.
        if (!runtime.GetSceneParts(world.WorldScene.Name).Contains(ScenePart))
            runtime.RegisterScenePart(world.WorldScene.Name, ScenePart, 15, static _ => CombatEffects.F_预热());
    }
}
