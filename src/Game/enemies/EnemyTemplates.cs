using System.Numerics;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.Physics;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.world;
using static Jianghu.Game.enemies.EnemyLook;

namespace Jianghu.Game.enemies;

/// <summary>
/// The seven enemy templates, built from primitives, each with its own silhouette: guards in
/// embroidered uniforms (crimson with a sabre, teal with a bow), a white goose, the bearded
/// iron-fist old man, the steel-clad armoured man, a wooden barricade and a dump cart heaped
/// with mud. Their ragdolls are templates too. All face the player (toward -Z).
/// </summary>
internal static class EnemyTemplates
{
    public const string 近战 = "Enemy_绣金卫_近战";
    public const string 远程 = "Enemy_绣金卫_远程";
    public const string 大鹅 = "Enemy_大鹅";
    public const string 铁拳翁 = "Enemy_铁拳翁";
    public const string 钢甲汉 = "Enemy_钢甲汉";
    public const string 拒马 = "Enemy_拒马";
    public const string 泥头车 = "Enemy_泥头车";

    /// <summary>Every template name, in the order of <see cref="Enum_敌人"/>.</summary>
    public static readonly string[] Names = [近战, 远程, 大鹅, 铁拳翁, 钢甲汉, 拒马, 泥头车];

    private static readonly Quaternion FacePlayer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>Builds the templates and registers each under its name.</summary>
    public static Enemy_Base[] Build(Runtime runtime)
    {
        var arrow = runtime.Resources.TryLoad<C_弓箭>(CombatTemplates.弓箭, out var a, out _) ? a : null;
        Enemy_Base[] all =
        [
            MeleeGuard(), RangedGuard(arrow), Goose(), IronFist(), Armoured(), Barricade(), Cart(),
        ];
        for (var i = 0; i < all.Length; i++)
            runtime.Resources.Register(Names[i], all[i]);
        return all;
    }

    // ---- the seven --------------------------------------------------------------------------

    private static Enemy_Base MeleeGuard()
    {
        var look = new HumanLook(Crimson, CrimsonDark, Skin, Black, Gold) { Hat = HatKind.Official, Weapon = WeaponKind.Sabre };
        var e = Humanoid<Enemy_领跑>(近战, Enum_敌人.绣金卫_近战, look, EnemyControllers.RunnerController("绣金卫_近战"), 1f);
        e._移动速度 = 6f;
        e._生成距离_地面高度 = 1f;
        // The sabre reaches a little ahead of him.
        Hitbox(e, new Vector3(0, 0.9f, -0.45f), new Vector3(0.9f, 1.6f, 0.9f));
        return e;
    }

    private static Enemy_Base RangedGuard(C_弓箭? arrow)
    {
        var look = new HumanLook(Teal, TealDark, Skin, Black, Gold) { Hat = HatKind.Official, Weapon = WeaponKind.Bow };
        var e = Humanoid<Enemy_远程>(远程, Enum_敌人.绣金卫_远程, look, EnemyControllers.ArcherController(), 1f);
        e._C_弓箭_Prefab = arrow;
        e._开启首次随机时间 = true;
        e._下一次发射时间Min = 2.5f;
        e._下一次发射时间Max = 4f;
        e._生成距离_地面高度 = 1f;
        Hitbox(e, new Vector3(0, 0.9f, 0f), new Vector3(0.8f, 1.6f, 0.8f));
        return e;
    }

    private static Enemy_Base IronFist()
    {
        var look = new HumanLook(Umber, Hemp, OldSkin, Iron, Grey) { Hat = HatKind.TopKnot, Weapon = WeaponKind.IronFists, Beard = true };
        var e = Humanoid<Enemy_路障>(铁拳翁, Enum_敌人.铁拳翁, look, EnemyControllers.StanceController(), 1f);
        e._开启随机动作 = true;
        e._生成距离_地面高度 = 1f;
        Hitbox(e, new Vector3(0, 1f, -0.3f), new Vector3(1.1f, 1.6f, 0.9f));
        return e;
    }

