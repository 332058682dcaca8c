namespace Jianghu.Game.world;

/// <summary>The primitives world decoration is made of.</summary>
internal enum PieceShape
{
    Box,
    Cylinder,
    Cone,
    Sphere,
}
