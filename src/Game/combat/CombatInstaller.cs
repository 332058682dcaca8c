using Inkstone.Core;

namespace Jianghu.Game.combat;

/// <summary>The strike, weapon and magic-art templates, registered by name, and combat's parts of the scene "Game".</summary>
public static class CombatInstaller
{
    /// <summary>Builds the templates (some 45 ms) unless this runtime has them.</summary>
    public static void Prepare(Runtime runtime) => CombatLibrary.Install(runtime);

    /// <summary>The templates exist before the player takes its weapons.</summary>
    public static void BuildTemplates(Scene scene) => Prepare(Runtime.Require());

    /// <summary>The run's sparks and bursts are made while the scene loads, not at its first hits.</summary>
    public static void BuildEffects(Scene scene) => CombatEffects.F_预热();
}
