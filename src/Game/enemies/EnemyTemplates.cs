using Inkstone.Core;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>
/// The seven enemy templates and their ragdolls: content files under content/templates (see the
/// content README), loaded by name. Their animation controllers are code (<see cref="EnemyControllers"/>).
/// </summary>
internal static class EnemyTemplates
{
    /// <summary>
    /// These names are the resource keys and the names of the root objects. A ragdoll's template
    /// name is the same name behind "布娃娃_", and the human kinds also put it before each mesh name,
    /// which keeps differently coloured parts on separate meshes.
    /// </summary>
    public const string 近战 = "Enemy_绣金卫_近战";
    public const string 远程 = "Enemy_绣金卫_远程";
    public const string 大鹅 = "Enemy_大鹅";
    public const string 铁拳翁 = "Enemy_铁拳翁";
    public const string 钢甲汉 = "Enemy_钢甲汉";
    public const string 拒马 = "Enemy_拒马";
    public const string 泥头车 = "Enemy_泥头车";

    /// <summary>Every template name, in the order of <see cref="Enum_敌人"/>.</summary>
    public static readonly string[] Names = [近战, 远程, 大鹅, 铁拳翁, 钢甲汉, 拒马, 泥头车];

    /// <summary>Loads every enemy template (and so its ragdoll) now; a file that does not load is logged and left out.</summary>
    public static List<Enemy_Base> Build(Runtime runtime)
    {
        // The archer's arrow is combat's template.
        CombatLibrary.Install(runtime);
        EnemyControllers.Register(runtime);
        TemplateLoader.Install(runtime);
        var all = new List<Enemy_Base>(Names.Length);
        foreach (var name in Names)
        {
            if (runtime.Resources.Load<Enemy_Base>(name) is { } e)
                all.Add(e);
        }
        return all;
    }
}
