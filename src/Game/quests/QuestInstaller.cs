using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Rendering;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>Installs the oddity templates, registered by name, and the tavern's door on the tavern segment.</summary>
public static class QuestInstaller
{
    /// <summary>The tavern segment and its parts, as the world builds them.</summary>
    public const string TavernSegment = "道路_饭馆";
    public const string TavernTrigger = "饭馆触发器";
    public const string TavernHouse = "饭馆";

    public static void Register(Runtime runtime)
    {
        QuestTemplates.Build(runtime);
        F_安装饭馆(runtime);
    }

    /// <summary>Puts the tavern trigger on the segment's trigger volume; its house is what gets recoloured.</summary>
    internal static void F_安装饭馆(Runtime runtime)
    {
        if (!runtime.Resources.TryLoad<C_道路>(TavernSegment, out var road, out _))
        {
            Log.Warning($"Quests: no road segment \"{TavernSegment}\"; no tavern serves meals.");
            return;
        }
        var trigger = road.Transform.FindDeep(TavernTrigger);
        if (trigger is null)
        {
            Log.Warning($"Quests: the segment \"{TavernSegment}\" has no \"{TavernTrigger}\"; its tavern serves nothing.");
            return;
        }
        if (trigger.SceneObject.GetComponent<C_触发器饭馆>() is not null)
            return;
        var tavern = trigger.SceneObject.AddComponent<C_触发器饭馆>();
        tavern._Enum_饭馆Buff = Enum_饭馆Buff.回血;
        var house = road.Transform.FindDeep(TavernHouse);
        if (house?.SceneObject.GetComponent<MeshRenderer>() is { } r)
            tavern._List_Render.Add(r);
    }
}
