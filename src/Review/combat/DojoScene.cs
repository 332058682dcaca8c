/*
 * Builds the courtyard, its nine dummies, the figure and the camera in code, then leaves the
 * action to components. Figure puts a C_演武者 with its animator and hand on the hero; Build then
 * adds the director to the same object, and from there the director's Update picks weapons,
 * strikes and arts. Light settings go to the runtime's shared RenderSystem and replace those of an
 * earlier scene. Dummy and Figure need nothing from Build's locals, so they can be called on their
 * own.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Rendering;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.player;

namespace Jianghu.Review.combat;

/// <summary>
/// The review scene "Dojo": a courtyard with rows of training dummies in the lanes and a figure
/// that strikes with each weapon in turn, then casts each art (see <see cref="C_演武导演"/>).
/// </summary>
public static class DojoScene
{
    public const string Name = "Dojo";

    /// <summary>Where the dummies stand: near ones for the blades, far ones for the gun, umbrella and hand.</summary>
    public static readonly Vector3[] DummySpots =
    [
        new(-2, 0, 3f), new(0, 0, 3.2f), new(2, 0, 3f),
        new(-4, 0, 7f), new(0, 0, 8f), new(4, 0, 7f),
        new(-2, 0, 13f), new(2, 0, 15f), new(0, 0, 20f),
    ];

    public static void Build(Scene scene)
    {
        var runtime = Runtime.Require();
        CombatInstaller.Prepare(runtime);
        var render = runtime.GetSystem<RenderSystem>();
        render.Light.Direction = new Vector3(-0.45f, -0.7f, 0.55f);
        render.Light.Color = new Vector3(0.9f, 0.78f, 0.62f);
        render.Light.AmbientSky = new Vector3(0.45f, 0.45f, 0.52f);
        render.Light.AmbientGround = new Vector3(0.3f, 0.26f, 0.22f);

        CombatEffects.F_预热();
        Courtyard();
        for (var i = 0; i < DummySpots.Length; i++)
            Dummy("木人桩" + i, DummySpots[i]);
        // Figure must come before the director: the director's Awake fetches the C_演武者 from its
        // own object and uses it without a null check on each strike.
        var player = Figure(new Vector3(0, 0, 0));
        player.SceneObject.AddComponent<C_演武导演>();

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.4f, 7f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 200f;
        camera.SkyTop = new Vector4(0.2f, 0.22f, 0.36f, 1f);
        camera.SkyHorizon = new Vector4(0.85f, 0.6f, 0.45f, 1f);
    }

    /// <summary>A training dummy: a post with a straw body and two arms, on the enemies' layer.</summary>
    public static C_木人桩 Dummy(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name) { Layer = GameLayers.Enemy };
        if (parent is not null)
            o.Transform.SetParent(parent, false);
        // The position is local: relative to the parent if one is given, otherwise the same as a
        // world position.
        o.Transform.LocalPosition = position;
        var rb = o.AddComponent<Rigidbody>();
        // Kinematic, so neither contacts nor gravity move the post out of its lane.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.9f, 0.6f);
        // The box is 1.9 high and centred at 0.95, so it spans 0 to 1.9 and the object's origin
        // lies at the dummy's foot.
        box.Center = new Vector3(0, 0.95f, 0);
        var dummy = o.AddComponent<C_木人桩>();
        // The visible parts hang under a child of their own, which lets the dummy move its model
        // while the collider on the root stays put.
        var model = new SceneObject("模型");
        model.Transform.SetParent(o.Transform, false);
        dummy._Tsf_模型 = model.Transform;
        // Both materials are made anew for each dummy, so changing one dummy's colour leaves the
        // others alone.
        var straw = new Material(Shader.Lit) { Name = "木人", Color = new Vector4(0.72f, 0.52f, 0.3f, 1f) };
        var wood = new Material(Shader.Lit) { Name = "木桩", Color = new Vector4(0.36f, 0.22f, 0.13f, 1f) };
        Part(model, Meshes.Cylinder(0.09f, 1.9f, 8), wood, new Vector3(0, 0.95f, 0), Vector3.One);
        // The straw body's renderer is the one the dummy keeps; those of the post, head and arms
        // are dropped.
        dummy._R_身体 = Part(model, Meshes.Cylinder(0.28f, 0.9f, 10), straw, new Vector3(0, 1.25f, 0), Vector3.One);
        Part(model, Meshes.Sphere(0.2f, 10, 8), straw, new Vector3(0, 1.9f, 0), Vector3.One);
        Part(model, Meshes.UnitBox, wood, new Vector3(0, 1.45f, 0.05f), new Vector3(1.1f, 0.08f, 0.08f));
        return dummy;
    }

    /// <summary>The stand-in player: the player's own figure, the weapon in its right hand.</summary>
    public static C_演武者 Figure(Vector3 position)
    {
        var hero = new SceneObject("演武者") { Layer = GameLayers.Player };
        hero.Transform.Position = position;
        var model = Jianghu.Game.player.PlayerFigure.Build(hero.Transform);
        var animator = HumanoidRig.AddAnimator(model);
        animator.SetBool(HumanoidRig.RunningParameter, true);
        var actor = hero.AddComponent<C_演武者>();
        actor._Animator = animator;
        // Find takes the hand's path below the model root, so the figure must be built before this
        // lookup.
        actor._Tsf_手 = model.Transform.Find(HumanoidRig.HandR);
        return actor;
    }

    private static void Courtyard()
    {
        var ground = new SceneObject("演武场");
        var stone = new Material(Shader.Lit) { Name = "青石", Color = new Vector4(0.45f, 0.43f, 0.42f, 1f) };
        var line = new Material(Shader.Lit) { Name = "界线", Color = new Vector4(0.78f, 0.72f, 0.6f, 1f) };
        var wall = new Material(Shader.Lit) { Name = "院墙", Color = new Vector4(0.72f, 0.3f, 0.22f, 1f) };
        var roof = new Material(Shader.Lit) { Name = "瓦", Color = new Vector4(0.2f, 0.22f, 0.27f, 1f) };
        // 60 long around z = 22, the ground runs from z = -8 to 52: the camera at -7.5 is just
        // inside it and the end wall stands on its far edge.
        Part(ground, Meshes.Plane(14f, 60f, 2, 6), stone, new Vector3(0, 0, 22f), Vector3.One);
        // Lines at x = -3, -1, 1 and 3 mark off three lanes two wide, centred on -2, 0 and 2,
        // where the nearest dummies stand.
        for (var x = -3; x <= 3; x += 2)
            Part(ground, Meshes.UnitBox, line, new Vector3(x, 0.01f, 22f), new Vector3(0.06f, 0.02f, 60f));
        // The step of 2 gives only -1 and 1, one pass for each side.
        for (var s = -1; s <= 1; s += 2)
        {
            // The wall's inner face is at 7.2 - 0.25 = 6.95, just inside the ground's edge at 7,
            // so no gap shows between them. Its top is at 2.8, where the roof's underside (2.95 -
            // 0.15) rests.
            Part(ground, Meshes.UnitBox, wall, new Vector3(s * 7.2f, 1.4f, 22f), new Vector3(0.5f, 2.8f, 60f));
            Part(ground, Meshes.UnitBox, roof, new Vector3(s * 7.1f, 2.95f, 22f), new Vector3(1.3f, 0.3f, 60f));
        }
        Part(ground, Meshes.UnitBox, wall, new Vector3(0, 2.5f, 52f), new Vector3(14f, 5f, 0.6f));
        Part(ground, Meshes.UnitBox, roof, new Vector3(0, 5.2f, 52f), new Vector3(15f, 0.5f, 1.6f));
    }

    /// <summary>
    /// Hangs a mesh under the parent, with position and scale in the parent's space. The renderer
    /// is returned for callers that need to keep it.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, Mesh mesh, Material m, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return r;
    }
}
