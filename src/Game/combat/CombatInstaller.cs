using Jianghu.Engine.Core;

namespace Jianghu.Game.combat;

/// <summary>Installs the strike, weapon and magic-art templates, registered by name, and the review scene "Dojo".</summary>
public static class CombatInstaller
{
    public static void Register(Runtime runtime)
    {
        CombatLibrary.Install(runtime);
        if (!runtime.IsSceneRegistered(DojoScene.Name))
            runtime.RegisterScene(DojoScene.Name, DojoScene.Build);
    }
}
