using System.Numerics;

namespace Jianghu.Game.world;

/// <summary>One coloured primitive of a combined world mesh, in its owner's local space.</summary>
internal readonly record struct Piece(PieceShape Shape, Vector3 Center, Vector3 Size, Vector4 Color, Quaternion Rotation);
