using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Particles;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Rendering;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.quests;

/// <summary>
/// The four oddity templates, built from primitives: a swallow's nest with its bird, a black cat
/// with blue eyes and its blue fires, a pale shy spirit with a trail, and a spray of red flowers
/// on the trigger the spawner lifts. Each is a kinematic body on the oddity layer.
/// </summary>
internal static class QuestTemplates
{
    public const string 风巢燕盏 = "C_蹊跷_风巢燕盏";
    public const string 妙妙喵 = "C_蹊跷_妙妙喵";
    public const string 曲径寻幽 = "C_蹊跷_曲径寻幽";
    public const string 抬头见花红 = "C_蹊跷_抬头见花红";
    public const string 蓝火 = "C_蹊跷_妙妙喵_蓝火";

    /// <summary>Every template name, in the order of <see cref="Enum_任务"/>.</summary>
    public static readonly string[] Names = [风巢燕盏, 妙妙喵, 曲径寻幽, 抬头见花红];

    private static Vector4 Straw => Palette.Get("Straw");
    private static Vector4 StrawDark => Palette.Get("StrawDark");
    private static Vector4 Ivory => Palette.Get("Ivory");
    private static Vector4 Ink => Palette.Get("Ink");
    private static Vector4 Chest => Palette.Get("Chest");
    private static Vector4 Blue => Palette.Get("Blue");
    private static Vector4 BlueCore => Palette.Get("BlueCore");
    private static Vector4 Ghost => Palette.Get("Ghost");
    private static Vector4 Red => Palette.Get("Red");
    private static Vector4 Green => Palette.Get("Green");
    private static Vector4 Branch => Palette.Get("Branch");
    private static Vector4 Yellow => Palette.Get("Yellow");

    public static C_蹊跷[] Build(Runtime runtime)
    {
        var fire = BlueFire();
        runtime.Resources.Register(蓝火, fire);
        C_蹊跷[] all = [Nest(), Cat(fire), Spirit(), Flowers()];
        for (var i = 0; i < all.Length; i++)
            runtime.Resources.Register(Names[i], all[i]);
        return all;
    }

