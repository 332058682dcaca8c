using System.Numerics;
using Jianghu.Engine.Content;
using Jianghu.Engine.Core;
using static Jianghu.Game.world.SegmentBuilder;

namespace Jianghu.Game.world;

/// <summary>
/// The road segments of the run, built from primitives and registered under their names so the
/// map tuning can list them. Lanes sit at X = -4, -2, 0, 2, 4; the road spans X = -5..5.
/// </summary>
internal static class RoadLibrary
{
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

    /// <summary>Every segment name, in the order of the shipped map tuning.</summary>
    public static readonly string[] Names = [平路, 两侧高墙, 屋檐, 高台, 断崖, 障碍, 饭馆, 石桥, 台阶, 城门];

    private static Runtime? _builtFor;
    private static C_道路[] _templates = [];

    /// <summary>Builds the templates once per runtime and registers them by name.</summary>
    public static void Install(Runtime runtime)
    {
        if (ReferenceEquals(_builtFor, runtime))
            return;
        _builtFor = runtime;
        WorldMaterials.Install(runtime);
        _templates =
        [
            Plain(), Alley(), Eaves(), Platforms(), Gap(), Obstacles(), Tavern(), Bridge(), Stairs(), CityGate(),
        ];
        for (var i = 0; i < _templates.Length; i++)
            runtime.Resources.Register(Names[i], _templates[i]);
    }

    public static IReadOnlyList<C_道路> AllTemplates()
    {
        Install(Runtime.Require());
        return _templates;
    }

    // ---- shared dressing ------------------------------------------------------------------

    private static void Road(SegmentBuilder b, float z0, float z1)
    {
        b.Ground(-5.3f, 5.3f, z0, z1);
        Lines(b, z0, z1);
    }

    private static void Lines(SegmentBuilder b, float z0, float z1, float top = 0f)
    {
        var p = b.Pieces;
        for (var x = -3; x <= 3; x += 2)
            Architecture.Box(p, new Vector3(x, top + 0.01f, (z0 + z1) * 0.5f), new Vector3(0.08f, 0.02f, z1 - z0), Palette.LaneLine);
        // Paving joints across the road every two units.
        for (var z = MathF.Ceiling(z0 / 2f) * 2f + 1f; z < z1; z += 2f)
            Architecture.Box(p, new Vector3(0, top + 0.008f, z), new Vector3(10.4f, 0.016f, 0.06f), Palette.StoneDark);
        for (var s = -1; s <= 1; s += 2)
            Architecture.Box(p, new Vector3(s * 5.2f, top + 0.1f, (z0 + z1) * 0.5f), new Vector3(0.3f, 0.2f, z1 - z0), Palette.Curb);
    }

    /// <summary>Stone banks and water filling an opening in the road from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    private static void Pit(SegmentBuilder b, float z0, float z1)
    {
        var p = b.Pieces;
        var cz = (z0 + z1) * 0.5f;
        Architecture.Box(p, new Vector3(0, -2.6f, cz), new Vector3(24f, 0.1f, z1 - z0), Palette.Water);
        for (var s = -1; s <= 1; s += 2)
            Architecture.Box(p, new Vector3(s * 12.2f, -1.3f, cz), new Vector3(0.4f, 2.6f, z1 - z0), Palette.StoneDark);
        // The banks beside the road, where the town's ground would otherwise show the gap's edge.
        for (var s = -1; s <= 1; s += 2)
        {
            Architecture.Box(p, new Vector3(s * 8.7f, -0.3f, z0 - 0.5f), new Vector3(7f, 0.6f, 1f), Palette.Stone);
            Architecture.Box(p, new Vector3(s * 8.7f, -0.3f, z1 + 0.5f), new Vector3(7f, 0.6f, 1f), Palette.Stone);
        }
    }

    private static void Posts(SegmentBuilder b, float side, params float[] zs)
    {
        foreach (var z in zs)
            Architecture.LanternPost(b.Pieces, new Vector3(side * 5.9f, 0, z), -side);
    }

    private static void WallCollider(SegmentBuilder b, float side, float z0, float z1, float height)
    {
        const float x = 5.45f;
        b.Collider("墙", new Vector3(side * x, height * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.6f, height, z1 - z0), LayerWall);
        Architecture.Wall(b.Pieces, side * x, z0, z1, height);
    }

