using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.quests;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>The enemy templates, registered by name, and the "enemies" part of the scene "Game".</summary>
public static class EnemyInstaller
{
    /// <summary>Copies made ahead of need: per enemy kind, per ragdoll kind, of the archers' arrows and of the cat's fires.</summary>
    public const int 预热敌人 = 6;
    public const int 预热布娃娃 = 4;
    public const int 预热弓箭 = 4;
    public const int 预热蓝火 = 6;

    /// <summary>Road to cover before the first enemy, beyond the 10 units a run starts with: it meets the runner after about 10 s.</summary>
    public const float 首个敌人距离 = 60f;

    /// <summary>Loads the enemy templates unless this runtime has them already (a load by name happens once).</summary>
    public static void Prepare(Runtime runtime) => EnemyTemplates.Build(runtime);

    /// <summary>What the enemies need of a run: ragdolls that touch only the ground, and a word when archers have nothing to shoot.</summary>
    internal static void BuildPart(Scene scene)
    {
        Prepare(Runtime.Require());
        quests.QuestInstaller.Prepare(Runtime.Require());
        F_设置层级();
        if (SceneObject.FindFirst<MapManager>() is { } map)
            map._下个敌人多少米后生成 = 首个敌人距离;
        F_预热(Runtime.Require());
        // The knock-up range lives on the bootstrap: made now when a run starts without one, not at the first hit.
        _ = data.Launcher.Instance;
        if (!Runtime.Require().Resources.TryLoad<C_弓箭>(CombatTemplates.弓箭, out _, out _))
            Log.Warning($"Enemies: no arrow template \"{CombatTemplates.弓箭}\"; archers draw their bows but shoot nothing.");
    }

    private static void F_预热(Runtime runtime)
    {
        var warmer = new SceneObject("EnemyPools").AddComponent<EnemyPoolWarmer>();
        foreach (var name in EnemyTemplates.Names)
        {
            if (!runtime.Resources.TryLoad<Enemy_Base>(name, out var t, out _))
                continue;
            warmer.F_添加(t.SceneObject, 预热敌人);
            if (t._布娃娃_Prefab is { } ragdoll)
                warmer.F_添加(ragdoll.SceneObject, 预热布娃娃);
            if (t is Enemy_远程 { _C_弓箭_Prefab: { } arrow })
                warmer.F_添加(arrow.SceneObject, 预热弓箭);
        }
        foreach (var name in QuestTemplates.Names)
        {
            if (runtime.Resources.TryLoad<C_蹊跷>(name, out var q, out _))
                warmer.F_添加(q.SceneObject, 1);
        }
        if (runtime.Resources.TryLoad<C_蹊跷_妙妙喵_蓝火>(QuestTemplates.蓝火, out var fire, out _))
            warmer.F_添加(fire.SceneObject, 预热蓝火);
        // One copy of each magic art rides along, so that the run's first cast makes nothing in play.
        foreach (var name in CombatTemplates.奇术)
        {
            if (runtime.Resources.TryLoad<C_奇术>(name, out var art, out _))
                warmer.F_添加(art.SceneObject, 1);
        }
    }

    /// <summary>Dead bodies fall on the road and nothing else; oddities and enemies pass through each other.</summary>
    internal static void F_设置层级()
    {
        foreach (var layer in new[] { GameLayers.Default, GameLayers.Player, GameLayers.Enemy, GameLayers.Quest })
            Physics.IgnoreLayerCollision(GameLayers.Ragdoll, layer);
        Physics.IgnoreLayerCollision(GameLayers.Quest, GameLayers.Enemy);
    }
}
