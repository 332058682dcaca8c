using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>One merged static mesh to draw this frame, with its root's world matrix and render state.</summary>
internal readonly record struct StaticDraw(StaticMeshPart Part, Matrix4x4 World, BatchKey Key, Vector4 Tint, bool Mirrored, ulong SortKey);
