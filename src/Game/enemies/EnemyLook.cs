/*
 * Makes the coloured primitives that enemy models and ragdolls are drawn with, and hangs them in
 * the scene. Box, Ball, Cylinder and Cone only describe a piece in the space of the node that will
 * carry it; nothing is drawn until Dress hands a set of them to WorldVisuals under a mesh name.
 * Node makes those carrying objects, so EnemyTemplates builds a tree of nodes and dresses each
 * one. The class keeps no state beyond its fixed colours.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>Dressing for enemy models and ragdolls: coloured primitives on a node, one shared mesh per name.</summary>
internal static class EnemyLook
{
    // The enemies' own colours, apart from the town's.
    public static readonly Vector4 Crimson = new(0.70f, 0.10f, 0.12f, 1f);
    public static readonly Vector4 CrimsonDark = new(0.45f, 0.06f, 0.08f, 1f);
    public static readonly Vector4 Teal = new(0.10f, 0.38f, 0.42f, 1f);
    public static readonly Vector4 TealDark = new(0.06f, 0.22f, 0.26f, 1f);
    public static readonly Vector4 Gold = new(0.95f, 0.75f, 0.25f, 1f);
    public static readonly Vector4 Black = new(0.08f, 0.08f, 0.09f, 1f);
    public static readonly Vector4 Skin = new(0.88f, 0.68f, 0.52f, 1f);
    public static readonly Vector4 OldSkin = new(0.80f, 0.62f, 0.50f, 1f);
    public static readonly Vector4 Steel = new(0.62f, 0.66f, 0.72f, 1f);
    public static readonly Vector4 SteelDark = new(0.36f, 0.39f, 0.44f, 1f);
    public static readonly Vector4 Iron = new(0.22f, 0.22f, 0.24f, 1f);
    public static readonly Vector4 Blade = new(0.88f, 0.90f, 0.94f, 1f);
    public static readonly Vector4 White = new(0.96f, 0.96f, 0.94f, 1f);
    public static readonly Vector4 Beak = new(1.00f, 0.55f, 0.08f, 1f);
    public static readonly Vector4 Hemp = new(0.62f, 0.55f, 0.42f, 1f);
    public static readonly Vector4 Umber = new(0.40f, 0.26f, 0.14f, 1f);
    public static readonly Vector4 Mud = new(0.30f, 0.22f, 0.14f, 1f);
    public static readonly Vector4 Wood = new(0.52f, 0.33f, 0.18f, 1f);
    public static readonly Vector4 WoodDark = new(0.32f, 0.20f, 0.11f, 1f);
    public static readonly Vector4 Grey = new(0.78f, 0.78f, 0.80f, 1f);

    public static Piece Box(Vector3 center, Vector3 size, Vector4 color) => new(PieceShape.Box, center, size, color, Quaternion.Identity);

    public static Piece Box(Vector3 center, Vector3 size, Vector4 color, Quaternion rotation) => new(PieceShape.Box, center, size, color, rotation);

    public static Piece Ball(Vector3 center, Vector3 size, Vector4 color) => new(PieceShape.Sphere, center, size, color, Quaternion.Identity);

    public static Piece Cylinder(Vector3 center, Vector3 size, Vector4 color, Quaternion rotation) => new(PieceShape.Cylinder, center, size, color, rotation);

    public static Piece Cone(Vector3 center, Vector3 size, Vector4 color, Quaternion rotation) => new(PieceShape.Cone, center, size, color, rotation);

    /// <summary>
    /// Takes degrees: x is pitch, y is yaw and z is roll, with roll applied first, then pitch, then
    /// yaw. Euler(0, 0, 90) lays a piece's Y length along the X axis, which is how the barricade's
    /// beam and the cart's wheels are turned.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>Draws the pieces on <paramref name="node"/>; copies of one template share the mesh.</summary>
    public static void Dress(SceneObject node, string meshName, params Piece[] pieces)
    {
        // With no pieces the node stays bare and no mesh name is taken.
        if (pieces.Length == 0)
            return;
        WorldVisuals.Attach(node, meshName, new List<Piece>(pieces), WorldLook.Building, share: true);
    }

    /// <summary>
    /// The position is read in the parent's space, so a turned or scaled parent carries the node
    /// with it. The layer is not taken from the parent: it is 0 unless passed.
    /// </summary>
    public static SceneObject Node(Transform parent, string name, Vector3 local, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
