/*
 * Gives enemy models their shape from coloured primitives. Callers make a child with Node,
 * describe its parts with Box, Ball, Cylinder and Cone in colours looked up in the Palette, and
 * pass them to Dress, which has WorldVisuals attach them as one named mesh. Nothing is stored
 * here: a colour is looked up at each read.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Game.world;

namespace Jianghu.Game.enemies;

/// <summary>Dressing for enemy models and ragdolls: coloured primitives on a node, one shared mesh per name.</summary>
internal static class EnemyLook
{
    // The enemies' own colours, apart from the town's.
    public static Vector4 Crimson => Palette.Get("Crimson");
    public static Vector4 CrimsonDark => Palette.Get("CrimsonDark");
    public static Vector4 Teal => Palette.Get("Teal");
    public static Vector4 TealDark => Palette.Get("TealDark");
    /// <summary>
    /// The palette key can differ from the property's name: this one reads "Braid", and the two
    /// wood colours read "Timber" and "TimberDark".
    /// </summary>
    public static Vector4 Gold => Palette.Get("Braid");
    public static Vector4 Black => Palette.Get("Black");
    public static Vector4 Skin => Palette.Get("Skin");
    public static Vector4 OldSkin => Palette.Get("OldSkin");
    public static Vector4 Steel => Palette.Get("Steel");
    public static Vector4 SteelDark => Palette.Get("SteelDark");
    public static Vector4 Iron => Palette.Get("Iron");
    public static Vector4 Blade => Palette.Get("Blade");
    public static Vector4 White => Palette.Get("White");
    public static Vector4 Beak => Palette.Get("Beak");
    public static Vector4 Hemp => Palette.Get("Hemp");
    public static Vector4 Umber => Palette.Get("Umber");
    public static Vector4 Mud => Palette.Get("Mud");
    public static Vector4 Wood => Palette.Get("Timber");
    public static Vector4 WoodDark => Palette.Get("TimberDark");
    public static Vector4 Grey => Palette.Get("Grey");

    public static Piece Box(Vector3 center, Vector3 size, Vector4 color) => new(PieceShape.Box, center, size, color, Quaternion.Identity);

    public static Piece Box(Vector3 center, Vector3 size, Vector4 color, Quaternion rotation) => new(PieceShape.Box, center, size, color, rotation);

    public static Piece Ball(Vector3 center, Vector3 size, Vector4 color) => new(PieceShape.Sphere, center, size, color, Quaternion.Identity);

    public static Piece Cylinder(Vector3 center, Vector3 size, Vector4 color, Quaternion rotation) => new(PieceShape.Cylinder, center, size, color, rotation);

    public static Piece Cone(Vector3 center, Vector3 size, Vector4 color, Quaternion rotation) => new(PieceShape.Cone, center, size, color, rotation);

    /// <summary>
    /// Takes degrees. CreateFromYawPitchRoll wants yaw first, hence y before x; Euler(90, 0, 0)
    /// becomes a pitch of π/2, a quarter turn about X.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    /// <summary>Draws the pieces on <paramref name="node"/>; copies of one template share the mesh.</summary>
    public static void Dress(SceneObject node, string meshName, params Piece[] pieces)
    {
        // With no pieces the node stays bare and no mesh is asked for under the name.
        if (pieces.Length == 0)
            return;
        // Sharing goes by meshName, so a different set of pieces or colours needs a name of its
        // own.
        WorldVisuals.Attach(node, meshName, new List<Piece>(pieces), WorldLook.Building, share: true);
    }

    /// <summary>
    /// The position is set after the parent, so it counts from the parent's origin. The name
    /// matters too: Enemy_Base.Awake finds its check points by child name.
    /// </summary>
    public static SceneObject Node(Transform parent, string name, Vector3 local, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = local;
        return o;
    }
}
