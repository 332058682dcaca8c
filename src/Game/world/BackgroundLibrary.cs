using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.world;

/// <summary>The town beside the road: rows of buildings on both sides and long ground strips.</summary>
internal static class BackgroundLibrary
{
    public const int BuildingsPerSide = 12;
    public const float BuildingSpacing = 18f;
    public const float FirstBuildingZ = -30f;
    public const float BuildingX = 15f;
    public const int GroundPieces = 6;
    public const float GroundLength = 40f;
    public const float FirstGroundZ = -60f;

    public static float BuildingHideZ => FirstBuildingZ - BuildingSpacing;

    public static float BuildingSpawnZ => BuildingHideZ + BuildingsPerSide * BuildingSpacing;

    public static float GroundHideZ => FirstGroundZ - GroundLength * 0.5f;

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
        mover.Build_Hide_Point = new Vector3(0, 0, BuildingHideZ);
        mover.Spawn_left_Point = new Vector3(-BuildingX, 0, BuildingSpawnZ);
        mover.Spawn_rigt_Point = new Vector3(BuildingX, 0, BuildingSpawnZ);
        mover.Ground_Hide_Point = new Vector3(0, 0, GroundHideZ);
        mover.Ground_Spawn_Point = new Vector3(0, 0, GroundSpawnZ);
        return mover;
    }

    /// <summary>A ring of hills at the horizon, behind the fog.</summary>
    public static SceneObject Hills()
    {
        var o = new SceneObject("远景");
        var p = new List<Piece>();
        for (var i = 0; i < 13; i++)
        {
            var x = -190f + i * 32f + (i * 13 % 7) * 3f;
            var h = 14f + (i * 29 % 11) * 2.2f;
            var r = 34f + (i * 17 % 5) * 7f;
            var z = 235f + (i * 23 % 4) * 14f;
            p.Add(new Piece(PieceShape.Cone, new Vector3(x, h * 0.5f - 5f, z), new Vector3(r * 2f, h, r * 1.4f), Palette.LeafDark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f)));
        }
        WorldVisuals.Attach(o, "远景", p, WorldLook.Far);
        o.AddComponent<StaticGeometry>();
        return o;
    }

    private static SceneObject Building(SceneObject parent, int side, int index)
    {
        var o = new SceneObject(side < 0 ? $"楼_左{index}" : $"楼_右{index}");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(side * BuildingX, 0, FirstBuildingZ + index * BuildingSpacing);
        var kind = (index + (side > 0 ? 2 : 0)) % 4;
        WorldVisuals.Attach(o, $"背景楼_{(side < 0 ? "左" : "右")}{kind}", Design(side, kind), WorldLook.Background, share: true);
        o.AddComponent<StaticGeometry>();
        return o;
    }

    /// <summary>Four house designs per side, facing the road.</summary>
    private static List<Piece> Design(int side, int kind)
    {
        var p = new List<Piece>();
        var face = -side;
        switch (kind)
        {
            case 0:
                Architecture.Hall(p, new Vector3(side * 1.5f, 0, 0), 6f, 12f, 4.2f, face, true);
                Architecture.Tree(p, new Vector3(face * 2.6f, 0, 7.5f), 1.1f, true);
                break;
            case 1:
                Architecture.Pagoda(p, new Vector3(side * 3f, 0, 0), 4.2f, 4);
                Architecture.Wall(p, face * 1.8f, -7f, 7f, 2.6f, 0.5f);
                break;
            case 2:
                Architecture.Hall(p, new Vector3(side * 2f, 0, -3f), 7f, 8f, 3.4f, face, false);
                Architecture.Hall(p, new Vector3(side * 3f, 0, 5f), 5f, 6f, 5.6f, face, true);
                Architecture.Pine(p, new Vector3(face * 2.8f, 0, 1f), 1.2f);
                break;
            default:
                Architecture.Wall(p, face * 1.6f, -8f, 8f, 3f, 0.5f);
                Architecture.Tree(p, new Vector3(side * 1f, 0, -4f), 1.5f, false);
                Architecture.Tree(p, new Vector3(side * 3f, 0, 4f), 1.3f, true);
                Architecture.Pine(p, new Vector3(side * 5f, 0, -1f), 1.6f);
                break;
        }
        return p;
    }

    private static SceneObject GroundPiece(SceneObject parent, int index)
    {
        var o = new SceneObject($"地_{index}");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0, 0, FirstGroundZ + index * GroundLength);
        var p = new List<Piece>();
        // A little longer than the spacing, so re-entries never leave a seam.
        var len = GroundLength + 0.6f;
        for (var s = -1; s <= 1; s += 2)
        {
            Architecture.Box(p, new Vector3(s * 32.7f, -0.25f, 0), new Vector3(54.6f, 0.5f, len), Palette.Earth);
            Architecture.Box(p, new Vector3(s * 8.3f, 0.01f, 0), new Vector3(2.2f, 0.04f, len), Palette.StoneDark);
            Architecture.Box(p, new Vector3(s * 10.2f, 0.02f, 0), new Vector3(1.4f, 0.05f, len), Palette.LeafDark);
        }
        var seed = index * 7 + 3;
        for (var i = 0; i < 4; i++)
        {
            var side = (i & 1) == 0 ? -1 : 1;
            var z = -GroundLength * 0.5f + (i + 0.5f) * GroundLength / 4f;
            var x = side * (22f + (seed * (i + 1) * 37 % 17));
            if ((seed + i) % 3 == 0)
                Architecture.Pine(p, new Vector3(x, 0, z), 1.4f + (i % 2) * 0.4f);
            else
                Architecture.Tree(p, new Vector3(x, 0, z), 1.5f, (seed + i) % 3 == 1);
        }
        WorldVisuals.Attach(o, $"背景地_{index}", p, WorldLook.Background);
        o.AddComponent<StaticGeometry>();
        return o;
    }
}
