using System.Numerics;

namespace Jianghu.Game.world;

/// <summary>
/// Chinese buildings from primitives: tiled roofs with upturned corners, plastered walls with
/// tiled copings, red pillars, gates, lanterns and trees. Everything is appended to a piece list
/// in its owner's local space.
/// </summary>
internal static class Architecture
{
    private static readonly float Slope = MathF.PI * 28f / 180f;

    private static Quaternion AboutZ(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);

    private static Quaternion AboutX(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);

    private static Quaternion AboutY(float a) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);

    public static void Box(List<Piece> p, Vector3 center, Vector3 size, Vector4 color) =>
        p.Add(new Piece(PieceShape.Box, center, size, color, Quaternion.Identity));

    /// <summary>A gabled roof whose ridge runs along Z, eaves at <paramref name="eaveY"/>, corners turned up.</summary>
    public static void Roof(List<Piece> p, Vector3 center, float width, float depth, float eaveY, Vector4? tile = null)
    {
        var color = tile ?? Palette.Tile;
        var hw = width * 0.5f + 0.5f;
        var rise = hw * MathF.Tan(Slope);
        var slopeLen = hw / MathF.Cos(Slope);
        var d = depth + 1.0f;
        p.Add(new Piece(PieceShape.Box, new Vector3(center.X - hw * 0.5f, eaveY + rise * 0.5f, center.Z), new Vector3(slopeLen, 0.2f, d), color, AboutZ(Slope)));
        p.Add(new Piece(PieceShape.Box, new Vector3(center.X + hw * 0.5f, eaveY + rise * 0.5f, center.Z), new Vector3(slopeLen, 0.2f, d), color, AboutZ(-Slope)));
        // Ridge with its raised ends.
        p.Add(new Piece(PieceShape.Box, new Vector3(center.X, eaveY + rise + 0.08f, center.Z), new Vector3(0.32f, 0.3f, d + 0.2f), Palette.TileEdge, Quaternion.Identity));
        for (var s = -1; s <= 1; s += 2)
        {
            var endZ = center.Z + s * (d * 0.5f + 0.15f);
            p.Add(new Piece(PieceShape.Box, new Vector3(center.X, eaveY + rise + 0.35f, endZ), new Vector3(0.26f, 0.7f, 0.26f), Palette.TileEdge, AboutX(s * 0.5f)));
        }
        // Dark eave lines along both long edges.
        for (var s = -1; s <= 1; s += 2)
            p.Add(new Piece(PieceShape.Box, new Vector3(center.X + s * hw, eaveY - 0.02f, center.Z), new Vector3(0.22f, 0.22f, d), Palette.TileEdge, Quaternion.Identity));
        // Upturned corners: short beams pointing out along the diagonal and tilted up.
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sz = -1; sz <= 1; sz += 2)
            {
                var dir = Vector3.Normalize(new Vector3(sx, 0, sz));
                var yaw = MathF.Atan2(-sz, sx);
                var q = Quaternion.Concatenate(AboutZ(0.55f), AboutY(yaw));
                var corner = new Vector3(center.X + sx * hw, eaveY, center.Z + sz * d * 0.5f);
                var tilt = new Vector3(dir.X * MathF.Cos(0.55f), MathF.Sin(0.55f), dir.Z * MathF.Cos(0.55f));
                p.Add(new Piece(PieceShape.Box, corner + tilt * 0.45f, new Vector3(1.0f, 0.16f, 0.3f), Palette.TileEdge, q));
            }
        }
    }

    /// <summary>A plastered wall along Z with a brick base and a small tiled coping.</summary>
    public static void Wall(List<Piece> p, float x, float z0, float z1, float height, float thickness = 0.6f)
    {
        var len = z1 - z0;
        var cz = (z0 + z1) * 0.5f;
        Box(p, new Vector3(x, 0.4f, cz), new Vector3(thickness + 0.1f, 0.8f, len), Palette.Brick);
        Box(p, new Vector3(x, 0.8f + (height - 0.8f) * 0.5f, cz), new Vector3(thickness, height - 0.8f, len), Palette.Plaster);
        Box(p, new Vector3(x, height + 0.08f, cz), new Vector3(thickness + 0.7f, 0.16f, len + 0.2f), Palette.Tile);
        Box(p, new Vector3(x, height + 0.28f, cz), new Vector3(0.28f, 0.26f, len + 0.3f), Palette.TileEdge);
    }

    public static void Pillar(List<Piece> p, Vector3 foot, float height, float radius = 0.22f, Vector4? color = null)
    {
        p.Add(new Piece(PieceShape.Box, foot + new Vector3(0, 0.15f, 0), new Vector3(radius * 3f, 0.3f, radius * 3f), Palette.StoneDark, Quaternion.Identity));
        p.Add(new Piece(PieceShape.Cylinder, foot + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height, radius * 2f), color ?? Palette.Lacquer, Quaternion.Identity));
    }

    /// <summary>A red lantern with gold caps hanging at <paramref name="at"/> (its centre).</summary>
    public static void Lantern(List<Piece> p, Vector3 at, float size = 0.5f)
    {
        p.Add(new Piece(PieceShape.Sphere, at, new Vector3(size, size * 1.2f, size), Palette.Lantern, Quaternion.Identity));
        Box(p, at + new Vector3(0, size * 0.62f, 0), new Vector3(size * 0.55f, size * 0.12f, size * 0.55f), Palette.Gold);
        Box(p, at - new Vector3(0, size * 0.62f, 0), new Vector3(size * 0.55f, size * 0.12f, size * 0.55f), Palette.Gold);
        Box(p, at - new Vector3(0, size * 0.9f, 0), new Vector3(0.06f, size * 0.4f, 0.06f), Palette.Gold);
    }

    /// <summary>A wooden post by the road with an arm and a lantern hanging toward the road.</summary>
    public static void LanternPost(List<Piece> p, Vector3 foot, float towardX)
    {
        p.Add(new Piece(PieceShape.Cylinder, foot + new Vector3(0, 1.6f, 0), new Vector3(0.18f, 3.2f, 0.18f), Palette.Wood, Quaternion.Identity));
        Box(p, foot + new Vector3(towardX * 0.45f, 3.05f, 0), new Vector3(0.9f, 0.12f, 0.12f), Palette.Wood);
        Lantern(p, foot + new Vector3(towardX * 0.8f, 2.55f, 0), 0.45f);
    }

    /// <summary>A rounded broad-leaf or blossom tree.</summary>
    public static void Tree(List<Piece> p, Vector3 foot, float scale, bool blossom)
    {
        var crown = blossom ? Palette.Blossom : Palette.Leaf;
        p.Add(new Piece(PieceShape.Cylinder, foot + new Vector3(0, 1.1f * scale, 0), new Vector3(0.3f * scale, 2.2f * scale, 0.3f * scale), Palette.Wood, Quaternion.Identity));
        p.Add(new Piece(PieceShape.Sphere, foot + new Vector3(0, 2.6f * scale, 0), new Vector3(2.4f, 1.7f, 2.4f) * scale, crown, Quaternion.Identity));
        p.Add(new Piece(PieceShape.Sphere, foot + new Vector3(0.6f * scale, 3.3f * scale, 0.3f * scale), new Vector3(1.6f, 1.3f, 1.6f) * scale, blossom ? Palette.Blossom : Palette.LeafDark, Quaternion.Identity));
    }

    /// <summary>A pine: a trunk and stacked cones.</summary>
    public static void Pine(List<Piece> p, Vector3 foot, float scale)
    {
        p.Add(new Piece(PieceShape.Cylinder, foot + new Vector3(0, 1.0f * scale, 0), new Vector3(0.3f * scale, 2.0f * scale, 0.3f * scale), Palette.Wood, Quaternion.Identity));
        for (var i = 0; i < 3; i++)
        {
            var w = (2.4f - i * 0.6f) * scale;
            p.Add(new Piece(PieceShape.Cone, foot + new Vector3(0, (1.6f + i * 1.0f) * scale, 0), new Vector3(w, 1.6f * scale, w), i == 1 ? Palette.Leaf : Palette.LeafDark, Quaternion.Identity));
        }
    }

    /// <summary>A memorial gate across the road: red pillars, gold-trimmed beams and a small roof.</summary>
    public static void Gate(List<Piece> p, float z, float halfSpan, float height)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            Pillar(p, new Vector3(s * halfSpan, 0, z), height, 0.3f);
            Box(p, new Vector3(s * halfSpan, 0.6f, z), new Vector3(1.0f, 1.2f, 1.0f), Palette.StoneDark);
        }
        Box(p, new Vector3(0, height - 0.9f, z), new Vector3(halfSpan * 2f + 0.8f, 0.45f, 0.45f), Palette.Lacquer);
        Box(p, new Vector3(0, height - 0.3f, z), new Vector3(halfSpan * 2f + 1.2f, 0.55f, 0.5f), Palette.LacquerDark);
        Box(p, new Vector3(0, height - 0.62f, z - 0.26f), new Vector3(2.4f, 0.55f, 0.06f), Palette.Gold);
        Roof(p, new Vector3(0, 0, z), halfSpan * 2f + 0.8f, 0.6f, height + 0.05f);
    }

    /// <summary>A hall facing the road: brick plinth, plaster walls, red pillars, windows and a roof.</summary>
    public static void Hall(List<Piece> p, Vector3 foot, float width, float depth, float height, float faceX, bool lanterns)
    {
        var y = foot.Y;
        Box(p, foot + new Vector3(0, 0.25f, 0), new Vector3(width + 0.6f, 0.5f, depth + 0.6f), Palette.StoneDark);
        Box(p, foot + new Vector3(0, 0.5f + height * 0.5f, 0), new Vector3(width, height, depth), Palette.Plaster);
        var front = foot.X + faceX * (width * 0.5f + 0.35f);
        var columns = Math.Max(2, (int)(depth / 2.2f) + 1);
        for (var i = 0; i < columns; i++)
        {
            var z = foot.Z - depth * 0.5f + depth * i / (columns - 1);
            Pillar(p, new Vector3(front, y + 0.5f, z), height, 0.16f);
        }
        for (var i = 0; i < columns - 1; i++)
        {
            var z = foot.Z - depth * 0.5f + depth * (i + 0.5f) / (columns - 1);
            Box(p, new Vector3(foot.X + faceX * (width * 0.5f + 0.02f), y + 0.5f + height * 0.55f, z), new Vector3(0.08f, height * 0.45f, depth / (columns - 1) * 0.6f), Palette.Wood);
        }
        Box(p, new Vector3(front, y + 0.5f + height - 0.15f, foot.Z), new Vector3(0.3f, 0.3f, depth + 0.3f), Palette.Lacquer);
        Roof(p, foot, width + 0.8f, depth, y + 0.5f + height);
        if (lanterns)
        {
            Lantern(p, new Vector3(front, y + height - 0.3f, foot.Z - depth * 0.25f), 0.42f);
            Lantern(p, new Vector3(front, y + height - 0.3f, foot.Z + depth * 0.25f), 0.42f);
        }
    }

    /// <summary>
    /// A bamboo stalk standing at <paramref name="foot"/>: a green cane with darker rings every
    /// metre or so and a few tufts of leaves near its top. Leaning and lying stalks are turned by
    /// the caller (a built shape's rotation).
    /// </summary>
    public static void Bamboo(List<Piece> p, Vector3 foot, float height, float radius = 0.11f)
    {
        p.Add(new Piece(PieceShape.Cylinder, foot + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2f, height, radius * 2f), Palette.Bamboo, Quaternion.Identity));
        var rings = Math.Max(1, (int)(height / 1.1f));
        for (var i = 1; i <= rings; i++)
        {
            var y = height * i / (rings + 1);
            p.Add(new Piece(PieceShape.Cylinder, foot + new Vector3(0, y, 0), new Vector3(radius * 2.5f, 0.07f, radius * 2.5f), Palette.BambooDark, Quaternion.Identity));
        }
        // Leaves as flattened spindles pointing out and down from the upper rings.
        for (var i = 0; i < 3; i++)
        {
            var y = height * (0.72f + i * 0.1f);
            var yaw = i * 2.2f;
            var q = Quaternion.Concatenate(AboutZ(1.15f), AboutY(yaw));
            var dir = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
            p.Add(new Piece(PieceShape.Sphere, foot + new Vector3(0, y, 0) + dir * 0.55f, new Vector3(0.28f, 1.2f, 0.1f), i == 1 ? Palette.Leaf : Palette.LeafDark, q));
        }
    }

    /// <summary>
    /// A market stall by the road, its counter toward <paramref name="faceX"/>: a wooden counter with
    /// goods on it, two posts at the back and a cloth awning sloping down over the counter.
    /// </summary>
    public static void Stall(List<Piece> p, Vector3 foot, float width, float depth, float faceX, Vector4? awning = null)
    {
        var cloth = awning ?? Palette.Canvas;
        var front = foot.X + faceX * width * 0.5f;
        Box(p, new Vector3(front - faceX * 0.4f, foot.Y + 0.5f, foot.Z), new Vector3(0.8f, 1f, depth), Palette.Wood);
        Box(p, new Vector3(front - faceX * 0.4f, foot.Y + 1.04f, foot.Z), new Vector3(0.9f, 0.08f, depth + 0.1f), Palette.WoodLight);
        // Goods: baskets and jars in a row along the counter.
        var goods = Math.Max(2, (int)(depth / 0.9f));
        for (var i = 0; i < goods; i++)
        {
            var z = foot.Z - depth * 0.5f + depth * (i + 0.5f) / goods;
            var at = new Vector3(front - faceX * 0.4f, foot.Y + 1.25f, z);
            if (i % 3 == 0)
                p.Add(new Piece(PieceShape.Cylinder, at, new Vector3(0.5f, 0.3f, 0.5f), Palette.WoodLight, Quaternion.Identity));
            else if (i % 3 == 1)
                p.Add(new Piece(PieceShape.Sphere, at + new Vector3(0, 0.05f, 0), new Vector3(0.45f, 0.45f, 0.45f), i % 2 == 0 ? Palette.Blossom : Palette.Gold, Quaternion.Identity));
            else
                p.Add(new Piece(PieceShape.Cylinder, at + new Vector3(0, 0.08f, 0), new Vector3(0.36f, 0.5f, 0.36f), Palette.Earth, Quaternion.Identity));
        }
        var back = foot.X - faceX * width * 0.5f;
        for (var s = -1; s <= 1; s += 2)
        {
            p.Add(new Piece(PieceShape.Cylinder, new Vector3(back, foot.Y + 1.45f, foot.Z + s * depth * 0.5f), new Vector3(0.12f, 2.9f, 0.12f), Palette.Wood, Quaternion.Identity));
            p.Add(new Piece(PieceShape.Cylinder, new Vector3(front, foot.Y + 1.1f, foot.Z + s * depth * 0.5f), new Vector3(0.1f, 2.2f, 0.1f), Palette.Wood, Quaternion.Identity));
        }
        // The awning from the top of the back posts down to the front ones.
        var run = width;
        var drop = 0.7f;
        var tilt = MathF.Atan2(drop, run) * faceX;
        p.Add(new Piece(PieceShape.Box, new Vector3(foot.X, foot.Y + 2.9f - drop * 0.5f, foot.Z), new Vector3(MathF.Sqrt(run * run + drop * drop) + 0.3f, 0.06f, depth + 0.3f), cloth, AboutZ(-tilt)));
        Box(p, new Vector3(front + faceX * 0.12f, foot.Y + 2.1f, foot.Z), new Vector3(0.04f, 0.28f, depth + 0.3f), cloth);
    }

    /// <summary>Turns the pieces added since <paramref name="from"/> by <paramref name="rotation"/> about <paramref name="pivot"/>.</summary>
    public static void Turn(List<Piece> p, int from, Vector3 pivot, Quaternion rotation)
    {
        for (var i = from; i < p.Count; i++)
        {
            var piece = p[i];
            var c = pivot + Vector3.Transform(piece.Center - pivot, rotation);
            p[i] = piece with { Center = c, Rotation = Quaternion.Concatenate(piece.Rotation, rotation) };
        }
    }

    /// <summary>The road's dressing from <paramref name="z0"/> to <paramref name="z1"/>: lane lines, paving joints and curbs.</summary>
    public static void RoadLines(List<Piece> p, float z0, float z1, float top = 0f)
    {
        for (var x = -3; x <= 3; x += 2)
            Box(p, new Vector3(x, top + 0.01f, (z0 + z1) * 0.5f), new Vector3(0.08f, 0.02f, z1 - z0), Palette.LaneLine);
        // Paving joints across the road every two units.
        for (var z = MathF.Ceiling(z0 / 2f) * 2f + 1f; z < z1; z += 2f)
            Box(p, new Vector3(0, top + 0.008f, z), new Vector3(10.4f, 0.016f, 0.06f), Palette.StoneDark);
        for (var s = -1; s <= 1; s += 2)
            Box(p, new Vector3(s * 5.2f, top + 0.1f, (z0 + z1) * 0.5f), new Vector3(0.3f, 0.2f, z1 - z0), Palette.Curb);
    }

    /// <summary>Stone banks and water filling an opening in the road from <paramref name="z0"/> to <paramref name="z1"/>.</summary>
    public static void Pit(List<Piece> p, float z0, float z1)
    {
        var cz = (z0 + z1) * 0.5f;
        Box(p, new Vector3(0, -2.6f, cz), new Vector3(24f, 0.1f, z1 - z0), Palette.Water);
        for (var s = -1; s <= 1; s += 2)
            Box(p, new Vector3(s * 12.2f, -1.3f, cz), new Vector3(0.4f, 2.6f, z1 - z0), Palette.StoneDark);
        // The banks beside the road, where the town's ground would otherwise show the gap's edge.
        for (var s = -1; s <= 1; s += 2)
        {
            Box(p, new Vector3(s * 8.7f, -0.3f, z0 - 0.5f), new Vector3(7f, 0.6f, 1f), Palette.Stone);
            Box(p, new Vector3(s * 8.7f, -0.3f, z1 + 0.5f), new Vector3(7f, 0.6f, 1f), Palette.Stone);
        }
    }

    /// <summary>A tiered tower: floors of shrinking size, each under its own roof.</summary>
    public static void Pagoda(List<Piece> p, Vector3 foot, float baseWidth, int floors)
    {
        var y = 0f;
        Box(p, foot + new Vector3(0, 0.4f, 0), new Vector3(baseWidth + 1f, 0.8f, baseWidth + 1f), Palette.StoneDark);
        y = 0.8f;
        for (var i = 0; i < floors; i++)
        {
            var w = baseWidth * (1f - i * 0.13f);
            var h = i == 0 ? 2.6f : 1.8f;
            Box(p, foot + new Vector3(0, y + h * 0.5f, 0), new Vector3(w, h, w), i % 2 == 0 ? Palette.Plaster : Palette.Lacquer);
            Roof(p, foot + new Vector3(0, 0, 0), w + 0.9f, w + 0.4f, y + h);
            y += h + 0.9f;
        }
        p.Add(new Piece(PieceShape.Cone, foot + new Vector3(0, y + 0.6f, 0), new Vector3(0.5f, 1.8f, 0.5f), Palette.Gold, Quaternion.Identity));
    }
}
