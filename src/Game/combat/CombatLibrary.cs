/*
 * Builds the combat objects in code as templates that the rest of the game copies or rents.
 * Install is the way in: it runs one builder per template, registers most results by name and
 * hands the three flash effects to CombatSystem. The builders assemble their objects from the
 * small helpers for children, meshes, triggers, damage volumes and particles, and fill in the
 * component fields that the running code reads. The bullet has to exist before the gun, and the
 * pools are set up only after the names are registered. Arc meshes come from a static cache shared
 * between runtimes.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Particles;
using Jianghu.Engine.Physics;
using Jianghu.Engine.Pooling;
using Jianghu.Engine.Rendering;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>
/// Builds the strike, weapon, effect and magic-art templates from primitives, once per runtime,
/// and registers them under their names. The player faces +Z; its feet are the origin.
/// </summary>
internal static class CombatLibrary
{
    /// <summary>
    /// CombatInstaller can reach this from direct startup, from the first menu frame and from a
    /// scene part, in whichever order they come. The flag on the runtime's own CombatSystem lets
    /// the first call build and makes later ones return at once.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        var sys = runtime.GetSystem<CombatSystem>();
        if (sys._已安装)
            return;
        // Set before the builders run, so a call made while they are at work returns instead of
        // building a second set.
        sys._已安装 = true;
        var r = runtime.Resources;
        // Strikes, projectiles and arts go by their main component; models and the crack by their object.
        r.Register(CombatTemplates.刀光, BladeLight().GetComponent<C_测试刀光攻击>()!);
        r.Register(CombatTemplates.扇风, FanGust().GetComponent<C_扇风>()!);
        r.Register(CombatTemplates.弓箭, Arrow().GetComponent<C_弓箭>()!);
        r.Register(CombatTemplates.裂地特效, GroundCrack());
        // Kept in a variable because the gun built below takes this same bullet as its prefab.
        var bullet = Bullet();
        r.Register(CombatTemplates.子弹, bullet);
        r.Register(CombatTemplates.武器_剑, Sword());
        r.Register(CombatTemplates.武器_陌刀, LongBlade());
        r.Register(CombatTemplates.武器_扇, Fan());
        r.Register(CombatTemplates.武器_伞, Umbrella());
        r.Register(CombatTemplates.武器_AK, Gun(bullet.SceneObject));
        // These three have no registered name. CombatEffects reads them from CombatSystem and
        // shows nothing while they are null.
        sys._火花 = Sparks();
        sys._击杀特效 = KillBurst();
        sys._枪焰 = MuzzleFlash();
        r.Register("C_奇术_神龙吐火", DragonFire().GetComponent<C_奇术>()!);
        r.Register("C_奇术_骑龙回马", DragonRide().GetComponent<C_奇术>()!);
        // The art 百鬼打穴手 goes by this name: C_演武者 maps the enum value to it, so the two strings
        // must change together.
        r.Register("C_奇术_金玉手", JadeHand().GetComponent<C_奇术>()!);
        r.Register("C_奇术_韦陀正法", Guardian().GetComponent<C_奇术>()!);

        // Whoever rents these first, they wait stashed below the world between uses: their
        // components idle when parked, and switching a collider off and on rebuilds it.
        var pools = runtime.GetSystem<PoolSystem>();
        // Comes after the registrations because each template is looked up by name. The ground
        // crack is not listed: it has no collider, and C_演武者 rents it with the default parking.
        foreach (var name in new[] { CombatTemplates.刀光, CombatTemplates.扇风, CombatTemplates.弓箭, CombatTemplates.子弹, "C_奇术_神龙吐火", "C_奇术_骑龙回马", "C_奇术_金玉手", "C_奇术_韦陀正法" })
        {
            if (r.Load<Component>(name) is { } c)
                pools.Get(c.SceneObject, PoolParking.Stash);
        }
    }

    // ---- materials --------------------------------------------------------------------------

    private static Material Glow(string name, Vector4 c) => new(Shader.Unlit) { Name = name, RenderMode = RenderMode.Additive, Color = c };

    /// <summary>
    /// Blended over the background where Glow is added to it, so the guardian at alpha 0.5 half
    /// covers what stands behind it instead of only brightening it.
    /// </summary>
    private static Material Clear(string name, Vector4 c) => new(Shader.Unlit) { Name = name, RenderMode = RenderMode.Transparent, Color = c };

    private static Material Solid(string name, float r, float g, float b) => new(Shader.Lit) { Name = name, Color = new Vector4(r, g, b, 1f) };

    private static Material Sparkle(string name) => new(Shader.Particle) { Name = name, RenderMode = RenderMode.Additive };

    /// <summary>
    /// Additive particles can only brighten the picture, so smoke, dust, leaves and petals take
    /// this transparent material.
    /// </summary>
    private static Material Soft(string name) => new(Shader.Particle) { Name = name, RenderMode = RenderMode.Transparent };

    // ---- helpers ----------------------------------------------------------------------------

    private static SceneObject Child(SceneObject parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the position is read in the parent's space, and a parent's scale
        // applies to it as well.
        o.Transform.LocalPosition = position;
        if (rotation is { } q)
            o.Transform.LocalRotation = q;
        return o;
    }

    private static MeshRenderer Draw(SceneObject o, Mesh mesh, Material m)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return r;
    }

    /// <summary>
    /// The scale sits on the part itself and so reaches anything hung from it. The parts that get
    /// children here, the long blade's arc and the fan's arc, keep a scale of one.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material m, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var o = Child(parent, name, position, rotation);
        o.Transform.LocalScale = scale;
        Draw(o, mesh, m);
        return o;
    }

    /// <summary>
    /// For objects placed through their transform: physics neither pulls nor pushes them. The
    /// bullet does not use this and sets up a body of its own.
    /// </summary>
    private static Rigidbody Kinematic(SceneObject o)
    {
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return rb;
    }

    private static BoxCollider TriggerBox(SceneObject o, Vector3 size, Vector3 center = default)
    {
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = center;
        b.IsTrigger = true;
        return b;
    }

    private static C_伤害检测 Volume(SceneObject o, int layer, int damage, Vector4 color)
    {
        var v = o.AddComponent<C_伤害检测>();
        v._检测层级 = layer;
        // This is the template's value. The blade light and the gust read it from their template
        // again at each pool reset, so a later change to the template also reaches copies already
        // made.
        v._伤害 = damage;
        v._特效颜色 = color;
        return v;
    }

    /// <summary>
    /// Sets material and colour only. What a builder leaves unset stays at the engine's default, so
    /// look there before assuming a value.
    /// </summary>
    private static ParticleSystem Particles(SceneObject o, Material m, Vector4 color)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = m;
        ps.StartColor = color;
        return ps;
    }

    /// <summary>
    /// Takes degrees in x, y, z order, while the library call wants yaw, pitch, roll, hence y
    /// first. The turn about Z is applied first, then X, then Y. Rot(-90, 0, 0) carries +Y to -Z
    /// and +Z to +Y, which is how upright cones and flat arcs are laid over below.
    /// </summary>
    private static Quaternion Rot(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    // ---- the blade light ----------------------------------------------------------------------

    private static SceneObject BladeLight()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.刀光);
        Kinematic(root);
        var light = root.AddComponent<C_测试刀光攻击>();
        // One body and one damage volume on the root serve the four trigger boxes on the children.
        // C_测试刀光攻击 moves the chosen shape into place and keeps the others parked far below, so one
        // direction can hit at a time.
        light._C_伤害检测 = Volume(root, GameLayers.Enemy, 1, CombatLook.剑光);

        // The arcs face the camera behind the player: the side sweeps are tilted up toward it (a
        // diagonal slash), the rising and falling ones stand across the road.
        var side = Rot(-62f, 0, 0);
        // In the product the right factor acts first: the arc is rolled 18 degrees, then tilted by
        // 62. Left and right are mirror images, with the signs of centre X, roll and both angles
        // swapped. This box spans X -2.9 to 0.5 and the right one -0.5 to 2.9, so both cover a
        // one-unit strip in the middle.
        light._GO_左砍 = Shape(root, "左砍", new Vector3(-1.2f, 1f, 1.5f), new Vector3(3.4f, 2.4f, 4.4f), side * Rot(0, 0, -18f), 70f, -110f);
        light._GO_右砍 = Shape(root, "右砍", new Vector3(1.2f, 1f, 1.5f), new Vector3(3.4f, 2.4f, 4.4f), side * Rot(0, 0, 18f), -70f, 110f);
        var across = Rot(-90f, 0, 0);
        // The rising arc spans 250 degrees, the others 180. Its box covers Y 0 to 3.2, while the
        // falling strike's box covers Y -0.3 to 1.5, so only the rising one reaches high targets.
        light._GO_上砍 = Shape(root, "上砍", new Vector3(0f, 1.6f, 1.5f), new Vector3(2.8f, 3.2f, 4.4f), across, 125f, -125f);
        light._GO_下砍 = Shape(root, "下砍", new Vector3(0f, 0.6f, 1.5f), new Vector3(2.8f, 1.8f, 4.4f), across, -40f, -220f);
        return root;
    }

    /// <summary>
    /// Arc meshes by style and angles. Four directions in three styles make 12 entries. The
    /// crescent under the long blade asks for the sword's arc of the same direction and gets the
    /// mesh already made.
    /// </summary>
    private static readonly Dictionary<(int, float, float), Mesh> Arcs = new();

    private static Mesh Arc(int style, float from, float to)
    {
        // Held while the mesh is built, because the dictionary is static and not made for
        // concurrent writes: two runtimes installing on different threads would otherwise corrupt
        // it or build an arc twice.
        lock (Arcs)
        {
            if (Arcs.TryGetValue((style, from, to), out var m))
                return m;
            m = style switch
            {
                CombatLook.样式_陌刀 => CombatMeshes.F_弧("刀光_陌刀", 2.3f, 1.1f, from, to, 28),
                CombatLook.样式_扇 => CombatMeshes.F_弧("刀光_扇", 1.9f, 0.7f, from, to, 24),
                _ => CombatMeshes.F_弧("刀光_剑", 1.7f, 0.42f, from, to, 24),
            };
            Arcs[(style, from, to)] = m;
            return m;
        }
    }

    /// <summary>
    /// Makes one direction: a trigger box at the given centre, with the three weapon looks as
    /// children. C_测试刀光攻击 records the shape's local position in Awake and restores it for each
    /// strike, so the centre given here is where the strike lands.
    /// </summary>
    private static SceneObject Shape(SceneObject root, string name, Vector3 center, Vector3 size, Quaternion plane, float from, float to)
    {
        var shape = Child(root, name, center);
        TriggerBox(shape, size);
        // The arcs turn about the player's chest, whatever the shape's centre.
        var pivot = new Vector3(0, 1.15f, 0.6f) - center;
        // The pivot cancels the shape's centre. For the left strike (0, 1.15, 0.6) - (-1.2, 1,
        // 1.5) = (1.2, 0.15, -0.9), and adding the centre again leads back to the chest.
        var sword = Part(shape, "剑", Arc(CombatLook.样式_剑, from, to), Glow("刀光_剑", CombatLook.剑光), pivot, Vector3.One, plane);
        // The crescent and, for the fan, the leaves hang from their weapon's arc, so they are
        // hidden and shown together with it.
        var blade = Part(shape, "陌刀", Arc(CombatLook.样式_陌刀, from, to), Glow("刀光_陌刀", CombatLook.刀光), pivot, Vector3.One, plane);
        // A second, darker crescent under the long blade's edge gives it weight.
        Part(blade, "刃影", Arc(CombatLook.样式_剑, from, to), Glow("刀光_陌刀_芯", new Vector4(1f, 0.85f, 0.4f, 1f)), new Vector3(0, 0.02f, 0), new Vector3(1.05f, 1f, 1.05f));
        var fan = Part(shape, "扇", Arc(CombatLook.样式_扇, from, to), Glow("刀光_扇", CombatLook.扇光), pivot, Vector3.One, plane);
        var leaves = Child(fan, "叶", new Vector3(0, 0, 1.2f));
        var ps = Particles(leaves, Soft("扇叶"), new Vector4(0.55f, 0.95f, 0.45f, 1f));
        OneShot(ps, 0.3f, 26);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.9f;
        ps.StartSpeed = new Vector2(1.5f, 4f);
        ps.StartLifetime = new Vector2(0.35f, 0.6f);
        ps.StartSize = new Vector2(0.12f, 0.24f);
        ps.ColorEnd = new Vector4(1f, 0.7f, 0.85f, 0f);
        // World space leaves thrown leaves where they are instead of dragging them along with the
        // figure that the light is parented to.
        ps.SimulationSpace = ParticleSpace.World;
        ps.Seed = 31;
        // The looks start hidden while the trigger box, which sits on the shape itself, stays on.
        // At each strike C_测试刀光攻击 hands the shape and the weapon to CombatLook.F_显示武器样式.
        sword.SetActive(false);
        blade.SetActive(false);
        fan.SetActive(false);
        return shape;
    }

    // ---- the fan's gust ---------------------------------------------------------------------

    private static SceneObject FanGust()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.扇风);
        Kinematic(root);
        // Stands on the ground, Y 0 to 2.4, and reaches from Z -0.55 to 2.95. Its width of 1.8 is
        // just under the 2 units by which C_演武者 shifts the gust to the next lane.
        TriggerBox(root, new Vector3(1.8f, 2.4f, 3.5f), new Vector3(0, 1.2f, 1.2f));
        var gust = root.AddComponent<C_扇风>();
        gust._C_伤害检测 = Volume(root, GameLayers.Enemy, 1, CombatLook.扇光);
        var whirl = Child(root, "旋风", new Vector3(0, 0.2f, 1.2f));
        // C_扇风.Update turns and swells this child only, so the hit box on the root keeps its size.
        gust._Tsf_旋风 = whirl.Transform;
        var ring = CombatMeshes.F_环("扇风_环", 0.55f, 32);
        // Three rings widen upward into a funnel: heights 0.5, 1.15 and 1.8, scales 0.7, 0.95 and
        // 1.2, tilts -8, 0 and 8 degrees.
        for (var i = 0; i < 3; i++)
            Part(whirl, "环" + i, ring, Glow("扇风", new Vector4(0.5f, 1f, 0.7f, 0.55f)), new Vector3(0, 0.5f + i * 0.65f, 0), new Vector3(0.7f + i * 0.25f, 1f, 0.7f + i * 0.25f), Rot(8f * (i - 1), 0, 0));
        var petals = Child(root, "花瓣", new Vector3(0, 0.3f, 1.2f), Rot(-90f, 0, 0));
        var ps = Particles(petals, Soft("扇风_花瓣"), new Vector4(1f, 0.72f, 0.85f, 1f));
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 70f;
        ps.Bursts.Add(new ParticleBurst(0f, 18));
        // The burst gives 18 petals and the stream 70 × 0.5 s = 35, together 53, so the cap of 64
        // is not reached.
        ps.MaxParticles = 64;
        ps.ShapeRadius = 0.7f;
        ps.ShapeAngle = 30f;
        ps.StartSpeed = new Vector2(2f, 4f);
        ps.StartLifetime = new Vector2(0.4f, 0.7f);
        ps.StartSize = new Vector2(0.12f, 0.22f);
        ps.ColorEnd = new Vector4(0.6f, 1f, 0.6f, 0f);
        ps.SimulationSpace = ParticleSpace.World;
        ps.Seed = 37;
        return root;
    }

    // ---- projectiles ------------------------------------------------------------------------

    private static C_伤害检测_子弹 Bullet()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.子弹);
        var rb = root.AddComponent<Rigidbody>();
        // The body is not kinematic, so gravity is switched off to keep the flight from dropping.
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.Mass = 0.02f;
        var s = root.AddComponent<SphereCollider>();
        s.Radius = 0.12f;
        s.IsTrigger = true;
        var b = root.AddComponent<C_伤害检测_子弹>();
        b._检测层级 = GameLayers.Enemy;
        b._伤害 = 1;
        b._特效颜色 = CombatLook.枪光;
        b._特效高度 = 1.1f;
        // The tracer streaks behind the bullet.
        Part(root, "曳光", Meshes.UnitBox, Glow("曳光", new Vector4(1f, 0.8f, 0.35f, 1f)), new Vector3(0, 0, -0.7f), new Vector3(0.05f, 0.05f, 1.4f));
        return b;
    }

    private static SceneObject Arrow()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.弓箭);
        Kinematic(root);
        TriggerBox(root, new Vector3(0.25f, 0.25f, 0.9f));
        var a = root.AddComponent<C_弓箭>();
        // The one volume built here that looks for the player's layer. C_弓箭 is itself a C_伤害检测, so
        // the fields that Volume fills for the others are set directly.
        a._检测层级 = GameLayers.Player;
        a._伤害 = 1;
        a._特效颜色 = new Vector4(1f, 0.3f, 0.25f, 1f);
        var wood = Solid("箭杆", 0.55f, 0.38f, 0.2f);
        Part(root, "杆", Meshes.UnitBox, wood, Vector3.Zero, new Vector3(0.04f, 0.04f, 0.9f));
        // The arrow flies toward -Z: the head leads there.
        Part(root, "镞", Meshes.Cone(0.06f, 0.2f, 6), Solid("箭镞", 0.7f, 0.72f, 0.75f), new Vector3(0, 0, -0.5f), Vector3.One, Rot(-90f, 0, 0));
        Part(root, "羽", Meshes.UnitBox, Solid("箭羽", 0.9f, 0.9f, 0.85f), new Vector3(0, 0, 0.38f), new Vector3(0.16f, 0.02f, 0.16f));
        // Spans Z 0.1 to 0.9 while the shaft ends at 0.45, so the glow trails half its length
        // behind the flying arrow.
        Part(root, "光", Meshes.UnitBox, Glow("箭光", new Vector4(1f, 0.35f, 0.2f, 0.5f)), new Vector3(0, 0, 0.5f), new Vector3(0.03f, 0.03f, 0.8f));
        return root;
    }

    // ---- effects ------------------------------------------------------------------------------

    // A burst that plays once: all its particles at the start, no stream after.
    private static void OneShot(ParticleSystem ps, float duration, int count, bool playOnAwake = true)
    {
        ps.Looping = false;
        // Sparks, kill bursts and muzzle flashes pass false, because F_播放 first sets their colour
        // and then plays them.
        ps.PlayOnAwake = playOnAwake;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        // Appends to the list rather than replacing it, so call this once per system.
        ps.Bursts.Add(new ParticleBurst(0f, count));
        // The cap equals the burst, so a builder that adds a stream or a second burst has to raise
        // it afterwards.
        ps.MaxParticles = count;
    }

    private static SceneObject Sparks()
    {
        var root = SceneObject.CreateTemplate("战斗_火花");
        // Must outlast the longest spark, 0.35 s, or the copy goes back to its pool with sparks
        // still in the air. Longer is not free: CombatEffects skips a burst while 64 copies are
        // out, and each stays out this long.
        root.AddComponent<C_特效>()._寿命 = 0.5f;
        // White here because F_播放 recolours the first system C_特效 finds, meant to be this one on
        // the root. The flash sits on a child and keeps its own white.
        var ps = Particles(root, Sparkle("火花"), Vector4.One);
        OneShot(ps, 0.2f, 18, playOnAwake: false);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.StartSpeed = new Vector2(4f, 9f);
        ps.StartLifetime = new Vector2(0.15f, 0.35f);
        ps.StartSize = new Vector2(0.08f, 0.16f);
        ps.Drag = 4f;
        ps.Acceleration = new Vector3(0, -12f, 0);
        ps.SimulationSpace = ParticleSpace.World;
        ps.Seed = 41;
        // The flash: one white bloom over the target.
        var flash = Particles(Child(root, "闪光", Vector3.Zero), Sparkle("闪光"), new Vector4(1f, 1f, 1f, 0.6f));
        OneShot(flash, 0.1f, 1, playOnAwake: false);
        flash.StartSpeed = Vector2.Zero;
        // Equal ends make the range a constant: the flash lasts 0.14 s each time.
        flash.StartLifetime = new Vector2(0.14f, 0.14f);
        flash.StartSize = new Vector2(1.2f, 1.2f);
        flash.SizeEnd = 0.4f;
        flash.Seed = 43;
        return root;
    }

    private static SceneObject KillBurst()
    {
        var root = SceneObject.CreateTemplate("战斗_击杀");
        // Covers the 0.8 s that the longest burst particle lives. The smoke is gone by 0.7 s.
        root.AddComponent<C_特效>()._寿命 = 1f;
        var ps = Particles(root, Sparkle("击杀"), Vector4.One);
        OneShot(ps, 0.2f, 60, playOnAwake: false);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new Vector2(5f, 13f);
        ps.StartLifetime = new Vector2(0.35f, 0.8f);
        ps.StartSize = new Vector2(0.15f, 0.35f);
        ps.Drag = 2.5f;
        ps.Acceleration = new Vector3(0, -6f, 0);
        ps.SimulationSpace = ParticleSpace.World;
        ps.Seed = 47;
        var smoke = Particles(Child(root, "烟", Vector3.Zero), Soft("击杀_烟"), new Vector4(0.35f, 0.3f, 0.3f, 0.45f));
        OneShot(smoke, 0.2f, 8, playOnAwake: false);
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.3f;
        smoke.StartSpeed = new Vector2(0.5f, 1.5f);
        smoke.StartLifetime = new Vector2(0.4f, 0.7f);
        smoke.StartSize = new Vector2(0.4f, 0.7f);
        smoke.SizeEnd = 1.6f;
        smoke.Seed = 53;
        return root;
    }

    private static SceneObject MuzzleFlash()
    {
        var root = SceneObject.CreateTemplate("战斗_枪焰");
        // Short, since the flash particles live 0.1 s at most and the copy is soon free for
        // another shot.
        root.AddComponent<C_特效>()._寿命 = 0.15f;
        var ps = Particles(root, Sparkle("枪焰"), Vector4.One);
        OneShot(ps, 0.05f, 6, playOnAwake: false);
        ps.ShapeAngle = 20f;
        ps.StartSpeed = new Vector2(3f, 6f);
        ps.StartLifetime = new Vector2(0.05f, 0.1f);
        ps.StartSize = new Vector2(0.25f, 0.45f);
        ps.Seed = 59;
        return root;
    }

    private static SceneObject GroundCrack()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.裂地特效);
        // Gone after 3.5 s by itself (back to its pool when rented from one).
        root.AddComponent<C_特效>()._寿命 = 3.5f;
        var dark = Solid("裂痕", 0.12f, 0.09f, 0.08f);
        for (var i = 0; i < 9; i++)
        {
            // Nine cracks 40 degrees apart, with the odd ones turned 13 further: 0, 53, 80, 133
            // and so on to 320. The gaps alternate between 53 and 27 degrees, which keeps the star
            // uneven. Lengths repeat as 2.2, 3.3, 4.4.
            var a = i * 40f + (i % 2) * 13f;
            var len = 2.2f + (i % 3) * 1.1f;
            // The way +Z points after a turn of a degrees about Y. Shifting the box half its
            // length along it puts the inner end at the centre: crack 1 is 3.3 long and sits 1.65
            // out.
            var dir = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0, MathF.Cos(a * MathF.PI / 180f));
            Part(root, "裂" + i, Meshes.UnitBox, dark, dir * (len * 0.5f) + new Vector3(0, 0.03f, 0), new Vector3(0.18f, 0.04f, len), Rot(0, a, 0));
        }
        Part(root, "冲击", CombatMeshes.F_环("裂地_环", 0.8f), Glow("裂地_光", CombatLook.金光 with { W = 0.7f }), new Vector3(0, 0.06f, 0), new Vector3(4.5f, 1f, 4.5f));
        var dust = Particles(root, Soft("裂地_尘"), new Vector4(0.7f, 0.62f, 0.5f, 0.8f));
        // C_演武者 rents the crack without calling F_播放, so the dust keeps the colour given here and
        // C_特效.OnPoolReset restarts it.
        OneShot(dust, 0.3f, 40);
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 1.2f;
        dust.StartSpeed = new Vector2(2f, 6f);
        dust.StartLifetime = new Vector2(0.8f, 1.6f);
        dust.StartSize = new Vector2(0.5f, 1.2f);
        dust.SizeEnd = 2.2f;
        dust.Drag = 2f;
        dust.Seed = 61;
        return root;
    }

    // ---- weapons in the hand ------------------------------------------------------------------
    // The hand's local +Z runs along the blade; the grip sits at the origin.

    private static SceneObject Sword()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.武器_剑);
        Part(root, "柄", Meshes.UnitBox, Solid("剑柄", 0.2f, 0.12f, 0.1f), new Vector3(0, 0, -0.05f), new Vector3(0.05f, 0.05f, 0.22f));
        Part(root, "格", Meshes.UnitBox, Solid("剑格", 0.85f, 0.68f, 0.25f), new Vector3(0, 0, 0.08f), new Vector3(0.2f, 0.05f, 0.05f));
        Part(root, "刃", Meshes.UnitBox, Solid("剑刃", 0.85f, 0.9f, 0.95f), new Vector3(0, 0, 0.6f), new Vector3(0.05f, 0.02f, 1f));
        // A little larger than the blade on each axis, Z 0.08 to 1.12 against 0.1 to 1.1, so the
        // glow shows around the steel instead of being buried in it.
        Part(root, "光", Meshes.UnitBox, Glow("剑芒", CombatLook.剑光 with { W = 0.35f }), new Vector3(0, 0, 0.6f), new Vector3(0.09f, 0.04f, 1.04f));
        return root;
    }

    private static SceneObject LongBlade()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.武器_陌刀);
        Part(root, "杆", Meshes.UnitBox, Solid("刀杆", 0.3f, 0.16f, 0.1f), new Vector3(0, 0, 0.2f), new Vector3(0.05f, 0.05f, 1.2f));
        // Starts at Z 0.775, just inside the pole's end at 0.8, and the tassel at 0.78 covers the
        // joint.
        Part(root, "刃", Meshes.UnitBox, Solid("刀刃", 0.78f, 0.8f, 0.84f), new Vector3(0, 0.06f, 1.25f), new Vector3(0.04f, 0.22f, 0.95f));
        Part(root, "缨", Meshes.Sphere(0.5f, 8, 6), Solid("刀缨", 0.8f, 0.12f, 0.1f), new Vector3(0, -0.05f, 0.78f), new Vector3(0.14f, 0.18f, 0.14f));
        return root;
    }

    private static SceneObject Fan()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.武器_扇);
        var paper = Solid("扇面", 0.95f, 0.92f, 0.8f);
        Part(root, "面", CombatMeshes.F_弧("扇面", 0.55f, 0.38f, -60f, 60f, 12), paper, new Vector3(0, 0, 0.05f), Vector3.One, Rot(0, 0, 90f));
        var rib = Solid("扇骨", 0.25f, 0.15f, 0.1f);
        // Ribs fan out in steps of 0.5 rad, which is the 28.6 degrees in the rotation, so the two
        // numbers must change together. Each is 0.56 long and centred 0.28 from the pivot, so all
        // start there. The outer ones stand at 57 degrees, just inside the paper's 60.
        for (var i = -2; i <= 2; i++)
            Part(root, "骨" + i, Meshes.UnitBox, rib, new Vector3(0, MathF.Sin(i * 0.5f) * 0.28f, 0.05f + MathF.Cos(i * 0.5f) * 0.28f), new Vector3(0.02f, 0.02f, 0.56f), Rot(-i * 28.6f, 0, 0));
        return root;
    }

    private static SceneObject Umbrella()
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.武器_伞);
        // Unlike the sword, blade and fan models, the umbrella carries its own body, trigger and
        // volume, since the model itself flies out to strike. C_演武者 hangs it from the figure
        // rather than the hand. The trigger's radius of 0.9 reaches just past the canopy's 0.85.
        Kinematic(root);
        var s = root.AddComponent<SphereCollider>();
        s.Radius = 0.9f;
        s.IsTrigger = true;
        var v = Volume(root, GameLayers.Enemy, 2, CombatLook.伞光);
        v._特效高度 = 0.8f;
        root.AddComponent<C_伞>();
        // Canopy up, handle down: it spins about its own vertical axis while it hovers and flies.
        Part(root, "伞面", Meshes.Cone(0.85f, 0.38f, 12), Solid("伞面", 0.78f, 0.18f, 0.16f), new Vector3(0, 0.25f, 0), Vector3.One);
        Part(root, "伞纹", Meshes.Cone(0.87f, 0.12f, 12), Solid("伞纹", 0.95f, 0.75f, 0.35f), new Vector3(0, 0.2f, 0), Vector3.One);
        Part(root, "伞柄", Meshes.Cylinder(0.025f, 1.1f, 6), Solid("伞柄", 0.35f, 0.2f, 0.12f), new Vector3(0, -0.3f, 0), Vector3.One);
        Part(root, "伞光", CombatMeshes.F_环("伞光", 0.7f), Glow("伞光", CombatLook.伞光 with { W = 0.5f }), new Vector3(0, 0.18f, 0), new Vector3(1.05f, 1f, 1.05f));
        return root;
    }

    private static SceneObject Gun(SceneObject bullet)
    {
        var root = SceneObject.CreateTemplate(CombatTemplates.武器_AK);
        var metal = Solid("铳身", 0.22f, 0.22f, 0.24f);
        var wood = Solid("铳托", 0.45f, 0.26f, 0.14f);
        Part(root, "身", Meshes.UnitBox, metal, new Vector3(0, 0.02f, 0.25f), new Vector3(0.08f, 0.12f, 0.5f));
        Part(root, "管", Meshes.Cylinder(0.025f, 0.6f, 8), metal, new Vector3(0, 0.05f, 0.75f), Vector3.One, Rot(90f, 0, 0));
        Part(root, "托", Meshes.UnitBox, wood, new Vector3(0, -0.02f, -0.12f), new Vector3(0.07f, 0.14f, 0.3f));
        Part(root, "匣", Meshes.UnitBox, metal, new Vector3(0, -0.12f, 0.3f), new Vector3(0.05f, 0.2f, 0.08f), Rot(-15f, 0, 0));
        var gun = root.AddComponent<C_AK>();
        // Refers to the registered bullet template itself, so the gun and a lookup by name lead to
        // the same object.
        gun._C_伤害检测_子弹_Prefab = bullet.GetComponent<C_伤害检测_子弹>();
        var muzzle = Child(root, "枪焰", new Vector3(0, 0.05f, 1.08f));
        var ps = Particles(muzzle, Sparkle("枪焰_口"), new Vector4(1f, 0.75f, 0.3f, 1f));
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
        // Three above the burst of five, which leaves room for part of the next shot's flash while
        // the last one is still fading.
        ps.MaxParticles = 8;
        ps.ShapeAngle = 25f;
        ps.StartSpeed = new Vector2(2f, 5f);
        ps.StartLifetime = new Vector2(0.04f, 0.09f);
        ps.StartSize = new Vector2(0.3f, 0.55f);
        ps.SizeEnd = 0.2f;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Seed = 67;
        gun._PS_枪焰 = ps;
        return root;
    }

    // ---- the magic arts -------------------------------------------------------------------------

    private static SceneObject DragonFire()
    {
        var root = SceneObject.CreateTemplate("C_奇术_神龙吐火");
        var fx = root.AddComponent<C_奇术_神龙吐火>();
        fx._Enum_奇术 = Enum_奇术.神龙吐火;
        var burn = Child(root, "火焰范围", Vector3.Zero);
        Kinematic(burn);
        // Covers X -3 to 3 and Z 1 to 16 ahead of the caster. From the middle lane this takes in
        // both side lanes at -2 and 2.
        TriggerBox(burn, new Vector3(6f, 3.5f, 15f), new Vector3(0, 1.4f, 8.5f));
        var v = Volume(burn, GameLayers.Enemy, 2, CombatLook.火光);
        // The one volume here that is given a hurt type. The others keep the component's default.
        v.enum_受伤类型 = Enum_受伤类型.火焰;
        fx._C_伤害检测 = v;
        // A dragon's head over the player's shoulder breathes the cone forward.
        var head = Child(root, "龙首", new Vector3(0.55f, 1.75f, 1.1f));
        // Scales the parts and the mouth along with the head: the mouth's 0.9 forward becomes
        // 0.54, which puts it at Z 1.64 from the root.
        head.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        var red = Solid("龙鳞", 0.75f, 0.12f, 0.08f);
        var gold = Solid("龙角", 0.95f, 0.75f, 0.25f);
        Part(head, "颅", Meshes.UnitBox, red, Vector3.Zero, new Vector3(0.7f, 0.5f, 0.9f));
        Part(head, "吻", Meshes.UnitBox, red, new Vector3(0, -0.08f, 0.6f), new Vector3(0.5f, 0.3f, 0.6f));
        Part(head, "颚", Meshes.UnitBox, gold, new Vector3(0, -0.3f, 0.45f), new Vector3(0.45f, 0.1f, 0.6f), Rot(18f, 0, 0));
        Part(head, "角左", Meshes.Cone(0.07f, 0.6f, 6), gold, new Vector3(-0.25f, 0.35f, -0.3f), Vector3.One, Rot(-40f, 0, 0));
        Part(head, "角右", Meshes.Cone(0.07f, 0.6f, 6), gold, new Vector3(0.25f, 0.35f, -0.3f), Vector3.One, Rot(-40f, 0, 0));
        Part(head, "目左", Meshes.Sphere(0.07f, 6, 4), Glow("龙目", new Vector4(1f, 0.95f, 0.4f, 1f)), new Vector3(-0.3f, 0.1f, 0.3f), Vector3.One);
        Part(head, "目右", Meshes.Sphere(0.07f, 6, 4), Glow("龙目", new Vector4(1f, 0.95f, 0.4f, 1f)), new Vector3(0.3f, 0.1f, 0.3f), Vector3.One);
        // The 12 degree turn dips the mouth's +Z toward the road. The flame's core hangs from the
        // mouth and shares its aim.
        var mouth = Child(head, "口", new Vector3(0, -0.15f, 0.9f), Rot(12f, 0, 0));
        var fire = Particles(mouth, Sparkle("龙火"), new Vector4(1f, 0.5f, 0.12f, 0.8f));
        fire.RateOverTime = 260f;
        // At 260 a second and 0.75 s of life no more than 195 flames are alive at once, well below
        // the cap. Raising rate or life needs this checked again.
        fire.MaxParticles = 420;
        fire.ShapeRadius = 0.2f;
        fire.ShapeAngle = 16f;
        // Speed times life sets how far the flame is seen: at most 22 × 0.75 = 16.5 before drag,
        // near the trigger's far edge at Z 16. Change the two together, or fire and damage part
        // ways.
        fire.StartSpeed = new Vector2(16f, 22f);
        fire.StartLifetime = new Vector2(0.45f, 0.75f);
        fire.StartSize = new Vector2(0.6f, 1f);
        fire.SizeEnd = 4f;
        fire.ColorEnd = new Vector4(0.7f, 0.08f, 0.02f, 0f);
        fire.Drag = 0.6f;
        fire.Acceleration = new Vector3(0, 2.5f, 0);
        fire.SimulationSpace = ParticleSpace.World;
        fire.Seed = 71;
        var core = Particles(Child(mouth, "焰心", Vector3.Zero), Sparkle("龙火_芯"), new Vector4(1f, 0.92f, 0.55f, 1f));
        core.RateOverTime = 140f;
        core.MaxParticles = 200;
        core.ShapeRadius = 0.1f;
        core.ShapeAngle = 8f;
        core.StartSpeed = new Vector2(18f, 24f);
        core.StartLifetime = new Vector2(0.2f, 0.4f);
        core.StartSize = new Vector2(0.35f, 0.6f);
        core.SizeEnd = 2f;
        core.SimulationSpace = ParticleSpace.World;
        core.Seed = 73;
        return root;
    }

    private static SceneObject DragonRide()
    {
        var root = SceneObject.CreateTemplate("C_奇术_骑龙回马");
        var fx = root.AddComponent<C_奇术_骑龙回马>();
        fx._Enum_奇术 = Enum_奇术.骑龙回马;
        // Collider, volume and drawn ring share this object, so scaling it grows hit area and
        // picture together. With a radius of 0.5 the holder's scale is the diameter of the hit
        // area.
        var ringHolder = Child(root, "伤害范围", new Vector3(0, 0.5f, 0));
        Kinematic(ringHolder);
        var s = ringHolder.AddComponent<SphereCollider>();
        s.Radius = 0.5f;
        s.IsTrigger = true;
        var v = Volume(ringHolder, GameLayers.Enemy, 3, CombatLook.龙光);
        fx._C_伤害检测 = v;
        fx._Tsf_伤害范围 = ringHolder.Transform;
        // Drawn on the holder itself, not as a child part, and kept in the art's field so that its
        // code can reach this renderer.
        var ring = Draw(ringHolder, CombatMeshes.F_环("龙环", 0.82f, 64), Glow("龙环", CombatLook.龙光 with { W = 0.9f }));
        fx._R_伤害范围 = ring;
        Part(ringHolder, "龙环_金", CombatMeshes.F_环("龙环_金", 0.93f, 64), Glow("龙环_金", CombatLook.金光 with { W = 0.6f }), new Vector3(0, 0.02f, 0), new Vector3(0.9f, 1f, 0.9f));
        // The dragon coiling round the rider: a chain of jade scales with a golden head.
        var coil = Child(root, "龙", new Vector3(0, 1.1f, 0));
        fx._Tsf_龙 = coil.Transform;
        var jade = Glow("龙身", new Vector4(0.25f, 0.9f, 0.7f, 0.85f));
        var ball = Meshes.Sphere(0.5f, 8, 6);
        for (var i = 0; i < 14; i++)
        {
            // Fourteen scales, 24 degrees apart, run from 0 to 312 degrees on a circle of radius
            // 1.4. They climb from Y -0.6 to 0.96 and shrink from 0.8 to 0.345. The head sits at
            // scale 0, the thickest and lowest end.
            var a = i * 24f * MathF.PI / 180f;
            var r = 1.4f;
            var size = 0.8f - i * 0.035f;
            Part(coil, "鳞" + i, ball, jade, new Vector3(MathF.Sin(a) * r, i * 0.12f - 0.6f, MathF.Cos(a) * r), new Vector3(size, size, size));
        }
        Part(coil, "龙首", Meshes.UnitBox, Glow("龙首", CombatLook.金光), new Vector3(0, -0.65f, 1.4f), new Vector3(0.5f, 0.4f, 0.75f), Rot(0, 90f, 0));
        var trail = Particles(Child(coil, "龙息", new Vector3(0, -0.6f, 1.4f)), Sparkle("龙息"), CombatLook.龙光);
        trail.RateOverTime = 45f;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.3f;
        trail.StartSpeed = new Vector2(0.2f, 0.8f);
        trail.StartLifetime = new Vector2(0.3f, 0.5f);
        trail.StartSize = new Vector2(0.12f, 0.25f);
        // World space lets the sparks stay behind as the coil turns, which draws the trail.
        trail.SimulationSpace = ParticleSpace.World;
        trail.Seed = 79;
        return root;
    }

    private static SceneObject JadeHand()
    {
        var root = SceneObject.CreateTemplate("C_奇术_金玉手");
        // The one template root here with an offset of its own: the art is cast as a child of the
        // figure, whose origin is at the feet, and this lifts the hand to the chest.
        root.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f);
        var fx = root.AddComponent<C_奇术_金玉手>();
        fx._Enum_奇术 = Enum_奇术.百鬼打穴手;
        var gold = Glow("金手", CombatLook.金光);
        var hand = Child(root, "手", Vector3.Zero);
        // No trigger or damage volume is built on this template, so this scale changes the hand's
        // look and not a hit area made here.
        hand.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1.8f);
        Part(hand, "掌", Meshes.UnitBox, gold, Vector3.Zero, new Vector3(0.9f, 1f, 0.25f));
        // Four fingers 0.22 apart, centred on the palm. The distance from 1.5 shortens the outer
        // pair: 0.6 long at height 0.73, against 0.7 at 0.81 for the inner two.
        for (var i = 0; i < 4; i++)
            Part(hand, "指" + i, Meshes.UnitBox, gold, new Vector3(-0.33f + i * 0.22f, 0.85f - MathF.Abs(i - 1.5f) * 0.08f, 0), new Vector3(0.17f, 0.75f - MathF.Abs(i - 1.5f) * 0.1f, 0.2f));
        Part(hand, "拇", Meshes.UnitBox, gold, new Vector3(0.6f, 0.1f, 0), new Vector3(0.18f, 0.55f, 0.2f), Rot(0, 0, -40f));
        Part(hand, "光晕", Meshes.Sphere(0.5f, 12, 8), Glow("金手_晕", CombatLook.金光 with { W = 0.3f }), new Vector3(0, 0.3f, 0), new Vector3(2.6f, 2.8f, 1.2f));
        var trail = Particles(Child(root, "金光", Vector3.Zero), Sparkle("金手_尾"), CombatLook.金光);
        trail.RateOverTime = 160f;
        trail.MaxParticles = 400;
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.6f;
        trail.StartSpeed = new Vector2(0.2f, 1f);
        trail.StartLifetime = new Vector2(0.6f, 1.2f);
        trail.StartSize = new Vector2(0.2f, 0.45f);
        trail.SizeEnd = 0.2f;
        // The hand can leave the game's clock slowed, which C_演武导演 undoes between turns. Unscaled
        // time keeps the trail running at full pace meanwhile.
        trail.UseUnscaledTime = true;
        trail.SimulationSpace = ParticleSpace.World;
        trail.Seed = 83;
        fx._PS_粒子特效 = trail;
        return root;
    }

    private static SceneObject Guardian()
    {
        var root = SceneObject.CreateTemplate("C_奇术_韦陀正法");
        // A figure only, with no trigger or damage volume. C_演武者 ends it through F_销毁 when its 1.4
        // s countdown runs out.
        var fx = root.AddComponent<C_奇术_韦陀正法>();
        fx._Enum_奇术 = Enum_奇术.韦陀正法;
        // A giant guardian behind the player, palm raised to slam down: one mesh so one material fades it.
        var box = Meshes.UnitBox;
        // White in each part, so the material's colour alone decides the tint and the alpha of the
        // whole body.
        var c = Vector4.One;
        var mesh = Meshes.Combine(
            "韦陀",
            MeshPart.At(box, new Vector3(0, 4.2f, 0), new Vector3(2.2f, 2.8f, 1.2f), c),
            MeshPart.At(Meshes.Sphere(0.5f, 12, 8), new Vector3(0, 6.3f, 0), new Vector3(1.2f, 1.35f, 1.2f), c),
            MeshPart.At(Meshes.Cone(1.1f, 1.1f, 10), new Vector3(0, 6.9f, 0), new Vector3(1f, 1f, 1f), c),
            MeshPart.At(box, new Vector3(0, 2.1f, 0), new Vector3(2.6f, 1.6f, 1.4f), c),
            MeshPart.At(box, new Vector3(-0.6f, 0.7f, 0), new Vector3(0.8f, 1.6f, 0.9f), c),
            MeshPart.At(box, new Vector3(0.6f, 0.7f, 0), new Vector3(0.8f, 1.6f, 0.9f), c),
            MeshPart.At(box, new Vector3(-1.6f, 5.8f, 0.6f), new Vector3(0.6f, 2.4f, 0.6f), c, Rot(-30f, 0, 20f)),
            MeshPart.At(box, new Vector3(-2.0f, 7.4f, 1.2f), new Vector3(1.1f, 1.3f, 0.35f), c, Rot(-30f, 0, 20f)),
            MeshPart.At(box, new Vector3(1.6f, 4.4f, 0.6f), new Vector3(0.6f, 2.2f, 0.6f), c, Rot(-70f, 0, -15f)),
            MeshPart.At(box, new Vector3(0, 3.2f, 0.2f), new Vector3(3.2f, 0.3f, 1.5f), c));
        // It looms over the road ahead, facing back at the player, so the camera behind sees it whole.
        var figure = Child(root, "韦陀", new Vector3(0, -0.5f, 8f), Rot(0, 180f, 0));
        // Applies before the figure's offset of -0.5: the legs' lower end at -0.1 comes to -0.63,
        // a little under the road, and the head's centre at 6.3 to 7.69.
        figure.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        fx._R_Model = Draw(figure, mesh, Clear("韦陀", new Vector4(1f, 0.8f, 0.35f, 0.5f)));
        // The figure is turned about, so local Z -0.7 lies on its far side from the player: 8 +
        // 0.7 × 1.3 = 8.91. The halo therefore shows behind the head.
        Part(figure, "光轮", CombatMeshes.F_环("韦陀_光轮", 0.8f), Glow("韦陀_光轮", CombatLook.金光 with { W = 0.6f }), new Vector3(0, 6.4f, -0.7f), new Vector3(1.6f, 1f, 1.6f), Rot(90f, 0, 0));
        return root;
    }
}
