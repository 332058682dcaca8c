using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Rendering;
using Jianghu.Game.framework;

namespace Jianghu.Game.world;

/// <summary>
/// Builds one road segment template (for the segment files' loader, and tests' own segments): the
/// markers, solid boxes on their physics layers, and a list of coloured pieces that become the
/// segment's one combined mesh. Local space: lanes at X = -4..4, ground top at Y = 0.
/// </summary>
internal sealed class SegmentBuilder
{
    public const int LayerWall = GameLayers.Wall;
    public const int LayerEaves = GameLayers.Eaves;
    public const int LayerGround = GameLayers.Ground;

    public SegmentBuilder(string name, float length)
        : this(name, Vector3.Zero, new Vector3(0, 0, length))
    {
    }

    public SegmentBuilder(string name, Vector3 rear, Vector3 front)
    {
        Length = front.Z - rear.Z;
        Root = SceneObject.CreateTemplate(name);
        Road = Root.AddComponent<C_道路>();
        var frontMarker = new SceneObject("前");
        frontMarker.Transform.SetParent(Root.Transform, false);
        frontMarker.Transform.LocalPosition = front;
        var rearMarker = new SceneObject("后");
        rearMarker.Transform.SetParent(Root.Transform, false);
        rearMarker.Transform.LocalPosition = rear;
        Road._Tsf_前 = frontMarker.Transform;
        Road._Tsf_后 = rearMarker.Transform;
        Road._Tsf = Root.Transform;
    }

    public float Length { get; }

    public SceneObject Root { get; }

    public C_道路 Road { get; }

    public List<Piece> Pieces { get; } = new();

    /// <summary>A solid box (centre, size) on a layer, drawn in <paramref name="color"/>.</summary>
    public SceneObject Solid(string name, Vector3 center, Vector3 size, int layer, Vector4 color, Quaternion? rotation = null)
    {
        var o = Collider(name, center, size, layer, rotation);
        Pieces.Add(new Piece(PieceShape.Box, center, size, color, rotation ?? Quaternion.Identity));
        return o;
    }

    /// <summary>A solid box that the segment's decoration draws some other way.</summary>
    public SceneObject Collider(string name, Vector3 center, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var o = Child(name, center, layer);
        if (rotation is { } r)
            o.Transform.LocalRotation = r;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return o;
    }

    /// <summary>An empty child node at a local position.</summary>
    public SceneObject Child(string name, Vector3 position, int layer = GameLayers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(Root.Transform, false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A trigger volume with no drawing.</summary>
    public SceneObject Trigger(string name, Vector3 center, Vector3 size, int layer = GameLayers.Default)
    {
        var o = Child(name, center, layer);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    /// <summary>Decoration only: drawn, never touched.</summary>
    public void Deco(PieceShape shape, Vector3 center, Vector3 size, Vector4 color, Quaternion? rotation = null) =>
        Pieces.Add(new Piece(shape, center, size, color, rotation ?? Quaternion.Identity));

    /// <summary>Walkable ground from <paramref name="z0"/> to <paramref name="z1"/> across X [x0, x1], top at <paramref name="top"/>.</summary>
    public SceneObject Ground(float x0, float x1, float z0, float z1, float top = 0f, float depth = 4f, Vector4? color = null) =>
        Solid("地面", new Vector3((x0 + x1) * 0.5f, top - depth * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, depth, z1 - z0), GameLayers.Ground, color ?? Palette.Stone);

    public C_道路 Finish()
    {
        WorldVisuals.Attach(Root, Root.Name, Pieces);
        MarkStatic();
        return Road;
    }

    /// <summary>Draws the pieces as the segment's one combined mesh in <paramref name="material"/>.</summary>
    public C_道路 Finish(Material material)
    {
        WorldVisuals.Attach(Root, Root.Name, Pieces, material);
        MarkStatic();
        return Road;
    }

    // A segment's drawing never moves within it: merged once per template and kept on the GPU.
    private void MarkStatic() => Root.AddComponent<StaticGeometry>();
}
