/*
 * Holds the shared colours for world geometry as read-only RGBA vectors, each with a fourth
 * component of 1; a Piece stores the chosen value itself, not a link back to this table.
 */
using System.Numerics;

namespace Jianghu.Game.world;

/// <summary>The warm dusk colours of the world.</summary>
internal static class Palette
{
    /// <summary>
    /// SegmentBuilder.Ground falls back to this when its caller passes no colour, so changing it
    /// recolours such ground.
    /// </summary>
    public static readonly Vector4 Stone = new(0.63f, 0.56f, 0.47f, 1f);
    /// <summary>
    /// Roughly four fifths of Stone per channel (0.63 to 0.50), so retune the two together to keep
    /// the contrast.
    /// </summary>
    public static readonly Vector4 StoneDark = new(0.50f, 0.44f, 0.38f, 1f);
    public static readonly Vector4 LaneLine = new(0.72f, 0.64f, 0.52f, 1f);
    public static readonly Vector4 Curb = new(0.40f, 0.36f, 0.33f, 1f);
    public static readonly Vector4 Earth = new(0.36f, 0.28f, 0.22f, 1f);
    public static readonly Vector4 Plaster = new(0.90f, 0.84f, 0.74f, 1f);
    /// <summary>
    /// Nearly neutral grey, not red: the channels differ by only 0.02.
    /// </summary>
    public static readonly Vector4 Brick = new(0.42f, 0.40f, 0.40f, 1f);
    public static readonly Vector4 Tile = new(0.22f, 0.24f, 0.30f, 1f);
    public static readonly Vector4 TileEdge = new(0.16f, 0.17f, 0.22f, 1f);
    public static readonly Vector4 Lacquer = new(0.62f, 0.13f, 0.10f, 1f);
    public static readonly Vector4 LacquerDark = new(0.42f, 0.09f, 0.08f, 1f);
    public static readonly Vector4 Gold = new(0.88f, 0.66f, 0.26f, 1f);
    /// <summary>
    /// Red sits at 1.00, the highest channel value in this table.
    /// </summary>
    public static readonly Vector4 Lantern = new(1.00f, 0.42f, 0.18f, 1f);
    public static readonly Vector4 Wood = new(0.46f, 0.29f, 0.17f, 1f);
    public static readonly Vector4 WoodLight = new(0.62f, 0.43f, 0.26f, 1f);
    public static readonly Vector4 Leaf = new(0.29f, 0.40f, 0.24f, 1f);
    public static readonly Vector4 LeafDark = new(0.20f, 0.30f, 0.19f, 1f);
    public static readonly Vector4 Blossom = new(0.93f, 0.62f, 0.66f, 1f);
    public static readonly Vector4 Water = new(0.24f, 0.36f, 0.44f, 1f);
    public static readonly Vector4 Crate = new(0.58f, 0.40f, 0.22f, 1f);
    public static readonly Vector4 Cloth = new(0.20f, 0.34f, 0.52f, 1f);
}
