using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

/// <summary>
/// A small run: five lanes, a road parent with starting segments, and tuning records of the
/// test's own. One frame of 0.02 s is exactly one physics step.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public const float Step = 0.02f;

    public readonly HeadlessHost Host;
    public readonly LogCapture Log = new();
    public readonly SOData_MapManager Map = new();
    public readonly SOData_Player Player = new();
    public readonly SOData_Game_State Stages = new();
    public readonly List<(float Speed, float Cap)> SpeedEvents = new();
    public readonly List<(float Speed, float Cap)> HudSpeedEvents = new();
    private readonly bool _bend = Launcher._开启扭曲;
    private readonly bool _mirror = Launcher._开启随机翻转;
    private readonly bool _keys = Launcher._开启速度控制_方括号键;
    private readonly SOData_Player? _launcherPlayer = Launcher._SOData_Player;
    private readonly SOData_MapManager? _launcherMap = Launcher._SOData_MapManager;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-world-" + Guid.NewGuid().ToString("N"));

    /// <param name="environmentPrefix">The prefix of the environment variables the run reads: one of the test's own keeps them from other tests.</param>
    /// <param name="developer">Whether the run has the developer features (--dev).</param>
    public WorldFixture(int seed = 7, string environmentPrefix = "", bool developer = false)
    {
        // A folder of its own: runs side by side must not write one archive.
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, PersistentDataPath = _dir, EnvironmentPrefix = environmentPrefix, DeveloperFeatures = developer }, Step);
        Stages.game_State_Datas.Add(new Game_state_data { Game_state_number = 1, Game_state_time = 1000f, Speed = 20f });
        Launcher._开启随机翻转 = false;
        Launcher._开启扭曲 = true;
        Launcher._开启速度控制_方括号键 = true;
    }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The names of the shipped segment files, in name order.</summary>
    public static string[] SegmentNames()
    {
        var names = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "segments"), "*.json");
        for (var i = 0; i < names.Length; i++)
            names[i] = Path.GetFileNameWithoutExtension(names[i]);
        // Directory.GetFiles promises no order, and an ordinal sort gives the same one under any
        // culture.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public MapManager Manager { get; private set; } = null!;

    /// <summary>A straight test segment of <paramref name="length"/> with walkable ground across the road.</summary>
    public C_道路 Template(string name, float length)
    {
        var b = new SegmentBuilder(name, length);
        b.Ground(-5f, 5f, 0, length);
        var road = b.Finish();
        // Registering under the name lets the map find this segment through Resources just as it
        // would a file.
        Runtime.Resources.Register(name, road);
        return road;
    }

    /// <summary>Loads the run with starting copies of <paramref name="start"/> laid from <paramref name="startZ"/>.</summary>
    public MapManager Build(C_道路? start = null, int startCount = 1, float startZ = 0f, bool withStages = true)
    {
        // The bootstrap's statics win over resources, so the test's records go there.
        Launcher._SOData_MapManager = Map;
        Launcher._SOData_Player = Player;
        if (withStages)
            Runtime.Resources.Register("SOData_Game_State", Stages);
        // Only stores the recipe; the objects are made when LoadSceneNow runs it below.
        Runtime.RegisterScene("WorldTest", _ =>
        {
            var root = new SceneObject("MapManager");
            var anchors = new SceneObject("道路锚点");
            anchors.Transform.SetParent(root.Transform, false);
            for (var i = 0; i < 5; i++)
            {
                var lane = new SceneObject("列" + i);
                lane.Transform.SetParent(anchors.Transform, false);
                // Centres the five lanes on the road: i = 0 to 4 gives x = -4, -2, 0, 2 and 4.
                lane.Transform.LocalPosition = new Vector3((i - 2) * 2f, 0, 0);
            }
            var road = new SceneObject("道路");
            road.Transform.SetParent(root.Transform, false);
            if (start is not null)
            {
                var z = startZ;
                for (var i = 0; i < startCount; i++)
                {
                    var copy = SceneObject.Instantiate(start.SceneObject, road.Transform);
                    copy.Transform.LocalPosition = new Vector3(0, 0, z);
                    // The front marker's Z serves as the segment's length, so copies touch end to
                    // end: with length 10 and startZ 0, three copies lie at 0, 10 and 20. This
                    // relies on the rear lying at the segment's own origin.
                    z += start._Tsf_前!.LocalPosition.Z;
                }
            }
            var map = root.AddComponent<MapManager>();
            // Both references are set after the component is added, so they must be in place
            // before the first Host.Step, when the manager starts and needs them.
            map._Tsf_道路锚点 = anchors.Transform;
            map._Tsf_道路 = road.Transform;
        });
        Runtime.LoadSceneNow("WorldTest");
        Manager = MapManager.Instance!;
        // Subscribed after loading but before the first frame, so events raised by the manager's
        // start are recorded as well.
        QVK_EventManager.Instance.Subscribe(EventArgs_场景移动速度_Change._EventID, e =>
        {
            var a = (EventArgs_场景移动速度_Change)e;
            SpeedEvents.Add((a._Val, a._Val2));
        });
        QVK_EventManager.Instance.Subscribe(EventArgs_Player速度_Change._EventID, e =>
        {
            var a = (EventArgs_Player速度_Change)e;
            HudSpeedEvents.Add((a._Val, a._Val2));
        });
        return Manager;
    }

    /// <summary>Runs the first frame (the manager's start) and leaves the world paused for hand-driven steps.</summary>
    public MapManager BuildPaused(C_道路? start = null, int startCount = 1, float startZ = 0f)
    {
        Build(start, startCount, startZ);
        // Paused before the step, so the frame runs the manager's start without setting the road
        // moving.
        Manager._IsPause = true;
        Host.Step();
        // Drops what the start raised, leaving only events caused by the test's own steps.
        SpeedEvents.Clear();
        HudSpeedEvents.Clear();
        return Manager;
    }

    public List<C_道路> Chain()
    {
        var list = new List<C_道路>();
        // The head is a marker node without a segment of its own, so the walk begins at its Next;
        // a chain with nothing in it gives an empty list.
        for (var n = Manager._Link_道路头.Next; n is not null; n = n.Next)
            list.Add(n.Value!);
        return list;
    }

    public void Dispose()
    {
        Launcher._开启扭曲 = _bend;
        Launcher._开启随机翻转 = _mirror;
        Launcher._开启速度控制_方括号键 = _keys;
        Launcher._SOData_Player = _launcherPlayer;
        Launcher._SOData_MapManager = _launcherMap;
        Log.Dispose();
        Host.Dispose();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }
}
