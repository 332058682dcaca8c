using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>One piece of a combined mesh: a mesh, where it sits in the combined mesh, and its colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Vector4 Color)
{
    public MeshPart(Mesh mesh, Vector3 position, Vector4 color)
        : this(mesh, Matrix4x4.CreateTranslation(position), color)
    {
    }

    public static MeshPart At(Mesh mesh, Vector3 position, Vector3 scale, Vector4 color, Quaternion? rotation = null) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position), color);
}
