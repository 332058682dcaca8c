using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>Installs the enemy templates, registered by name, the "enemies" part of the scene "Game" and the review scene "Bestiary".</summary>
public static class EnemyInstaller
{
    public const string PartName = "enemies";
    public const int PartOrder = 20;

    /// <summary>Road to cover before the first enemy, beyond the 10 units a run starts with: it meets the runner after about 10 s.</summary>
    public const float 首个敌人距离 = 60f;

    public static void Register(Runtime runtime)
    {
        EnemyTemplates.Build(runtime);
        runtime.RegisterScenePart(WorldScene.Name, PartName, PartOrder, BuildPart);
        runtime.RegisterScene(BestiaryScene.Name, BestiaryScene.Build);
    }

    /// <summary>What the enemies need of a run: ragdolls that touch only the ground, and a word when archers have nothing to shoot.</summary>
    internal static void BuildPart(Scene scene)
    {
        F_设置层级();
        if (SceneObject.FindFirst<MapManager>() is { } map)
            map._下个敌人多少米后生成 = 首个敌人距离;
        if (!Runtime.Require().Resources.TryLoad<C_弓箭>(CombatTemplates.弓箭, out _, out _))
            Log.Warning($"Enemies: no arrow template \"{CombatTemplates.弓箭}\"; archers draw their bows but shoot nothing.");
    }

    /// <summary>Dead bodies fall on the road and nothing else; oddities and enemies pass through each other.</summary>
    internal static void F_设置层级()
    {
        foreach (var layer in new[] { GameLayers.Default, GameLayers.Player, GameLayers.Enemy, GameLayers.Quest })
            Physics.IgnoreLayerCollision(GameLayers.Ragdoll, layer);
        Physics.IgnoreLayerCollision(GameLayers.Quest, GameLayers.Enemy);
    }
}
