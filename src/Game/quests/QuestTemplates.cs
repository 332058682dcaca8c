using System.Numerics;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Physics;
using Inkstone.Rendering;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>
/// The four oddity templates — a swallow's nest with its bird, a black cat with blue eyes and its
/// blue fires, a pale shy spirit with a trail, a spray of red flowers on the trigger the spawner
/// lifts — as content files under content/templates, loaded by name.
/// </summary>
internal static class QuestTemplates
{
    /// <summary>
    /// The strings double as resource keys and as names of the template objects, so changing one
    /// also changes the key under which the template is registered.
    /// </summary>
    public const string 风巢燕盏 = "C_蹊跷_风巢燕盏";
    public const string 妙妙喵 = "C_蹊跷_妙妙喵";
    public const string 曲径寻幽 = "C_蹊跷_曲径寻幽";
    public const string 抬头见花红 = "C_蹊跷_抬头见花红";
    public const string 蓝火 = "C_蹊跷_妙妙喵_蓝火";

    /// <summary>Every template name, in the order of <see cref="Enum_任务"/>.</summary>
    public static readonly string[] Names = [风巢燕盏, 妙妙喵, 曲径寻幽, 抬头见花红];

    /// <summary>Loads the oddity templates (and the cat's fire) now; a file that does not load is logged and left out.</summary>
    public static List<C_蹊跷> Build(Runtime runtime)
    {
        TemplateLoader.Install(runtime);
        var all = new List<C_蹊跷>(Names.Length);
        foreach (var name in Names)
        {
            if (runtime.Resources.Load<C_蹊跷>(name) is { } q)
                all.Add(q);
        }
        return all;
    }
}
