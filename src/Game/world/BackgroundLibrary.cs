using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Game.world;

/// <summary>
/// The town beside the road: rows of buildings on both sides and long ground strips, laid out here;
/// what each piece looks like is its template file (背景楼_左0.., 背景地_0.., 远景).
/// </summary>
internal static class BackgroundLibrary
{
    public const int BuildingsPerSide = 12;
    public const float BuildingSpacing = 18f;
    public const float FirstBuildingZ = -30f;
    public const float BuildingX = 15f;
    public const int GroundPieces = 6;
    public const float GroundLength = 40f;
    public const float FirstGroundZ = -60f;

    /// <summary>
    /// One spacing behind the first building: -30 - 18 = -48.
    /// </summary>
    public static float BuildingHideZ => FirstBuildingZ - BuildingSpacing;

    /// <summary>
    /// A full row length ahead of the hide line: -48 + 12 * 18 = 168. When the first building has
    /// moved 18 to reach -48, the last has gone from 168 to 150, so the re-entry lands exactly one
    /// spacing beyond it.
    /// </summary>
    public static float BuildingSpawnZ => BuildingHideZ + BuildingsPerSide * BuildingSpacing;

    public static float GroundHideZ => FirstGroundZ - GroundLength * 0.5f;

    /// <summary>
    /// Same rule as for buildings: the hide line is -60 - 20 = -80, so re-entry is at -80 + 6 * 40
    /// = 160, one length beyond the last piece, which by then has moved from 140 to 120.
    /// </summary>
    public static float GroundSpawnZ => GroundHideZ + GroundPieces * GroundLength;

    /// <summary>Builds the pools under <paramref name="parent"/> and sets up the mover on it.</summary>
    public static BackGroumd_Bulid_Move Build(SceneObject parent)
    {
        var mover = parent.AddComponent<BackGroumd_Bulid_Move>();
        for (var i = 0; i < BuildingsPerSide; i++)
        {
            mover.Active_Bulid.Add(Building(parent, -1, i));
            mover.Active_Bulid.Add(Building(parent, 1, i));
        }
        for (var i = 0; i < GroundPieces; i++)
            mover.Ground_list.Add(GroundPiece(parent, i));
        // The mover compares these with world positions, while the pieces are placed in the
        // parent's local space, so the figures agree only with a parent at the world origin,
        // unturned and unscaled.
        mover.Build_Hide_Point = new Vector3(0, 0, BuildingHideZ);
        mover.Spawn_left_Point = new Vector3(-BuildingX, 0, BuildingSpawnZ);
        mover.Spawn_rigt_Point = new Vector3(BuildingX, 0, BuildingSpawnZ);
        mover.Ground_Hide_Point = new Vector3(0, 0, GroundHideZ);
        mover.Ground_Spawn_Point = new Vector3(0, 0, GroundSpawnZ);
        return mover;
    }

    /// <summary>A ring of hills at the horizon, behind the fog.</summary>
    public static SceneObject Hills() => Place("远景", "远景", null, Vector3.Zero);

    private static SceneObject Building(SceneObject parent, int side, int index)
    {
        var kind = (index + (side > 0 ? 2 : 0)) % 4;
        var name = side < 0 ? $"楼_左{index}" : $"楼_右{index}";
        return Place($"背景楼_{(side < 0 ? "左" : "右")}{kind}", name, parent, new Vector3(side * BuildingX, 0, FirstBuildingZ + index * BuildingSpacing));
    }

    private static SceneObject GroundPiece(SceneObject parent, int index) =>
        Place($"背景地_{index}", $"地_{index}", parent, new Vector3(0, 0, FirstGroundZ + index * GroundLength));

    // A copy of a background template file (the piece's look), or a bare object when the file does not load.
    private static SceneObject Place(string template, string name, SceneObject? parent, Vector3 at)
    {
        var runtime = Runtime.Require();
        TemplateLoader.Install(runtime);
        var o = runtime.Resources.Load<SceneObject>(template) is { } t ? SceneObject.Instantiate(t, parent?.Transform) : new SceneObject(name);
        o.Name = name;
        if (parent is not null && o.Transform.Parent != parent.Transform)
            o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }
}
