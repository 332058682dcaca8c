/*
 * Builds a demonstration street in one call to Build, which needs a current RenderSystem because
 * it sets that system's fog first. It then makes the shared materials and meshes, places the
 * camera, and hangs ten road segments with their props under one scrolling parent. Objects mostly
 * share material instances, and the bender receives that same set at the end. Lit and Add keep the
 * repeated material and object setup in one place.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Engine.Gallery;

/// <summary>
/// A bent, fogged road scrolling toward the camera, with houses, lanterns, a recoloured house
/// (its own material variant), a fading ring and effects: every rendering feature in one view.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Both the length of the road and edge meshes and the step between segments, so neighbours
    /// meet end to end. The lane, house and pole offsets in Build are plain numbers chosen to fit
    /// within 10 either side of a segment's middle, so they need review if this changes.
    /// </summary>
    public const float SegmentLength = 20f;
    public const int Segments = 10;

    public static void Build(Scene scene)
    {
        var render = RenderSystem.Current;
        var fog = new Material(Shader.Unlit) { Name = "Fog" };
        fog.Color = new Vector4(0.74f, 0.71f, 0.66f, 1f);
        // Fog ends at 170, while the road as built runs to about z = 190 and the camera stands at
        // z = -7, so the road's far end lies beyond the fog's end.
        render.Fog.Material = fog;
        render.Fog.Start = 18f;
        render.Fog.End = 170f;

        var road = Lit("Road", 0.42f, 0.40f, 0.38f);
        var roadEdge = Lit("RoadEdge", 0.30f, 0.27f, 0.25f);
        var lane = Lit("Lane", 0.85f, 0.82f, 0.72f);
        var wall = Lit("Wall", 0.86f, 0.80f, 0.70f);
        var roof = Lit("Roof", 0.26f, 0.28f, 0.33f);
        var wood = Lit("Wood", 0.55f, 0.22f, 0.16f);
        var lantern = new Material(Shader.Unlit) { Name = "Lantern" };
        lantern.Color = new Vector4(1f, 0.45f, 0.2f, 1f);
        var ring = new Material(Shader.Unlit) { Name = "Ring", RenderMode = RenderMode.Transparent };
        ring.Color = new Vector4(0.4f, 0.8f, 1f, 0.5f);
        // These are the instances the bender is given below. A new material for something on the
        // street belongs here too, or the bender will not hold it.
        var bent = new List<Material> { road, roadEdge, lane, wall, roof, wood, lantern, ring };

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 4.2f, -7f);
        camera.Transform.EulerAngles = new Vector3(14f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        var roadMesh = Meshes.Plane(10f, SegmentLength, 5, 10, "RoadPlane");
        var edgeMesh = Meshes.Box(new Vector3(0.6f, 0.5f, SegmentLength), 10, "RoadEdge");
        var laneMesh = Meshes.Box(new Vector3(0.12f, 0.02f, 3f), 2, "LaneMark");
        // The parts become one mesh, each with its own colour, so a house needs one renderer and
        // one material.
        var house = Meshes.Combine(
            "House",
            MeshPart.At(Meshes.UnitBox, new Vector3(0, 1.6f, 0), new Vector3(4f, 3.2f, 5f), Vector4.One),
            MeshPart.At(Meshes.UnitBox, new Vector3(0, 3.5f, 0), new Vector3(5f, 0.35f, 6f), new Vector4(0.35f, 0.35f, 0.4f, 1f)),
            MeshPart.At(Meshes.Cone(3.6f, 1.6f, 4), new Vector3(0, 4.45f, 0), new Vector3(1f, 1f, 1.2f), new Vector4(0.3f, 0.32f, 0.38f, 1f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 4, 0, 0)),
            MeshPart.At(Meshes.UnitBox, new Vector3(-2.02f, 1.0f, 0), new Vector3(0.1f, 2f, 1.2f), new Vector4(0.5f, 0.2f, 0.15f, 1f)));
        var pole = Meshes.Cylinder(0.08f, 3f, 8);
        var ball = Meshes.Sphere(0.35f, 10, 8);

        var scroller = new SceneObject("Road").AddComponent<GalleryScroller>();
        for (var i = 0; i < Segments; i++)
        {
            var seg = new SceneObject("Segment" + i);
            seg.Transform.SetParent(scroller.Transform, false);
            // The half segment added and the 10 taken off cancel out at this length: segment 0
            // sits at z = 0, segment 1 at 20 and segment 9 at 180.
            seg.Transform.LocalPosition = new Vector3(0, 0, i * SegmentLength + SegmentLength * 0.5f - 10f);
            Add(seg, "Ground", roadMesh, road, Vector3.Zero);
            Add(seg, "EdgeL", edgeMesh, roadEdge, new Vector3(-5.3f, 0.25f, 0));
            Add(seg, "EdgeR", edgeMesh, roadEdge, new Vector3(5.3f, 0.25f, 0));
            for (var l = -1; l <= 1; l += 2)
            {
                for (var k = 0; k < 3; k++)
                    Add(seg, "Lane", laneMesh, lane, new Vector3(l * 2f, 0.02f, -7f + k * 7f));
            }
            for (var side = -1; side <= 1; side += 2)
            {
                var h = Add(seg, "House", house, wall, new Vector3(side * 9.5f, 0, (i % 2) * 4f - 3f));
                // A side of -1 mirrors the house, so the thin box at x = -2.02 faces the road on
                // both sides: 9.5 - 2.02 = 7.48 on the right, -7.48 on the left. Height cycles
                // through 1, 1.25 and 1.5.
                h.Transform.LocalScale = new Vector3(side, 1f + 0.25f * (i % 3), 1f);
                if (i == 3 && side > 0)
                {
                    // A tavern that was paid for: its own material copy turns yellow and still bends.
                    h.GetComponent<MeshRenderer>()!.Material.Color = new Vector4(1f, 0.92156863f, 0.015686275f, 1f);
                }
                var p = Add(seg, "Pole", pole, wood, new Vector3(side * 6.2f, 1.5f, 6f));
                // Parented to the pole, whose centre is at 1.5, so the lantern hangs at 1.5 + 1.6
                // = 3.1, by the pole's top.
                Add(p, "Lantern", ball, lantern, new Vector3(0, 1.6f, 0));
            }
        }

        // The ring has no parent, so it stays out of the scrolling road's hierarchy.
        var halo = new SceneObject("Ring");
        halo.Transform.Position = new Vector3(0f, 1.2f, 6f);
        var haloRenderer = halo.AddComponent<MeshRenderer>();
        haloRenderer.Mesh = Meshes.Cylinder(2.2f, 0.1f, 24, "Ring");
        haloRenderer.SharedMaterial = ring;
        halo.AddComponent<GalleryFader>();

        var bender = new SceneObject("Bender").AddComponent<GalleryBender>();
        bender.Materials.AddRange(bent);
    }

    private static Material Lit(string name, float r, float g, float b)
    {
        var m = new Material(Shader.Lit) { Name = name };
        m.Color = new Vector4(r, g, b, 1f);
        return m;
    }

    /// <summary>
    /// The position is relative to the parent. The new object is returned so that the caller can
    /// scale it, recolour it or use it as a parent.
    /// </summary>
    private static SceneObject Add(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }
}
