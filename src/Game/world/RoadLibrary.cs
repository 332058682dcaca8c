using Inkstone.Core;

namespace Jianghu.Game.world;

/// <summary>
/// The road segments: content files under content/segments (see its README), loaded by name through
/// the runtime's resources like the tuning records, so the map tuning lists them by file name. A bad
/// file is one load error naming the file and the field, and the segment is left out. One per runtime.
/// </summary>
internal sealed class RoadLibrary : EngineSystem
{
    // The shipped segments' names: the map tuning lists them; the scene starts on the plain one.
    public const string 平路 = "道路_平路";
    public const string 两侧高墙 = "道路_两侧高墙";
    public const string 屋檐 = "道路_屋檐";
    public const string 高台 = "道路_高台";
    public const string 断崖 = "道路_断崖";
    public const string 障碍 = "道路_障碍";
    public const string 饭馆 = "道路_饭馆";
    public const string 石桥 = "道路_石桥";
    public const string 台阶 = "道路_台阶";
    public const string 城门 = "道路_城门";
    public const string 竹林 = "道路_竹林";
    public const string 渡河 = "道路_渡河";
    public const string 集市 = "道路_集市";
    public const string 山门 = "道路_山门";
    public const string 窄巷 = "道路_窄巷";
    public const string 屋顶 = "道路_屋顶";

    /// <summary>Lets the runtime's resources load segment files, once per runtime.</summary>
    public static void Install(Runtime runtime) => runtime.GetSystem<RoadLibrary>();

    /// <summary>Every segment file of the content folder that loads, in name order.</summary>
    public static IReadOnlyList<C_道路> AllTemplates()
    {
        var runtime = Runtime.Require();
        Install(runtime);
        var found = new List<C_道路>();
        foreach (var name in runtime.Resources.NamesIn(SegmentLoader.Folder))
        {
            if (runtime.Resources.Load<C_道路>(name) is { } road)
                found.Add(road);
        }
        return found;
    }

    protected override void OnAttached()
    {
        WorldMaterials.Install(Runtime);
        Runtime.Resources.AddLoader<C_道路>(SegmentLoader.Folder, SegmentLoader.Load);
    }
}
