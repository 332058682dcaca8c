/*
 * Assembles the hero in code from the root outward: physics body first, then the figure with its
 * animator and weapons, a trigger box, and children that only mark camera and ground-check points.
 * Build makes the input manager before it calls BuildPlayer. BuildPlayer adds the controller once
 * the body and figure exist, then fills its fields and its _Data, so controller and states work on
 * the same objects. Child offsets are local to the root, which sits at the hero's feet.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.framework;

namespace Jianghu.Game.player;

/// <summary>The "player" part of the scene "Game": the hero on its capsule body, its figure and camera points, and the input manager.</summary>
public static class PlayerScene
{
    public const string PlayerTag = "Player";

    // Where the camera sits and looks, relative to the player: behind and above, down the road.
    public static readonly Vector3 FollowPoint = new(0f, 5.6f, -8.2f);
    public static readonly Vector3 LookPoint = new(0f, 1.6f, 10f);
    public static readonly Vector3 SlamFollowPoint = new(0f, 8f, -13f);
    public static readonly Vector3 SlamLookPoint = new(0f, -2f, 6f);

    public static void Build(Scene scene)
    {
        new SceneObject("MyInputManager").AddComponent<MyInputManager>();
        BuildPlayer();
    }

    /// <summary>Builds the player in the active scene; its start puts it on the start lane.</summary>
    public static MyPlayerController BuildPlayer()
    {
        var root = new SceneObject("Player") { Tag = PlayerTag, Layer = GameLayers.Player };
        var body = root.AddComponent<Rigidbody>();
        // Contacts would otherwise tip the upright capsule over.
        body.FreezeRotation = true;
        // Continuous detection keeps a fast body from passing through thin colliders between two
        // steps.
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule's lower end is at 0.9 - 1.8 / 2 = 0, the root's origin.
        capsule.Center = new Vector3(0f, 0.9f, 0f);

        var model = PlayerFigure.Build(root.Transform);
        var animator = model.AddComponent<Animator>();
        // Registration comes before the lookup by name; if that still finds nothing, a controller
        // made on the spot is used.
        PlayerAnimation.EnsureRegistered(Runtime.Require());
        animator.Controller = Runtime.Require().Resources.TryLoad<AnimatorController>(PlayerAnimation.ControllerNames[0], out var c, out _) ? c : PlayerAnimation.CreateController();
        var weapons = PlayerFigure.Weapons(model);

        var guard = Child(root, "墙内检测", new Vector3(0f, 0.9f, 0f));
        guard.Layer = GameLayers.Player;
        var volume = guard.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Reaches 0.05 past the capsule on either side (0.7 wide against a diameter of 0.6) and
        // spans heights 0.3 to 1.5, clear of the ground.
        volume.Size = new Vector3(0.7f, 1.2f, 0.5f);
        guard.AddComponent<C_Player_墙内检测>();

        var player = root.AddComponent<MyPlayerController>();
        player._Tsf_CameraFollow_默认 = Child(root, "CameraFollow_默认", FollowPoint).Transform;
        player._Tsf_CameraLook_默认 = Child(root, "CameraLook_默认", LookPoint).Transform;
        player._Tsf_CameraFollow_如来神掌 = Child(root, "CameraFollow_如来神掌", SlamFollowPoint).Transform;
        player._Tsf_CameraLook_如来神掌 = Child(root, "CameraLook_如来神掌", SlamLookPoint).Transform;
        player._Tsf_地面圆形检测中心 = Child(root, "地面圆形检测中心", new Vector3(0f, 0.2f, 0f)).Transform;
        // Both ground checks share one transform, so moving it moves both.
        player._Tsf_地面射线检测起点 = player._Tsf_地面圆形检测中心;
        player._GO_剑 = weapons.剑;
        player._GO_枪 = weapons.陌刀;
        player._GO_扇 = weapons.扇;
        player._GO_伞 = weapons.伞;
        player._GO_AK = weapons.AK;
        player._Data._Ani_Model = animator;
        player._Data._Rb = body;
        player._Data._CC_玩家碰撞器 = capsule;
        return player;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        return o;
    }
}