    private static T Root<T>(string name, Enum_任务 kind)
        where T : C_蹊跷, new()
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = GameLayers.Quest;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var q = root.AddComponent<T>();
        q._Enum_任务 = kind;
        return q;
    }

    private static SceneObject Node(Transform parent, string name, Vector3 local) =>
        Jianghu.Game.enemies.EnemyLook.Node(parent, name, local, GameLayers.Quest);

    private static void Dress(SceneObject node, string mesh, params Piece[] pieces) =>
        Jianghu.Game.enemies.EnemyLook.Dress(node, mesh, pieces);

    private static Piece Box(Vector3 c, Vector3 s, Vector4 color) => new(PieceShape.Box, c, s, color, Quaternion.Identity);

    private static Piece Ball(Vector3 c, Vector3 s, Vector4 color) => new(PieceShape.Sphere, c, s, color, Quaternion.Identity);

    private static Piece Cone(Vector3 c, Vector3 s, Vector4 color, Quaternion? r = null) => new(PieceShape.Cone, c, s, color, r ?? Quaternion.Identity);

    private static Piece Cyl(Vector3 c, Vector3 s, Vector4 color) => new(PieceShape.Cylinder, c, s, color, Quaternion.Identity);

    private static void Trigger(SceneObject o, float radius, Vector3 center)
    {
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Center = center;
        s.IsTrigger = true;
    }

    private static ParticleSystem Glow(SceneObject o, Vector4 color, float rate, float size, float life, ParticleSpace space)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = new Material(Shader.Particle) { Name = o.Name + "_光", RenderMode = RenderMode.Additive, Color = color };
        ps.SimulationSpace = space;
        ps.RateOverTime = rate;
        ps.StartLifetime = new Vector2(life * 0.7f, life);
        ps.StartSpeed = new Vector2(0.2f, 0.6f);
        ps.StartSize = new Vector2(size * 0.7f, size);
        ps.SizeEnd = 0.3f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = size * 0.5f;
        ps.Acceleration = new Vector3(0, 0.8f, 0);
        ps.MaxParticles = 64;
        return ps;
    }

    private static C_蹊跷 Nest()
    {
        var q = Root<C_蹊跷_风巢燕盏>(风巢燕盏, Enum_任务.风巢燕盏);
        q._生成距离_地面随机高度 = new Vector2(0f, 0f);
        // Anything a runner has to climb onto: platforms, stairs, crates, the terrace, the eave.
        q._最低生成高度 = 0.9f;
        var o = q.SceneObject;
        var model = Node(o.Transform, "模型", Vector3.Zero);
        Dress(model, "风巢燕盏",
            // A straw nest on a little post, the white nest delicacy in it, its swallow on the rim.
            Cyl(new Vector3(0, 0.35f, 0), new Vector3(0.12f, 0.7f, 0.12f), StrawDark),
            Cyl(new Vector3(0, 0.75f, 0), new Vector3(0.8f, 0.22f, 0.8f), Straw),
            Cyl(new Vector3(0, 0.88f, 0), new Vector3(0.9f, 0.06f, 0.9f), StrawDark),
            Ball(new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.22f, 0.5f), Ivory),
            Ball(new Vector3(0.25f, 1.1f, 0.1f), new Vector3(0.2f, 0.2f, 0.34f), Ink),
            Ball(new Vector3(0.25f, 1.06f, -0.02f), new Vector3(0.12f, 0.1f, 0.12f), Chest),
            Box(new Vector3(0.25f, 1.12f, 0.34f), new Vector3(0.16f, 0.03f, 0.22f), Ink),
            Box(new Vector3(0.42f, 1.14f, 0.1f), new Vector3(0.3f, 0.03f, 0.14f), Ink),
            Box(new Vector3(0.08f, 1.14f, 0.1f), new Vector3(0.3f, 0.03f, 0.14f), Ink));
        Glow(model, Yellow, 6f, 0.35f, 1.2f, ParticleSpace.Local);
        Trigger(o, 1.2f, new Vector3(0, 0.9f, 0));
        return q;
    }

    private static C_蹊跷_妙妙喵_蓝火 BlueFire()
    {
        var root = SceneObject.CreateTemplate(蓝火);
        root.Layer = GameLayers.Quest;
        // A body of its own: laid under the cat, it would otherwise join the cat's body and be
        // rebuilt onto it (and off it again) at every lay.
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var fire = root.AddComponent<C_蹊跷_妙妙喵_蓝火>();
        fire._生成距离_地面随机高度 = new Vector2(0.6f, 1.4f);
        Trigger(root, 0.7f, Vector3.Zero);
        var look = Node(root.Transform, "火", Vector3.Zero);
        Dress(look, "蓝火",
            Ball(new Vector3(0, 0, 0), new Vector3(0.45f, 0.45f, 0.45f), Blue),
            Cone(new Vector3(0, 0.35f, 0), new Vector3(0.36f, 0.55f, 0.36f), Blue),
            Ball(new Vector3(0, 0.02f, 0), new Vector3(0.22f, 0.22f, 0.22f), BlueCore));
        Glow(look, Blue, 14f, 0.4f, 0.6f, ParticleSpace.World);
        return fire;
    }

    private static C_蹊跷 Cat(C_蹊跷_妙妙喵_蓝火 fire)
    {
        var q = Root<C_蹊跷_妙妙喵>(妙妙喵, Enum_任务.妙妙喵);
        q._C_蹊跷_妙妙喵_蓝火_Prefab = fire;
        q._生成距离_地面随机高度 = new Vector2(0f, 0f);
        var o = q.SceneObject;
        var model = Node(o.Transform, "模型", Vector3.Zero);
        // A black cat sitting up, facing the player, tail raised, blue eyes.
        Dress(model, "妙妙喵",
            Ball(new Vector3(0, 0.32f, 0.05f), new Vector3(0.5f, 0.62f, 0.55f), Ink),
            Ball(new Vector3(0, 0.78f, -0.08f), new Vector3(0.42f, 0.36f, 0.38f), Ink),
            Cone(new Vector3(0.12f, 1.0f, -0.08f), new Vector3(0.12f, 0.18f, 0.1f), Ink),
            Cone(new Vector3(-0.12f, 1.0f, -0.08f), new Vector3(0.12f, 0.18f, 0.1f), Ink),
            Box(new Vector3(0.09f, 0.81f, -0.27f), new Vector3(0.08f, 0.06f, 0.02f), Blue),
            Box(new Vector3(-0.09f, 0.81f, -0.27f), new Vector3(0.08f, 0.06f, 0.02f), Blue),
            Box(new Vector3(0, 0.72f, -0.27f), new Vector3(0.05f, 0.04f, 0.02f), Chest),
            Box(new Vector3(0, 0.1f, -0.22f), new Vector3(0.36f, 0.14f, 0.16f), Ink),
            Box(new Vector3(0, 0.55f, 0.34f), new Vector3(0.08f, 0.7f, 0.08f), Ink),
            Ball(new Vector3(0, 0.92f, 0.34f), new Vector3(0.12f, 0.12f, 0.12f), Ink),
            Box(new Vector3(0, 0.58f, -0.24f), new Vector3(0.3f, 0.05f, 0.04f), Blue));
        Glow(model, Blue, 5f, 0.3f, 1f, ParticleSpace.Local);
        Trigger(o, 0.9f, new Vector3(0, 0.5f, 0));
        return q;
    }

    private static C_蹊跷 Spirit()
    {
        var q = Root<C_蹊跷_曲径寻幽>(曲径寻幽, Enum_任务.曲径寻幽);
        q._生成距离_地面随机高度 = new Vector2(0.6f, 1.2f);
        var o = q.SceneObject;
        var model = Node(o.Transform, "模型", Vector3.Zero);
        // A pale wisp with dark eyes, its tail trailing away from the player.
        Dress(model, "曲径寻幽",
            Ball(new Vector3(0, 0.6f, 0), new Vector3(0.7f, 0.75f, 0.7f), Ghost),
            Cone(new Vector3(0, 0.25f, 0.25f), new Vector3(0.5f, 0.6f, 0.5f), Ghost, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2.4f)),
            Ball(new Vector3(0.13f, 0.68f, -0.31f), new Vector3(0.12f, 0.16f, 0.06f), Ink),
            Ball(new Vector3(-0.13f, 0.68f, -0.31f), new Vector3(0.12f, 0.16f, 0.06f), Ink),
            Ball(new Vector3(0, 0.5f, -0.33f), new Vector3(0.1f, 0.06f, 0.04f), Ink));
        var trail = Glow(model, new Vector4(0.6f, 0.85f, 1f, 1f), 30f, 0.35f, 1.4f, ParticleSpace.Local);
        q._List_PS.Add(trail);
        Trigger(o, 1f, new Vector3(0, 0.6f, 0));
        return q;
    }

    private static C_蹊跷 Flowers()
    {
        var q = Root<C_蹊跷_抬头见花红>(抬头见花红, Enum_任务.抬头见花红);
        q._生成距离_地面随机高度 = new Vector2(1.5f, 3.2f);
        var o = q.SceneObject;
        var trigger = Node(o.Transform, "_Tsf_触发器", new Vector3(0, 2f, 0));
        q._Tsf_触发器 = trigger.Transform;
        Trigger(trigger, 0.9f, Vector3.Zero);
        var pieces = new List<Piece>
        {
            Box(new Vector3(0, 0, 0), new Vector3(1.6f, 0.08f, 0.08f), Branch),
            Box(new Vector3(0.5f, 0.12f, 0.1f), new Vector3(0.6f, 0.06f, 0.06f), Branch),
        };
        for (var i = 0; i < 7; i++)
        {
            var a = i * 0.9f;
            var c = new Vector3(MathF.Cos(a) * 0.55f, 0.12f + MathF.Sin(a * 1.7f) * 0.15f, MathF.Sin(a) * 0.3f);
            pieces.Add(Ball(c, new Vector3(0.3f, 0.24f, 0.3f), Red));
            pieces.Add(Ball(c + new Vector3(0, 0.06f, -0.05f), new Vector3(0.1f, 0.1f, 0.1f), Yellow));
            pieces.Add(Box(c + new Vector3(0.12f, -0.12f, 0.05f), new Vector3(0.2f, 0.04f, 0.12f), Green));
        }
        Dress(trigger, "抬头见花红", pieces.ToArray());
        Glow(trigger, new Vector4(1f, 0.4f, 0.45f, 1f), 6f, 0.3f, 1.2f, ParticleSpace.Local);
        return q;
    }
}