    private static Enemy_Base Armoured()
    {
        var look = new HumanLook(Steel, SteelDark, Skin, Iron, Gold) { Hat = HatKind.Helmet, Weapon = WeaponKind.Mace, Bulky = true };
        var e = Humanoid<Enemy_泥头车_钢甲汉>(钢甲汉, Enum_敌人.钢甲汉, look, EnemyControllers.RunnerController("钢甲汉"), 1.25f);
        e._移动速度 = 5f;
        e._跳跃检测距离 = 6f;
        e._生成距离_地面高度 = 1f;
        Hitbox(e, new Vector3(0, 1.1f, -0.4f), new Vector3(1.2f, 2f, 1f));
        return e;
    }

    private static Enemy_Base Goose()
    {
        var root = Body<Enemy_泥头车_大鹅>(大鹅, Enum_敌人.大鹅, radius: 0.35f, height: 0.9f, out var model);
        var e = root;
        e._移动速度 = 8f;
        e._跳跃检测距离 = 5f;
        e._跳跃高度 = 1.6f;
        e._生成距离_地面高度 = 1f;
        var body = Node(model, "身体", new Vector3(0, 0.5f, 0));
        Dress(body, "大鹅_身体",
            Ball(Vector3.Zero, new Vector3(0.55f, 0.5f, 0.8f), White),
            Box(new Vector3(0, 0.08f, -0.42f), new Vector3(0.3f, 0.18f, 0.2f), White));
        var neck = Node(body.Transform, "脖子", new Vector3(0, 0.15f, 0.3f));
        Dress(neck, "大鹅_脖子", Box(new Vector3(0, 0.28f, 0), new Vector3(0.13f, 0.56f, 0.13f), White));
        var head = Node(neck.Transform, "头", new Vector3(0, 0.6f, 0));
        Dress(head, "大鹅_头",
            Ball(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.26f), White),
            Box(new Vector3(0, -0.02f, 0.2f), new Vector3(0.09f, 0.08f, 0.2f), Beak),
            Box(new Vector3(0, 0.05f, 0.11f), new Vector3(0.08f, 0.06f, 0.06f), Beak),
            Box(new Vector3(0.09f, 0.04f, 0.05f), new Vector3(0.03f, 0.04f, 0.04f), Black),
            Box(new Vector3(-0.09f, 0.04f, 0.05f), new Vector3(0.03f, 0.04f, 0.04f), Black));
        foreach (var s in new[] { -1f, 1f })
        {
            var wing = Node(body.Transform, s < 0 ? "左翼" : "右翼", new Vector3(s * 0.27f, 0.08f, 0));
            Dress(wing, "大鹅_翼", Box(new Vector3(s * 0.05f, 0, -0.05f), new Vector3(0.08f, 0.3f, 0.55f), Grey));
            var foot = Node(body.Transform, s < 0 ? "左脚" : "右脚", new Vector3(s * 0.12f, -0.2f, 0));
            Dress(foot, "大鹅_脚",
                Box(new Vector3(0, -0.12f, 0), new Vector3(0.06f, 0.26f, 0.06f), Beak),
                Box(new Vector3(0, -0.27f, 0.06f), new Vector3(0.16f, 0.04f, 0.22f), Beak));
        }
        e._Ani = AddAnimator(model.SceneObject, EnemyControllers.GooseController());
        e._布娃娃_Prefab = GooseRagdoll();
        Hitbox(e, new Vector3(0, 0.5f, -0.2f), new Vector3(0.8f, 1f, 1f));
        return e;
    }

    private static Enemy_Base Barricade()
    {
        var e = Body<Enemy_路障>(拒马, Enum_敌人.拒马, radius: 0.5f, height: 1.2f, out var model);
        e._障碍物非活体 = true;
        e._生成距离_地面高度 = 0.5f;
        // A cheval de frise: a beam on crossed stakes, spikes toward the player.
        var parts = new List<Piece>
        {
            Cylinder(new Vector3(0, 0.55f, 0), new Vector3(0.22f, 1.9f, 0.22f), WoodDark, Euler(0, 0, 90)),
        };
        for (var x = -0.75f; x <= 0.76f; x += 0.5f)
        {
            parts.Add(Box(new Vector3(x, 0.55f, 0), new Vector3(0.1f, 1.4f, 0.1f), Wood, Euler(40, 0, 0)));
            parts.Add(Box(new Vector3(x, 0.55f, 0), new Vector3(0.1f, 1.4f, 0.1f), Wood, Euler(-40, 0, 0)));
            parts.Add(Cone(new Vector3(x, 1.05f, 0.45f), new Vector3(0.1f, 0.22f, 0.1f), Grey, Euler(40, 0, 0)));
            parts.Add(Cone(new Vector3(x, 1.05f, -0.45f), new Vector3(0.1f, 0.22f, 0.1f), Grey, Euler(-40, 0, 0)));
        }
        parts.Add(Box(new Vector3(0, 0.85f, 0.02f), new Vector3(1.9f, 0.06f, 0.05f), Crimson));
        Dress(model.SceneObject, "拒马", parts.ToArray());
        ((CapsuleCollider)e.GetComponent<CapsuleCollider>()!).Direction = 0;
        ((CapsuleCollider)e.GetComponent<CapsuleCollider>()!).Height = 1.9f;
        Hitbox(e, new Vector3(0, 0.6f, 0), new Vector3(1.9f, 1.2f, 0.9f));
        return e;
    }

    private static Enemy_Base Cart()
    {
        var e = Body<Enemy_泥头车_大鹅>(泥头车, Enum_敌人.泥头车, radius: 0.8f, height: 2.6f, out var model);
        // A loaded cart is not stopped by a blade, only dodged; knocked back it would charge again and again.
        e._障碍物非活体 = true;
        e._移动速度 = 9f;
        e._跳跃检测距离 = 4f;
        e._跳跃高度 = 1.2f;
        e._跳跃间隔 = 1f;
        e._动画奔跑速度 = 1f;
        e._生成距离_地面高度 = 1f;
        var cap = e.GetComponent<CapsuleCollider>()!;
        cap.Direction = 2;
        cap.Center = new Vector3(0, 0.95f, 0);
        var bed = Node(model, "车身", new Vector3(0, 0.75f, 0));
        Dress(bed, "泥头车_车身",
            Box(new Vector3(0, 0.05f, 0), new Vector3(1.7f, 0.14f, 2.4f), WoodDark),
            Box(new Vector3(0.82f, 0.38f, 0), new Vector3(0.08f, 0.6f, 2.4f), Wood),
            Box(new Vector3(-0.82f, 0.38f, 0), new Vector3(0.08f, 0.6f, 2.4f), Wood),
            Box(new Vector3(0, 0.38f, 1.18f), new Vector3(1.7f, 0.6f, 0.08f), Wood),
            Box(new Vector3(0, 0.38f, -1.18f), new Vector3(1.7f, 0.6f, 0.08f), Wood),
            Ball(new Vector3(0, 0.7f, 0.1f), new Vector3(1.5f, 0.7f, 2.1f), Mud),
            Ball(new Vector3(0.3f, 0.95f, -0.3f), new Vector3(0.7f, 0.45f, 0.8f), Umber),
            // The shafts, pointing at the player, with a red warning rag.
            Box(new Vector3(0.55f, 0.1f, -1.8f), new Vector3(0.08f, 0.08f, 1.3f), WoodDark),
            Box(new Vector3(-0.55f, 0.1f, -1.8f), new Vector3(0.08f, 0.08f, 1.3f), WoodDark),
            Box(new Vector3(0, 0.1f, -2.4f), new Vector3(1.2f, 0.08f, 0.08f), WoodDark),
            Box(new Vector3(0, 0.7f, -1.25f), new Vector3(1.2f, 0.3f, 0.03f), Crimson));
        foreach (var s in new[] { -1f, 1f })
        {
            var wheel = Node(model, s < 0 ? "左轮" : "右轮", new Vector3(s * 0.98f, 0.55f, 0));
            Dress(wheel, "泥头车_轮",
                Cylinder(Vector3.Zero, new Vector3(1.1f, 0.16f, 1.1f), WoodDark, Euler(0, 0, 90)),
                Box(Vector3.Zero, new Vector3(0.2f, 1.0f, 0.12f), Wood),
                Box(Vector3.Zero, new Vector3(0.2f, 0.12f, 1.0f), Wood),
                Cylinder(Vector3.Zero, new Vector3(0.3f, 0.22f, 0.3f), Iron, Euler(0, 0, 90)));
        }
        e._Ani = AddAnimator(model.SceneObject, EnemyControllers.CartController());
        e._布娃娃_Prefab = CartWreck();
        Hitbox(e, new Vector3(0, 0.9f, -0.6f), new Vector3(1.9f, 1.6f, 3.6f));
        return e;
    }

    // ---- shared building ---------------------------------------------------------------------

    /// <summary>The enemy's own object: body, collider, check points and the model node facing the player.</summary>
    private static T Body<T>(string name, Enum_敌人 kind, float radius, float height, out Transform model)
        where T : Enemy_Base, new()
    {
        var root = SceneObject.CreateTemplate(name);
        root.Layer = GameLayers.Enemy;
        var rb = root.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 60f;
        var cap = root.AddComponent<CapsuleCollider>();
        cap.Radius = radius;
        cap.Height = MathF.Max(height, radius * 2f);
        cap.Center = new Vector3(0, cap.Height * 0.5f, 0);
        Node(root.Transform, "_Tsf_地面圆形检测中心", new Vector3(0, 0.2f, 0));
        Node(root.Transform, "_Tsf_跳跃检测起点", new Vector3(0, 0.45f, -radius - 0.1f));
        Node(root.Transform, "_Tsf_跳跃检测起点2", new Vector3(0, 1.2f, -radius - 0.1f));
        var m = Node(root.Transform, "模型", Vector3.Zero);
        m.Transform.LocalRotation = FacePlayer;
        model = m.Transform;
        var e = root.AddComponent<T>();
        e._Enum_敌人 = kind;
        e._Tsf_模型根节点 = model;
        return e;
    }

    /// <summary>The enemy's attack on the player: a trigger volume that hits the player's layer.</summary>
    private static void Hitbox(Enemy_Base e, Vector3 center, Vector3 size)
    {
        var o = Node(e.Transform, "伤害检测", center, GameLayers.Enemy);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var hit = o.AddComponent<C_伤害检测>();
        hit._检测层级 = GameLayers.Player;
        hit._是触发检测 = true;
        hit.enum_受伤类型 = Enum_受伤类型.普通;
        hit._伤害 = 1;
        e._C_伤害检测 = hit;
    }

    private static Animator AddAnimator(SceneObject model, AnimatorController controller)
    {
        var a = model.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    private enum HatKind
    {
        Official,
        TopKnot,
        Helmet,
    }

    private enum WeaponKind
    {
        Sabre,
        Bow,
        IronFists,
        Mace,
    }

    private sealed record HumanLook(Vector4 Robe, Vector4 Trousers, Vector4 Skin, Vector4 Boots, Vector4 Trim)
    {
        public HatKind Hat { get; init; }

        public WeaponKind Weapon { get; init; }

        public bool Beard { get; init; }

        public bool Bulky { get; init; }
    }

    private static T Humanoid<T>(string name, Enum_敌人 kind, HumanLook look, AnimatorController controller, float scale)
        where T : Enemy_Base, new()
    {
        var e = Body<T>(name, kind, radius: 0.35f * scale, height: 1.8f * scale, out var model);
        model.LocalScale = new Vector3(scale);
        var figure = HumanoidRig.Build("人形", model);
        DressHuman(figure, name, look);
        e._Ani = AddAnimator(figure, controller);
        e._布娃娃_Prefab = HumanRagdoll(name, look, scale);
        return e;
    }

    private static void DressHuman(SceneObject figure, string name, HumanLook look)
    {
        foreach (var seg in HumanoidRig.Segments)
        {
            var node = figure.Transform.Find(seg.Path);
            if (node is null)
                continue;
            Dress(node.SceneObject, name + "_" + seg.Name, PartPieces(seg.Name, seg.Size, seg.Center, look));
        }
        var hand = figure.Transform.Find(HumanoidRig.HandR);
        var weapon = WeaponPieces(look.Weapon);
        if (hand is not null && look.Weapon != WeaponKind.Bow && weapon.Length > 0)
            Dress(hand.SceneObject, name + "_兵器", weapon);
        var left = figure.Transform.Find(HumanoidRig.ForearmL);
        if (left is not null && look.Weapon == WeaponKind.Bow)
        {
            var grip = Node(left, "弓", new Vector3(0, -0.28f, 0));
            Dress(grip, name + "_兵器", weapon);
        }
    }

    /// <summary>One body part: its base box in the part's colour plus the kind's trim.</summary>
    private static Piece[] PartPieces(string part, Vector3 size, Vector3 center, HumanLook look)
    {
        var bulk = look.Bulky ? 1.3f : 1f;
        var list = new List<Piece>();
        switch (part)
        {
            case "Head":
                list.Add(Box(center, size, look.Skin));
                // Eyes on the face (the figure faces +Z in its own space).
                list.Add(Box(center + new Vector3(0.05f, 0.02f, 0.115f), new Vector3(0.04f, 0.03f, 0.01f), Black));
                list.Add(Box(center + new Vector3(-0.05f, 0.02f, 0.115f), new Vector3(0.04f, 0.03f, 0.01f), Black));
                switch (look.Hat)
                {
                    case HatKind.Official:
                        list.Add(Box(center + new Vector3(0, 0.16f, -0.01f), new Vector3(0.26f, 0.12f, 0.26f), Black));
                        list.Add(Box(center + new Vector3(0, 0.2f, -0.09f), new Vector3(0.2f, 0.14f, 0.08f), Black));
                        list.Add(Box(center + new Vector3(0, 0.22f, -0.12f), new Vector3(0.56f, 0.04f, 0.03f), Black));
                        list.Add(Box(center + new Vector3(0, 0.105f, 0.125f), new Vector3(0.26f, 0.03f, 0.02f), look.Trim));
                        break;
                    case HatKind.TopKnot:
                        list.Add(Box(center + new Vector3(0, 0.14f, -0.02f), new Vector3(0.23f, 0.05f, 0.24f), look.Trim));
                        list.Add(Ball(center + new Vector3(0, 0.21f, -0.03f), new Vector3(0.1f, 0.1f, 0.1f), look.Trim));
                        break;
                    case HatKind.Helmet:
                        list.Add(Box(center + new Vector3(0, 0.06f, 0), new Vector3(0.28f, 0.3f, 0.28f), look.Robe));
                        list.Add(Box(center + new Vector3(0, 0.02f, 0.142f), new Vector3(0.2f, 0.05f, 0.01f), Black));
                        list.Add(Cone(center + new Vector3(0, 0.3f, 0), new Vector3(0.08f, 0.2f, 0.08f), look.Trim, Quaternion.Identity));
                        break;
                }
                if (look.Beard)
                {
                    list.Add(Box(center + new Vector3(0, -0.12f, 0.1f), new Vector3(0.2f, 0.22f, 0.08f), White));
                    list.Add(Box(center + new Vector3(0, 0.07f, 0.118f), new Vector3(0.18f, 0.03f, 0.01f), White));
                }
                break;
            case "Torso":
                list.Add(Box(center, new Vector3(size.X * bulk, size.Y, size.Z * bulk), look.Robe));
                // Embroidery: a gold collar and belt, a crest on the chest.
                list.Add(Box(center + new Vector3(0, 0.22f, 0.005f), new Vector3(size.X * bulk + 0.01f, 0.05f, size.Z * bulk + 0.01f), look.Trim));
                list.Add(Box(center + new Vector3(0, -0.22f, 0.005f), new Vector3(size.X * bulk + 0.02f, 0.06f, size.Z * bulk + 0.02f), look.Trim));
                list.Add(Box(center + new Vector3(0, 0.02f, size.Z * bulk * 0.5f + 0.005f), new Vector3(0.16f, 0.16f, 0.01f), look.Trim));
                if (look.Bulky)
                {
                    list.Add(Box(center + new Vector3(0.3f, 0.2f, 0), new Vector3(0.22f, 0.14f, 0.34f), look.Trousers));
                    list.Add(Box(center + new Vector3(-0.3f, 0.2f, 0), new Vector3(0.22f, 0.14f, 0.34f), look.Trousers));
                }
                if (look.Weapon == WeaponKind.Bow)
                    list.Add(Box(center + new Vector3(0.1f, 0.05f, -0.16f), new Vector3(0.1f, 0.5f, 0.1f), WoodDark));
                break;
            case "Hips":
                list.Add(Box(center, new Vector3(size.X * bulk, size.Y, size.Z * bulk), look.Trousers));
                // The robe's skirt over the thighs.
                list.Add(Box(center + new Vector3(0, -0.15f, 0), new Vector3(size.X * bulk + 0.06f, 0.3f, size.Z * bulk + 0.06f), look.Robe));
                break;
            case "ArmL":
            case "ArmR":
                list.Add(Box(center, new Vector3(size.X * bulk * 1.2f, size.Y, size.Z * bulk * 1.2f), look.Robe));
                break;
            case "ForearmL":
            case "ForearmR":
                if (look.Weapon == WeaponKind.IronFists)
                {
                    list.Add(Box(center, size, look.Robe));
                    list.Add(Box(center + new Vector3(0, -0.16f, 0), new Vector3(0.22f, 0.22f, 0.22f), Iron));
                }
                else
                {
                    list.Add(Box(center, new Vector3(size.X * bulk, size.Y, size.Z * bulk), look.Bulky ? look.Trousers : look.Robe));
                    list.Add(Box(center + new Vector3(0, -0.16f, 0), new Vector3(0.08f, 0.08f, 0.08f), look.Skin));
                }
                break;
            case "LegL":
            case "LegR":
                list.Add(Box(center, new Vector3(size.X * bulk, size.Y, size.Z * bulk), look.Trousers));
                break;
            default:
                list.Add(Box(center, new Vector3(size.X * bulk, size.Y, size.Z * bulk), look.Boots));
                break;
        }
        return list.ToArray();
    }

    private static Piece[] WeaponPieces(WeaponKind kind) => kind switch
    {
        // A curved guard's sabre held forward.
        WeaponKind.Sabre =>
        [
            Box(new Vector3(0, 0, 0.05f), new Vector3(0.05f, 0.05f, 0.18f), Black),
            Box(new Vector3(0, 0, 0.15f), new Vector3(0.14f, 0.03f, 0.03f), Gold),
            Box(new Vector3(0, 0.02f, 0.55f), new Vector3(0.03f, 0.08f, 0.8f), Blade, Euler(-6, 0, 0)),
        ],
        WeaponKind.Bow =>
        [
            Box(new Vector3(0, 0, 0.3f), new Vector3(0.04f, 0.04f, 0.6f), WoodDark),
            Box(new Vector3(0, 0, 0.02f), new Vector3(0.04f, 0.04f, 0.6f), WoodDark, Euler(0, 0, 0)),
            Box(new Vector3(0, 0.0f, 0.62f), new Vector3(0.04f, 0.04f, 0.34f), WoodDark, Euler(35, 0, 0)),
            Box(new Vector3(0, 0.0f, -0.02f), new Vector3(0.04f, 0.04f, 0.34f), WoodDark, Euler(-35, 0, 0)),
            Box(new Vector3(0, -0.08f, 0.3f), new Vector3(0.01f, 0.01f, 1.0f), White),
        ],
        WeaponKind.Mace =>
        [
            Box(new Vector3(0, 0, 0.25f), new Vector3(0.06f, 0.06f, 0.6f), WoodDark),
            Ball(new Vector3(0, 0, 0.6f), new Vector3(0.26f, 0.26f, 0.26f), Iron),
        ],
        _ => [],
    };

    // ---- ragdolls ----------------------------------------------------------------------------

    private readonly record struct Bone(string Name, int Parent, Vector3 Joint, Vector3 Size, Vector3 Center, bool Hinge, Piece[] Pieces);

    private static C_布娃娃 HumanRagdoll(string name, HumanLook look, float scale)
    {
        // The figure's parts, flattened: joints in the ragdoll's space (facing the player).
        var hip = HumanoidRig.HipHeight;
        var bones = new List<Bone>();
        Vector3 J(float x, float y, float z) => new Vector3(-x, y, -z) * scale;
        var segs = HumanoidRig.Segments;
        HumanoidSegment Seg(string n)
        {
            foreach (var s in segs)
            {
                if (s.Name == n)
                    return s;
            }
            return segs[0];
        }
        void Add(string part, int parent, Vector3 joint, bool hinge)
        {
            var s = Seg(part);
            var pieces = PartPieces(part, s.Size, s.Center, look);
            bones.Add(new Bone(part, parent, joint, s.Size * scale, s.Center * scale, hinge, pieces));
        }
        Add("Hips", -1, J(0, hip, 0), false);
        Add("Torso", 0, J(0, hip + 0.1f, 0), false);
        Add("Head", 1, J(0, hip + 0.67f, 0), false);
        Add("ArmL", 1, J(-0.26f, hip + 0.6f, 0), false);
        Add("ForearmL", 3, J(-0.26f, hip + 0.3f, 0), true);
        Add("ArmR", 1, J(0.26f, hip + 0.6f, 0), false);
        Add("ForearmR", 5, J(0.26f, hip + 0.3f, 0), true);
        Add("LegL", 0, J(-0.1f, hip - 0.05f, 0), false);
        Add("ShinL", 7, J(-0.1f, hip - 0.5f, 0), true);
        Add("LegR", 0, J(0.1f, hip - 0.05f, 0), false);
        Add("ShinR", 9, J(0.1f, hip - 0.5f, 0), true);
        return Ragdoll("布娃娃_" + name, name, bones, scale);
    }

    private static C_布娃娃 GooseRagdoll()
    {
        var bones = new List<Bone>
        {
            new("身体", -1, new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.45f, 0.75f), Vector3.Zero, false,
                [Ball(Vector3.Zero, new Vector3(0.55f, 0.5f, 0.8f), White), Box(new Vector3(0, 0.08f, 0.42f), new Vector3(0.3f, 0.18f, 0.2f), White)]),
            new("脖子", 0, new Vector3(0, 0.65f, -0.3f), new Vector3(0.13f, 0.56f, 0.13f), new Vector3(0, 0.28f, 0), false,
                [Box(new Vector3(0, 0.28f, 0), new Vector3(0.13f, 0.56f, 0.13f), White)]),
            new("头", 1, new Vector3(0, 1.25f, -0.3f), new Vector3(0.2f, 0.2f, 0.26f), Vector3.Zero, true,
                [Ball(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.26f), White), Box(new Vector3(0, -0.02f, -0.2f), new Vector3(0.09f, 0.08f, 0.2f), Beak)]),
            new("左翼", 0, new Vector3(0.27f, 0.58f, 0), new Vector3(0.08f, 0.3f, 0.5f), new Vector3(0.05f, 0, 0.05f), true,
                [Box(new Vector3(0.05f, 0, 0.05f), new Vector3(0.08f, 0.3f, 0.55f), Grey)]),
            new("右翼", 0, new Vector3(-0.27f, 0.58f, 0), new Vector3(0.08f, 0.3f, 0.5f), new Vector3(-0.05f, 0, 0.05f), true,
                [Box(new Vector3(-0.05f, 0, 0.05f), new Vector3(0.08f, 0.3f, 0.55f), Grey)]),
        };
        return Ragdoll("布娃娃_" + 大鹅, 大鹅, bones, 1f);
    }

    /// <summary>The cart broken up: its bed, the two wheels on their axles, and the load of mud.</summary>
    private static C_布娃娃 CartWreck()
    {
        Piece Wheel() => Cylinder(Vector3.Zero, new Vector3(1.1f, 0.16f, 1.1f), WoodDark, Euler(0, 0, 90));
        var bones = new List<Bone>
        {
            new("车身", -1, new Vector3(0, 0.75f, 0), new Vector3(1.7f, 0.6f, 2.4f), new Vector3(0, 0.3f, 0), false,
                [
                    Box(new Vector3(0, 0.05f, 0), new Vector3(1.7f, 0.14f, 2.4f), WoodDark),
                    Box(new Vector3(0.82f, 0.38f, 0), new Vector3(0.08f, 0.6f, 2.4f), Wood),
                    Box(new Vector3(-0.82f, 0.38f, 0), new Vector3(0.08f, 0.6f, 2.4f), Wood),
                    Box(new Vector3(0, 0.38f, 1.18f), new Vector3(1.7f, 0.6f, 0.08f), Wood),
                    Box(new Vector3(0, 0.38f, -1.18f), new Vector3(1.7f, 0.6f, 0.08f), Wood),
                ]),
            new("左轮", 0, new Vector3(0.98f, 0.55f, 0), new Vector3(0.16f, 1.1f, 1.1f), Vector3.Zero, true, [Wheel(), Box(Vector3.Zero, new Vector3(0.2f, 1.0f, 0.12f), Wood)]),
            new("右轮", 0, new Vector3(-0.98f, 0.55f, 0), new Vector3(0.16f, 1.1f, 1.1f), Vector3.Zero, true, [Wheel(), Box(Vector3.Zero, new Vector3(0.2f, 1.0f, 0.12f), Wood)]),
            new("泥", 0, new Vector3(0, 1.5f, 0.1f), new Vector3(1.2f, 0.6f, 1.6f), Vector3.Zero, false,
                [Ball(Vector3.Zero, new Vector3(1.5f, 0.7f, 2.1f), Mud), Ball(new Vector3(0.3f, 0.25f, -0.4f), new Vector3(0.7f, 0.45f, 0.8f), Umber)]),
        };
        return Ragdoll("布娃娃_" + 泥头车, 泥头车, bones, 1f);
    }

    /// <summary>Bones as children of one root, each a body on the ragdoll layer joined to its parent.</summary>
    private static C_布娃娃 Ragdoll(string templateName, string meshPrefix, List<Bone> bones, float scale)
    {
        var root = SceneObject.CreateTemplate(templateName);
        var made = new Rigidbody[bones.Count];
        for (var i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            var o = Node(root.Transform, b.Name, b.Joint, GameLayers.Ragdoll);
            // The model faces the player: the parts are turned with it.
            o.Transform.LocalRotation = FacePlayer;
            var holder = o;
            if (scale != 1f)
            {
                holder = Node(o.Transform, "形", Vector3.Zero);
                holder.Transform.LocalScale = new Vector3(scale);
            }
            Dress(holder, meshPrefix + "_布娃娃_" + b.Name, b.Pieces);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = MathF.Max(0.5f, b.Size.X * b.Size.Y * b.Size.Z * 400f);
            rb.IsKinematic = true;
            rb.AngularDrag = 0.8f;
            rb.Drag = 0.1f;
            var box = o.AddComponent<BoxCollider>();
            box.Size = b.Size;
            box.Center = b.Center;
            made[i] = rb;
            if (b.Parent < 0)
                continue;
            PhysicsJoint joint;
            if (b.Hinge)
            {
                var h = o.AddComponent<Jianghu.Engine.Physics.HingeJoint>();
                h.Axis = Vector3.UnitX;
                h.MinAngle = -5f;
                h.MaxAngle = 120f;
                joint = h;
            }
            else
            {
                var s = o.AddComponent<BallSocketJoint>();
                s.SwingLimit = 50f;
                s.TwistMin = -25f;
                s.TwistMax = 25f;
                joint = s;
            }
            joint.ConnectedBody = made[b.Parent];
        }
        var ragdoll = root.AddComponent<C_布娃娃>();
        return ragdoll;
    }

}
