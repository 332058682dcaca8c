using System.Numerics;
using Inkstone.Animation;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Rendering;
using Jianghu.Game.camera;

namespace Jianghu.Game.player;

/// <summary>
/// The "camera" part of the scene "Game": the world's camera becomes the brain of a virtual
/// camera that follows the player's follow point, hears the shake impulses, and carries the
/// speed lines; the camera manager drives shakes and lines.
/// </summary>
public static class CameraScene
{
    public static void Build(Scene scene)
    {
        var main = SceneObject.FindWithTag("MainCamera");
        if (main is null)
        {
            main = new SceneObject("Main Camera") { Tag = "MainCamera" };
            main.AddComponent<Camera>();
        }
        main.AddComponent<CameraBrain>().DefaultBlend = 0f;
        main.AddComponent<ImpulseListener>().RollGain = 1.5f;

        var rig = new SceneObject("MyCameraManager");
        var source = rig.AddComponent<ImpulseSource>();
        source.Duration = 0.25f;
        source.Frequency = 16f;
        var vcam = new SceneObject("CVC").AddComponent<VirtualCamera>();
        vcam.FieldOfView = main.GetComponent<Camera>()?.FieldOfView ?? 64f;
        // Sideways and vertical lag so lane changes and jumps read against the road.
        vcam.Damping = new Vector3(0.35f, 0.45f, 0.1f);
        vcam.LookAtDamping = 0.15f;
        vcam.FollowOffset = Vector3.Zero;
        vcam.Transform.Position = main.Transform.Position;
        vcam.Transform.Rotation = main.Transform.Rotation;

        var manager = rig.AddComponent<MyCameraManager>();
        manager._impulseSource = source;
        manager._CVC = vcam;
        manager.fadeCurve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 0.7f), new Keyframe(1f, 0f));
        manager._PS_速度线 = SpeedLines(main.Transform);

        if (SceneObject.FindFirst<MyPlayerController>() is { } player)
        {
            manager.F_Set_CVC_Follow_Look(player._Tsf_CameraFollow_默认, player._Tsf_CameraLook_默认);
            manager._Tsf_坠落判定 = player.Transform;
            manager._坠落镜头高度 = MyPlayerController.坠落判定高度;
        }
    }

    // White streaks rushing past the lens toward the camera, not playing until someone holds them.
    private static ParticleSystem SpeedLines(Transform camera)
    {
        var o = new SceneObject("速度线");
        o.SetActive(false);
        o.Transform.SetParent(camera, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var ps = o.AddComponent<ParticleSystem>();
        ps.SharedMaterial = new Material(Shader.Particle) { Name = "速度线", RenderMode = RenderMode.Additive, Color = new Vector4(1f, 1f, 1f, 0.6f) };
        ps.PlayOnAwake = false;
        ps.Shape = ParticleShape.Box;
        ps.ShapeBox = new Vector3(9f, 14f, 0.5f);
        ps.RateOverTime = 90f;
        ps.MaxParticles = 200;
        ps.StartLifetime = new Vector2(0.25f, 0.4f);
        ps.StartSpeed = new Vector2(30f, 45f);
        ps.StartSize = new Vector2(0.05f, 0.1f);
        ps.SizeEnd = 0.5f;
        ps.ColorStart = new Vector4(1f, 1f, 1f, 0.8f);
        ps.ColorEnd = new Vector4(1f, 1f, 1f, 0f);
        ps.Seed = 31;
        o.SetActive(true);
        return ps;
    }
}
