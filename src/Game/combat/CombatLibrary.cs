using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>
/// The strike, weapon, effect and magic-art templates: content files under content/templates (see
/// the content README), loaded by name once per runtime. The player faces +Z; its feet are the origin.
/// </summary>
internal static class CombatLibrary
{
    /// <summary>The hit spark, the kill burst and the muzzle flash, which the combat system plays itself.</summary>
    public const string 火花 = "战斗_火花";
    public const string 击杀特效 = "战斗_击杀";
    public const string 枪焰 = "战斗_枪焰";

    // Strikes, projectiles and arts go by their main component; models and the crack by their object.
    private static readonly string[] Strikes = [CombatTemplates.刀光, CombatTemplates.扇风, CombatTemplates.弓箭, CombatTemplates.子弹, "C_奇术_神龙吐火", "C_奇术_骑龙回马", "C_奇术_金玉手", "C_奇术_韦陀正法"];
    private static readonly string[] Models = [CombatTemplates.裂地特效, CombatTemplates.武器_剑, CombatTemplates.武器_陌刀, CombatTemplates.武器_扇, CombatTemplates.武器_伞, CombatTemplates.武器_AK];

    public static void Install(Runtime runtime)
    {
        var sys = runtime.GetSystem<CombatSystem>();
        if (sys._已安装)
            return;
        sys._已安装 = true;
        TemplateLoader.Install(runtime);
        var r = runtime.Resources;
        // Loaded now, not at first use: a bad file is said at start-up, and no strike waits on a file.
        foreach (var name in Models)
            r.Load<SceneObject>(name);
        sys._火花 = r.Load<SceneObject>(火花);
        sys._击杀特效 = r.Load<SceneObject>(击杀特效);
        sys._枪焰 = r.Load<SceneObject>(枪焰);

        // Whoever rents these first, they wait stashed below the world between uses: their
        // components idle when parked, and switching a collider off and on rebuilds it.
        var pools = runtime.GetSystem<PoolSystem>();
        foreach (var name in Strikes)
        {
            if (r.Load<Component>(name) is { } c)
                pools.Get(c.SceneObject, PoolParking.Stash);
        }
    }
}
