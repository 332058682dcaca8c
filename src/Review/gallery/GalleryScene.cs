/*
 * Builds the whole gallery in code: materials, hero, camera rig, ten road segments, a ring and two
 * particle effects. The materials that bend are gathered in one list, which goes at the end to a
 * GalleryBender that writes the same bend to them on each update. The segments hang under one
 * GalleryScroller and reuse a few meshes, while hero, ring and effects stand outside it. The hero
 * is made before the camera rig, which follows its transform, and the hero's director looks up the
 * rig's impulse source at run time.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Rendering;

namespace Jianghu.Review.gallery;

/// <summary>
/// A bent, fogged road scrolling toward the camera, with houses, lanterns, a recoloured house
/// (its own material variant), a fading ring and effects: every rendering feature in one view.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Sets both the length of the road meshes and the spacing of the segments, so neighbours meet
    /// without a gap or overlap.
    /// </summary>
    public const float SegmentLength = 20f;
    public const int Segments = 10;

    public static void Build(Scene scene)
    {
        // EngineScenes.Register has already asked the runtime for this system, so it exists by the
        // time the scene is built.
        var render = RenderSystem.Current;
        var fog = new Material(Shader.Unlit) { Name = "Fog" };
        fog.Color = new Vector4(0.74f, 0.71f, 0.66f, 1f);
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
        // A material missing from this list would draw its objects straight while the road beside
        // them curves.
        var bent = new List<Material> { road, roadEdge, lane, wall, roof, wood, lantern, ring };

        var hero = AddHero();
        AddCameraRig(hero);

        // The bend acts on vertices, so long meshes are cut along Z: 20 units in 10 steps puts a
        // row every 2 units. An uncut plane would stay flat between its ends.
        var roadMesh = Meshes.Plane(10f, SegmentLength, 5, 10, "RoadPlane");
        var edgeMesh = Meshes.Box(new Vector3(0.6f, 0.5f, SegmentLength), 10, "RoadEdge");
        var laneMesh = Meshes.Box(new Vector3(0.12f, 0.02f, 3f), 2, "LaneMark");
        // Combined into one mesh, a house needs one renderer, and the parts' own colours let a
        // single wall material draw walls, eaves, roof and door. The four-sided cone is turned by
        // 45 degrees to line its sides up with the walls.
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
            // Segment 0 is centred at 0 + 10 - 10 = 0 and covers z = -10 to 10; segment 9 is
            // centred at 180. Together they reach from -10 to 190, so some road lies behind the
            // hero.
            seg.Transform.LocalPosition = new Vector3(0, 0, i * SegmentLength + SegmentLength * 0.5f - 10f);
            Add(seg, "Ground", roadMesh, road, Vector3.Zero);
            Add(seg, "EdgeL", edgeMesh, roadEdge, new Vector3(-5.3f, 0.25f, 0));
            Add(seg, "EdgeR", edgeMesh, roadEdge, new Vector3(5.3f, 0.25f, 0));
            for (var l = -1; l <= 1; l += 2)
            {
                // Marks at z = -7, 0 and 7, on the lines x = -2 and 2 that part the road into
                // three lanes.
                for (var k = 0; k < 3; k++)
                    Add(seg, "Lane", laneMesh, lane, new Vector3(l * 2f, 0.02f, -7f + k * 7f));
            }
            for (var side = -1; side <= 1; side += 2)
            {
                // Houses sit at z = -3 in even segments and at 1 in odd ones, which breaks up the
                // row.
                var h = Add(seg, "House", house, wall, new Vector3(side * 9.5f, 0, (i % 2) * 4f - 3f));
                // The mesh has its door on the -X side, which faces the road for a house on the
                // right. Scaling X by -1 on the left mirrors the house so that its door faces the
                // road too. Heights cycle through 1, 1.25 and 1.5.
                h.Transform.LocalScale = new Vector3(side, 1f + 0.25f * (i % 3), 1f);
                if (i == 3 && side > 0)
                {
                    // A tavern that was paid for: its own material copy turns yellow and still bends.
                    h.GetComponent<MeshRenderer>()!.Material.Color = new Vector4(1f, 0.92156863f, 0.015686275f, 1f);
                }
                // The lantern is a child of the pole, whose origin is at 1.5, so its local 1.6
                // puts it at 3.1, at the pole's top.
                var p = Add(seg, "Pole", pole, wood, new Vector3(side * 6.2f, 1.5f, 6f));
                Add(p, "Lantern", ball, lantern, new Vector3(0, 1.6f, 0));
            }
        }

        var halo = new SceneObject("Ring");
        halo.Transform.Position = new Vector3(2.5f, 0.6f, 11f);
        var haloRenderer = halo.AddComponent<MeshRenderer>();
        haloRenderer.Mesh = Meshes.Cylinder(2.2f, 0.1f, 24, "Ring");
        haloRenderer.SharedMaterial = ring;
        // The fader changes alpha through the renderer's own Material, so the shared ring material
        // keeps its 0.5.
        halo.AddComponent<GalleryFader>();

        var sparks = new Material(Shader.Particle) { Name = "Sparks", RenderMode = RenderMode.Additive };
        var petals = new Material(Shader.Particle) { Name = "Petals", RenderMode = RenderMode.Transparent };
        // The particle materials must join before the list is handed over: AddRange copies its
        // entries, and a later addition here would not reach the bender.
        bent.Add(sparks);
        bent.Add(petals);
        AddFire(sparks);
        AddPetals(petals);

        var bender = new SceneObject("Bender").AddComponent<GalleryBender>();
        bender.Materials.AddRange(bent);
    }

    // A brazier's fire on the road ahead: additive sparks rising in a narrow cone.
    private static void AddFire(Material sparks)
    {
        var fire = new SceneObject("Fire");
        // The object stays inactive until its fields are set, so the system does not start on
        // default values.
        fire.SetActive(false);
        fire.Transform.Position = new Vector3(-2f, 0.3f, 14f);
        // Emission runs along the object's forward axis; -90 degrees about X turns it straight up,
        // and the petals use +90 to fall.
        fire.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = fire.AddComponent<ParticleSystem>();
        ps.SharedMaterial = sparks;
        // With lives of 0.6 to 1.2 seconds, about 60 × 1.2 = 72 sparks at most are alive together.
        ps.RateOverTime = 60f;
        ps.StartLifetime = new Vector2(0.6f, 1.2f);
        ps.StartSpeed = new Vector2(1.5f, 3.5f);
        ps.StartSize = new Vector2(0.35f, 0.7f);
        ps.ShapeRadius = 0.4f;
        ps.ShapeAngle = 18f;
        ps.StartColor = new Vector4(1f, 0.55f, 0.15f, 1f);
        ps.ColorEnd = new Vector4(0.8f, 0.1f, 0.05f, 0f);
        ps.SizeEnd = 0.3f;
        ps.Seed = 11;
        var brazier = new SceneObject("Brazier");
        brazier.Transform.Position = new Vector3(-2f, 0.15f, 14f);
        var r = brazier.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Cylinder(0.55f, 0.3f, 10);
        r.SharedMaterial = DarkMetal;
        fire.SetActive(true);
    }

    // Blossom drifting down over the road, left behind in the world as it scrolls.
    private static void AddPetals(Material petals)
    {
        var sky = new SceneObject("Petals");
        sky.SetActive(false);
        sky.Transform.Position = new Vector3(0f, 9f, 30f);
        sky.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var ps = sky.AddComponent<ParticleSystem>();
        ps.SharedMaterial = petals;
        ps.Shape = ParticleShape.Box;
        // After the 90 degree turn the box's Y lies along the road: the petals start in a sheet 24
        // wide and 50 long, from z = 5 to 55, and 0.5 thick.
        ps.ShapeBox = new Vector3(24f, 50f, 0.5f);
        ps.SimulationSpace = ParticleSpace.World;
        ps.RateOverTime = 40f;
        // Above what the rate can fill: 40 a second for at most 6 seconds is 240 petals.
        ps.MaxParticles = 400;
        ps.StartLifetime = new Vector2(4f, 6f);
        ps.StartSpeed = new Vector2(0.8f, 1.6f);
        ps.StartSize = new Vector2(0.15f, 0.3f);
        ps.Acceleration = new Vector3(0.3f, -0.2f, -1.5f);
        ps.StartColor = new Vector4(1f, 0.78f, 0.86f, 1f);
        ps.ColorStart = new Vector4(1f, 1f, 1f, 0.9f);
        ps.ColorEnd = new Vector4(1f, 1f, 1f, 0f);
        ps.Seed = 23;
        // Made active before the steps below, which run 100 × 0.05 = 5 seconds ahead, about one
        // petal's life of 4 to 6 seconds.
        sky.SetActive(true);
        // Start with the air already full.
        for (var i = 0; i < 100; i++)
            ps.Simulate(0.05f);
    }

    /// <summary>
    /// Made once for the class and reused by each build of the scene.
    /// </summary>
    private static Material DarkMetal { get; } = Lit("Metal", 0.2f, 0.19f, 0.2f);

    // A running swordsman: the humanoid rig dressed in boxes, animated by its controller.
    private static SceneObject AddHero()
    {
        var robe = Lit("Robe", 0.16f, 0.22f, 0.36f);
        var skin = Lit("Skin", 0.86f, 0.68f, 0.52f);
        var trousers = Lit("Trousers", 0.12f, 0.12f, 0.14f);
        var blade = Lit("Blade", 0.85f, 0.88f, 0.92f);
        var hero = HumanoidRig.Build("Hero");
        hero.Transform.Position = new Vector3(0f, 0f, 3f);
        foreach (var seg in HumanoidRig.Segments)
        {
            // A segment whose node is not found is skipped, and the rest of the body is still
            // dressed.
            var node = hero.Transform.Find(seg.Path);
            if (node is null)
                continue;
            // The head gets skin, names starting with Leg or Shin get trousers, and whatever is
            // left gets the robe.
            var m = seg.Name == "Head" ? skin : seg.Name.StartsWith("Leg", StringComparison.Ordinal) || seg.Name.StartsWith("Shin", StringComparison.Ordinal) ? trousers : robe;
            var part = Add(node.SceneObject, seg.Name + "Mesh", Meshes.UnitBox, m, seg.Center);
            // The size goes on the box and not on the rig's node, which would stretch the limbs
            // below it as well.
            part.Transform.LocalScale = seg.Size;
        }
        var hand = hero.Transform.Find(HumanoidRig.HandR);
        if (hand is not null)
        {
            // 1.1 long and centred 0.5 ahead, the blade runs from -0.05 to 1.05, so the hand holds
            // it near one end.
            var sword = Add(hand.SceneObject, "Sword", Meshes.Box(new Vector3(0.05f, 0.06f, 1.1f), 4), blade, new Vector3(0f, 0f, 0.5f));
            var trail = sword.AddComponent<ParticleSystem>();
            trail.SharedMaterial = new Material(Shader.Particle) { Name = "SwordLight", RenderMode = RenderMode.Additive };
            trail.SharedMaterial.Color = new Vector4(0.5f, 0.8f, 1f, 1f);
            // In world space the particles stay where the blade shed them, which draws the streak
            // behind a swing.
            trail.SimulationSpace = ParticleSpace.World;
            trail.RateOverTime = 50f;
            trail.StartSpeed = new Vector2(0f, 0.2f);
            trail.StartLifetime = new Vector2(0.25f, 0.4f);
            trail.StartSize = new Vector2(0.12f, 0.2f);
            trail.Shape = ParticleShape.Box;
            trail.ShapeBox = new Vector3(0.05f, 0.05f, 1f);
            trail.Seed = 5;
        }
        var animator = HumanoidRig.AddAnimator(hero);
        animator.SetBool(HumanoidRig.RunningParameter, true);
        animator.SetFloat(HumanoidRig.RunSpeedParameter, 1.2f);
        // Must sit on the object with the Animator: the director looks for it there and sets no
        // strike if it finds none.
        hero.AddComponent<GalleryDirector>();
        return hero;
    }

    // The game's rig: a virtual camera behind the hero, a brain with a shake listener on the camera.
    private static void AddCameraRig(SceneObject hero)
    {
        // Parented to the hero and 6 units ahead, so the camera aims down the road past the hero
        // and keeps doing so if the hero moves.
        var look = new SceneObject("LookPoint");
        look.Transform.SetParent(hero.Transform, false);
        look.Transform.LocalPosition = new Vector3(0f, 1.2f, 6f);
        var vcam = new SceneObject("Follow Camera").AddComponent<VirtualCamera>();
        vcam.Follow = hero.Transform;
        vcam.LookAt = look.Transform;
        vcam.FollowOffset = new Vector3(0f, 3.4f, -5.5f);
        vcam.FieldOfView = 62f;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 4.4f, -2.5f);
        camera.Transform.EulerAngles = new Vector3(14f, 0f, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<CameraBrain>();
        camera.AddComponent<ImpulseListener>().RollGain = 2f;
        // The director finds this source by type, taking the first in the scene, so a second
        // ImpulseSource could be picked in its place.
        var source = camera.AddComponent<ImpulseSource>();
        source.Duration = 0.35f;
        source.Frequency = 18f;
    }

    private static Material Lit(string name, float r, float g, float b)
    {
        var m = new Material(Shader.Lit) { Name = name };
        m.Color = new Vector4(r, g, b, 1f);
        return m;
    }

    /// <summary>
    /// Hangs a mesh under the parent at a local position, with scale left at its default. The
    /// object is returned so that callers can scale it or attach more to it.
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
