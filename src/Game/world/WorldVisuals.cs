using System.Numerics;
using System.Runtime.InteropServices;
using Inkstone.Core;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>
/// Turns piece lists into one combined mesh per object on the world's shared materials, so every
/// copy of a segment or house shares its mesh and everything bends and fogs together.
/// </summary>
internal static class WorldVisuals
{
    // Long pieces need vertices along Z for the bend to curve them.
    private const float BendStep = 2.5f;


    /// <summary>Draws <paramref name="pieces"/> on <paramref name="owner"/>; with <paramref name="share"/>, one mesh per name.</summary>
    public static void Attach(SceneObject owner, string meshName, List<Piece> pieces, WorldLook look = WorldLook.Road, bool share = false) =>
        Attach(owner, meshName, pieces, WorldMaterials.Shared(look), share);

    /// <summary>Draws <paramref name="pieces"/> on <paramref name="owner"/> in <paramref name="material"/>.</summary>
    public static void Attach(SceneObject owner, string meshName, List<Piece> pieces, Material material, bool share = false)
    {
        if (pieces.Count == 0)
            return;
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var cache = Runtime.Require().GetSystem<Cache>();
        if (share)
        {
            lock (cache)
            {
                // A name shares one mesh only among the same pieces: another drawing under the name gets its own.
                if (!cache.Shared.TryGetValue(meshName, out var shared) || !shared.Pieces.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(pieces)))
                {
                    var mesh = Build(cache, meshName, pieces);
                    if (shared.Mesh is null)
                        cache.Shared[meshName] = ([.. pieces], mesh);
                    renderer.Mesh = mesh;
                    return;
                }
                renderer.Mesh = shared.Mesh;
            }
            return;
        }
        renderer.Mesh = Build(cache, meshName, pieces);
    }

    private static Mesh Build(Cache cache, string meshName, List<Piece> pieces)
    {
        var parts = new MeshPart[pieces.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var p = pieces[i];
            parts[i] = MeshPart.At(MeshFor(cache, p), p.Center, p.Size, p.Color, p.Rotation);
        }
        return Meshes.Combine(meshName, parts);
    }

    private static Mesh MeshFor(Cache cache, in Piece p)
    {
        lock (cache)
        {
            switch (p.Shape)
            {
                case PieceShape.Cylinder:
                    return cache.Cylinder ??= Meshes.Cylinder(0.5f, 1f, 7, "单位圆柱");
                case PieceShape.Cone:
                    return cache.Cone ??= Meshes.Cone(0.5f, 1f, 7, "单位圆锥");
                case PieceShape.Sphere:
                    return cache.Sphere ??= Meshes.Sphere(0.5f, 7, 4, "单位球");
                default:
                    var n = Math.Clamp((int)MathF.Ceiling(p.Size.Z / BendStep), 1, 32);
                    if (!cache.Boxes.TryGetValue(n, out var box))
                        cache.Boxes[n] = box = Meshes.Box(Vector3.One, n, "单位方块" + n);
                    return box;
            }
        }
    }

    // The unit meshes and shared house meshes of one runtime.
    private sealed class Cache : EngineSystem
    {
        public readonly Dictionary<int, Mesh> Boxes = new();
        public readonly Dictionary<string, (Piece[] Pieces, Mesh Mesh)> Shared = new(StringComparer.Ordinal);
        public Mesh? Cylinder;
        public Mesh? Cone;
        public Mesh? Sphere;
    }
}