    private static void Crate(SegmentBuilder b, float x, float z, float size, float top = 0f)
    {
        var o = b.Solid("障碍_木箱", new Vector3(x, top + size * 0.5f, z), new Vector3(size, size, size), LayerGround, Palette.Crate);
        o.AddComponent<C_障碍>();
        // Plank bands so the crate reads as wood.
        Architecture.Box(b.Pieces, new Vector3(x, top + size * 0.5f, z), new Vector3(size + 0.04f, 0.12f, size + 0.04f), Palette.Wood);
        Architecture.Box(b.Pieces, new Vector3(x, top + size * 0.5f, z), new Vector3(0.12f, size + 0.04f, size + 0.04f), Palette.Wood);
    }

    // ---- the segments ---------------------------------------------------------------------

    private static C_道路 Plain()
    {
        var b = new SegmentBuilder(平路, 20f);
        Road(b, 0, 20);
        Posts(b, -1, 5f, 15f);
        Posts(b, 1, 5f, 15f);
        Architecture.Tree(b.Pieces, new Vector3(-7.2f, 0, 10f), 1.1f, true);
        Architecture.Pine(b.Pieces, new Vector3(7.4f, 0, 11f), 1.2f);
        return b.Finish();
    }

    private static C_道路 Alley()
    {
        var b = new SegmentBuilder(两侧高墙, 30f);
        Road(b, 0, 30);
        WallCollider(b, -1, 1f, 29f, 3.8f);
        WallCollider(b, 1, 4f, 26f, 3.4f);
        Architecture.Box(b.Pieces, new Vector3(-9f, 2.6f, 10f), new Vector3(5f, 5.2f, 10f), Palette.Plaster);
        Architecture.Roof(b.Pieces, new Vector3(-9f, 0, 10f), 5f, 10f, 5.2f);
        Architecture.Box(b.Pieces, new Vector3(9f, 2.2f, 18f), new Vector3(5f, 4.4f, 12f), Palette.Plaster);
        Architecture.Roof(b.Pieces, new Vector3(9f, 0, 18f), 5f, 12f, 4.4f);
        // A moon gate in the left wall.
        b.Pieces.Add(new Piece(PieceShape.Cylinder, new Vector3(-5.15f, 1.8f, 20f), new Vector3(2.4f, 0.1f, 2.4f), Palette.TileEdge, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)));
        Architecture.Lantern(b.Pieces, new Vector3(-4.95f, 3.0f, 8f), 0.45f);
        Architecture.Lantern(b.Pieces, new Vector3(4.95f, 2.7f, 15f), 0.45f);
        return b.Finish();
    }

    private static C_道路 Eaves()
    {
        var b = new SegmentBuilder(屋檐, 24f);
        Road(b, 0, 24);
        // A shop on the left whose deep eave reaches over the edge lane.
        Architecture.Hall(b.Pieces, new Vector3(-8.6f, 0, 12f), 4.2f, 16f, 3.6f, 1f, true);
        b.Collider("屋檐", new Vector3(-4.4f, 3.35f, 12f), new Vector3(2.6f, 0.3f, 17f), LayerEaves);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.22f);
        b.Deco(PieceShape.Box, new Vector3(-4.5f, 3.4f, 12f), new Vector3(3.3f, 0.22f, 17.2f), Palette.Tile, tilt);
        b.Deco(PieceShape.Box, new Vector3(-2.95f, 3.02f, 12f), new Vector3(0.22f, 0.26f, 17.4f), Palette.TileEdge);
        for (var z = 4f; z <= 20f; z += 8f)
            Architecture.Pillar(b.Pieces, new Vector3(-5.6f, 0, z), 3.3f, 0.16f);
        Architecture.Lantern(b.Pieces, new Vector3(-3.2f, 2.55f, 7f), 0.4f);
        Architecture.Lantern(b.Pieces, new Vector3(-3.2f, 2.55f, 17f), 0.4f);
        Posts(b, 1, 12f);
        return b.Finish();
    }

    private static void Stage(SegmentBuilder b, float x, float z0, float z1, float top, float width = 1.9f)
    {
        b.Solid("平台", new Vector3(x, top * 0.5f, (z0 + z1) * 0.5f), new Vector3(width, top, z1 - z0), LayerGround, Palette.Wood);
        Architecture.Box(b.Pieces, new Vector3(x, top + 0.03f, (z0 + z1) * 0.5f), new Vector3(width + 0.1f, 0.08f, z1 - z0 + 0.1f), Palette.WoodLight);
        for (var s = -1; s <= 1; s += 2)
            Architecture.Box(b.Pieces, new Vector3(x + s * width * 0.5f, top * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.1f, top, z1 - z0 + 0.06f), Palette.LacquerDark);
    }

    private static C_道路 Platforms()
    {
        var b = new SegmentBuilder(高台, 34f);
        Road(b, 0, 34);
        Stage(b, -2f, 3f, 13f, 1.0f);
        Stage(b, 2f, 8f, 20f, 2.0f);
        Stage(b, -4f, 16f, 30f, 1.5f);
        // A ramp in the right edge lane up to a terrace above three units, where a swallow nests.
        const float top = 3.6f;
        var run = 8f;
        var len = MathF.Sqrt(run * run + top * top);
        var angle = MathF.Atan2(top, run);
        b.Solid("坡道", new Vector3(4f, top * 0.5f - 0.1f, 2f + run * 0.5f), new Vector3(1.9f, 0.2f, len), LayerGround, Palette.WoodLight, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        Stage(b, 4f, 10f, 31f, top);
        Architecture.Pillar(b.Pieces, new Vector3(5.2f, top, 12f), 2.6f, 0.14f);
        Architecture.Pillar(b.Pieces, new Vector3(5.2f, top, 29f), 2.6f, 0.14f);
        Architecture.Roof(b.Pieces, new Vector3(5.6f, 0, 20.5f), 2.6f, 18f, top + 2.6f);
        Architecture.Lantern(b.Pieces, new Vector3(4.3f, top + 2.2f, 16f), 0.4f);
        Architecture.Lantern(b.Pieces, new Vector3(4.3f, top + 2.2f, 25f), 0.4f);
        Posts(b, -1, 8f);
        return b.Finish();
    }

    private static C_道路 Gap()
    {
        var b = new SegmentBuilder(断崖, 24f);
        b.Ground(-5.3f, 5.3f, 0, 9f);
        b.Ground(-5.3f, 5.3f, 14f, 24f);
        Lines(b, 0, 9f);
        Lines(b, 14f, 24f);
        Pit(b, 9f, 14f);
        // Broken plank ends at both edges of the gap.
        for (var x = -4.5f; x <= 4.6f; x += 1.5f)
        {
            Architecture.Box(b.Pieces, new Vector3(x, -0.1f, 9.3f), new Vector3(0.9f, 0.12f, 0.7f + 0.2f * MathF.Abs(x) % 0.5f), Palette.Wood);
            Architecture.Box(b.Pieces, new Vector3(x + 0.5f, -0.1f, 13.7f), new Vector3(0.9f, 0.12f, 0.6f), Palette.Wood);
        }
        Posts(b, -1, 6f, 18f);
        Posts(b, 1, 6f, 18f);
        return b.Finish();
    }

    private static C_道路 Obstacles()
    {
        var b = new SegmentBuilder(障碍, 30f);
        Road(b, 0, 30);
        Crate(b, -2f, 7f, 1.2f);
        Crate(b, 2f, 7f, 1.2f);
        Crate(b, 2f, 7f, 0.8f, 1.2f);
        var barrel = b.Collider("障碍_酒坛", new Vector3(-4f, 0.55f, 13f), new Vector3(1.0f, 1.1f, 1.0f), LayerGround);
        barrel.AddComponent<C_障碍>();
        b.Deco(PieceShape.Cylinder, new Vector3(-4f, 0.55f, 13f), new Vector3(1.0f, 1.1f, 1.0f), Palette.Earth);
        b.Deco(PieceShape.Box, new Vector3(-4f, 0.75f, 13f), new Vector3(0.5f, 0.4f, 1.02f), Palette.Lacquer);
        // A loaded cart stopped in the middle lane, crates beside it.
        var cart = b.Solid("障碍_货车", new Vector3(0, 0.9f, 21f), new Vector3(1.8f, 1.0f, 3.2f), LayerGround, Palette.Wood);
        cart.AddComponent<C_障碍>();
        b.Deco(PieceShape.Box, new Vector3(0, 1.7f, 21.2f), new Vector3(1.6f, 0.6f, 2.4f), Palette.Cloth);
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        for (var s = -1; s <= 1; s += 2)
            b.Deco(PieceShape.Cylinder, new Vector3(s * 0.95f, 0.55f, 20.6f), new Vector3(1.1f, 0.12f, 1.1f), Palette.WoodLight, wheel);
        Crate(b, 4f, 24f, 1.0f);
        Posts(b, 1, 4f, 16f);
        Architecture.Tree(b.Pieces, new Vector3(-7.2f, 0, 6f), 1.0f, true);
        Architecture.Pine(b.Pieces, new Vector3(7.3f, 0, 26f), 1.0f);
        return b.Finish();
    }

    private static C_道路 Tavern()
    {
        var b = new SegmentBuilder(饭馆, 30f);
        Road(b, 0, 30);
        // The tavern is its own object so it can be recoloured alone.
        var house = b.Child("饭馆", new Vector3(0, 0, 0));
        var parts = new List<Piece>();
        Architecture.Hall(parts, new Vector3(8.8f, 0, 15f), 5f, 14f, 3.4f, -1f, true);
        Architecture.Box(parts, new Vector3(5.9f, 2.2f, 10f), new Vector3(0.06f, 2.6f, 0.9f), Palette.Cloth);
        Architecture.Box(parts, new Vector3(6.6f, 0.45f, 19f), new Vector3(1.2f, 0.9f, 1.2f), Palette.WoodLight);
        WorldVisuals.Attach(house, 饭馆 + "_楼", parts, WorldLook.Building);
        b.Trigger("饭馆触发器", new Vector3(0, 1.5f, 15f), new Vector3(10.4f, 3f, 2f));
        Posts(b, -1, 8f, 22f);
        Architecture.Tree(b.Pieces, new Vector3(-7.4f, 0, 15f), 1.2f, true);
        return b.Finish();
    }

    private static C_道路 Bridge()
    {
        var b = new SegmentBuilder(石桥, 30f);
        b.Ground(-5.3f, 5.3f, 0, 8f);
        b.Ground(-5.3f, 5.3f, 22f, 30f);
        Lines(b, 0, 8f);
        Lines(b, 22f, 30f);
        // Only the middle three lanes cross the canal.
        b.Ground(-3.0f, 3.0f, 8f, 22f, 0f, 0.5f, Palette.StoneDark);
        Architecture.Box(b.Pieces, new Vector3(0, 0.01f, 15f), new Vector3(5.6f, 0.02f, 14f), Palette.Stone);
        for (var s = -1; s <= 1; s += 2)
        {
            Architecture.Box(b.Pieces, new Vector3(s * 3.1f, 0.45f, 15f), new Vector3(0.18f, 0.9f, 14f), Palette.Plaster);
            for (var z = 8.5f; z <= 21.6f; z += 2.6f)
                Architecture.Box(b.Pieces, new Vector3(s * 3.1f, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f), Palette.StoneDark);
        }
        Pit(b, 8f, 22f);
        var arch = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        b.Deco(PieceShape.Cylinder, new Vector3(0, -1.0f, 15f), new Vector3(3.2f, 5.8f, 3.2f), Palette.StoneDark, arch);
        Posts(b, -1, 4f, 26f);
        Posts(b, 1, 4f, 26f);
        return b.Finish();
    }

    private static C_道路 Stairs()
    {
        var b = new SegmentBuilder(台阶, 32f);
        const float top = 2f;
        b.Ground(-5.3f, 5.3f, 0, 3f);
        b.Ground(-5.3f, 5.3f, 29f, 32f);
        Lines(b, 0, 3f);
        Lines(b, 29f, 32f);
        var run = 6f;
        var len = MathF.Sqrt(run * run + top * top);
        var angle = MathF.Atan2(top, run);
        b.Collider("台阶_上", new Vector3(0, top * 0.5f - 0.15f, 3f + run * 0.5f), new Vector3(10.6f, 0.3f, len), LayerGround, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle));
        b.Collider("台阶_下", new Vector3(0, top * 0.5f - 0.15f, 29f - run * 0.5f), new Vector3(10.6f, 0.3f, len), LayerGround, Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle));
        b.Ground(-5.3f, 5.3f, 9f, 23f, top, top + 0.2f, Palette.Stone);
        Lines(b, 9f, 23f, top);
        // Drawn steps over the ramps.
        const int steps = 8;
        for (var i = 0; i < steps; i++)
        {
            var h = top * (i + 1) / steps;
            var d = run / steps;
            Architecture.Box(b.Pieces, new Vector3(0, h * 0.5f, 3f + d * (i + 0.5f)), new Vector3(10.6f, h, d), i % 2 == 0 ? Palette.Stone : Palette.StoneDark);
            Architecture.Box(b.Pieces, new Vector3(0, h * 0.5f, 29f - d * (i + 0.5f)), new Vector3(10.6f, h, d), i % 2 == 0 ? Palette.Stone : Palette.StoneDark);
        }
        for (var s = -1; s <= 1; s += 2)
        {
            Architecture.Box(b.Pieces, new Vector3(s * 5.45f, top + 0.4f, 16f), new Vector3(0.3f, 0.8f, 14f), Palette.Plaster);
            Architecture.Lantern(b.Pieces, new Vector3(s * 5.45f, top + 1.2f, 10f), 0.45f);
            Architecture.Lantern(b.Pieces, new Vector3(s * 5.45f, top + 1.2f, 22f), 0.45f);
        }
        return b.Finish();
    }

    private static C_道路 CityGate()
    {
        var b = new SegmentBuilder(城门, 24f);
        Road(b, 0, 24);
        // Thick town walls meet the road; the gate tower spans all five lanes, its arch high
        // enough for the camera behind the runner to pass under.
        const float z0 = 9f, z1 = 15f, wallH = 10f, archY = 8.6f;
        for (var s = -1; s <= 1; s += 2)
        {
            b.Collider("城墙", new Vector3(s * 5.6f, wallH * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.8f, wallH, z1 - z0), LayerWall);
            Architecture.Box(b.Pieces, new Vector3(s * 10f, wallH * 0.5f, (z0 + z1) * 0.5f), new Vector3(9.6f, wallH, z1 - z0), Palette.Brick);
            for (var x = 6f; x <= 14f; x += 1.6f)
                Architecture.Box(b.Pieces, new Vector3(s * x, wallH + 0.35f, z0 + 0.3f), new Vector3(0.9f, 0.7f, 0.5f), Palette.Brick);
            Architecture.Box(b.Pieces, new Vector3(s * 5.25f, 0.6f, z0 - 0.1f), new Vector3(0.3f, 1.2f, 0.3f), Palette.StoneDark);
        }
        Architecture.Box(b.Pieces, new Vector3(0, (archY + wallH) * 0.5f, (z0 + z1) * 0.5f), new Vector3(11.2f, wallH - archY, z1 - z0), Palette.Brick);
        Architecture.Box(b.Pieces, new Vector3(0, archY - 0.06f, z0 - 0.02f), new Vector3(10.4f, 0.12f, 0.08f), Palette.StoneDark);
        var from = b.Pieces.Count;
        var tower = new Vector3(0, wallH, (z0 + z1) * 0.5f);
        Architecture.Hall(b.Pieces, tower, 4.4f, 8f, 2.6f, -1f, true);
        Architecture.TurnY(b.Pieces, from, tower, -MathF.PI / 2);
        Architecture.Box(b.Pieces, new Vector3(0, archY + 0.7f, z0 - 0.05f), new Vector3(2.6f, 0.8f, 0.08f), Palette.Gold);
        Architecture.Lantern(b.Pieces, new Vector3(-3.2f, archY - 0.8f, z0 - 0.4f), 0.55f);
        Architecture.Lantern(b.Pieces, new Vector3(3.2f, archY - 0.8f, z0 - 0.4f), 0.55f);
        Posts(b, -1, 3f, 20f);
        Posts(b, 1, 3f, 20f);
        return b.Finish();
    }
}
