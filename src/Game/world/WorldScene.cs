using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Game.world;

/// <summary>The scene "Game": lanes, the road with its first segments, the town and the camera.</summary>
public static class WorldScene
{
    public const string Name = "Game";
    public const int LaneCount = 5;
    public const float LaneSpacing = 2f;

    /// <summary>Places kept under the enemies' parent: the warmed enemies, ragdolls and oddities all out at once, with room to spare.</summary>
    internal const int EnemyRoom = 128;

    /// <summary>Fills a fresh scene; the starting segments run from near (first child) to far.</summary>
    public static void Build(Scene scene)
    {
        var runtime = Runtime.Require();
        RoadLibrary.Install(runtime);

        var root = new SceneObject("MapManager");
        var anchors = Child(root, "道路锚点", Vector3.Zero);
        for (var i = 0; i < LaneCount; i++)
            Child(anchors, "列" + i, new Vector3((i - LaneCount / 2) * LaneSpacing, 0, 0));
        var road = Child(root, "道路", Vector3.Zero);
        // A starting segment that failed to load is logged by the load; the run manager then says the road is empty.
        var plain = runtime.Resources.Load<C_道路>(RoadLibrary.平路);
        for (var z = -20f; plain is not null && z < 40f; z += 20f)
        {
            var first = SceneObject.Instantiate(plain.SceneObject, road.Transform);
            first.Name = "开始道路";
            first.Transform.LocalPosition = new Vector3(0, 0, z);
        }
        var enemies = Child(root, "Enemy", Vector3.Zero);
        // Enemies, their ragdolls and the oddities are rented under it: their places are kept from the start.
        enemies.Transform.ReserveChildren(EnemyRoom);

        var map = root.AddComponent<MapManager>();
        map._Tsf_道路锚点 = anchors.Transform;
        map._Tsf_道路 = road.Transform;
        map._Tsf_Enemy = enemies.Transform;

        var town = new SceneObject("背景");
        BackgroundLibrary.Build(town);
        BackgroundLibrary.Hills();

        WorldView.Build();
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        return o;
    }
}
