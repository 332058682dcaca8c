using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;

namespace Inkstone.Animation;

/// <summary>
/// A plain jointed figure about 1.8 units tall, standing on its root's origin and facing +Z: hips,
/// torso, head, upper and lower arms and legs as named child nodes (no visuals; dress the nodes
/// with <see cref="Segments"/>), plus code-built idle, run and attack clips and a controller that
/// plays them from a "Running" bool, a "RunSpeed" float and an "Attack" trigger. Further clips
/// (jump, slide, spin, death, strikes left, right and down) are there to build richer controllers.
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Torso = "Hips/Torso";
    public const string Head = "Hips/Torso/Head";
    public const string ArmL = "Hips/Torso/ArmL";
    public const string ForearmL = "Hips/Torso/ArmL/ForearmL";
    public const string ArmR = "Hips/Torso/ArmR";
    public const string ForearmR = "Hips/Torso/ArmR/ForearmR";

    /// <summary>An empty node at the right fist for a weapon.</summary>
    public const string HandR = "Hips/Torso/ArmR/ForearmR/HandR";

    public const string LegL = "Hips/LegL";
    public const string ShinL = "Hips/LegL/ShinL";
    public const string LegR = "Hips/LegR";
    public const string ShinR = "Hips/LegR/ShinR";

    public const string ControllerName = "Humanoid";
    public const string IdleClipName = "Humanoid_Idle";
    public const string RunClipName = "Humanoid_Run";
    public const string AttackClipName = "Humanoid_Attack";
    public const string JumpClipName = "Humanoid_Jump";
    public const string SlideClipName = "Humanoid_Slide";
    public const string SpinClipName = "Humanoid_Spin";
    public const string DeathClipName = "Humanoid_Death";
    public const string StrikeLeftClipName = "Humanoid_StrikeLeft";
    public const string StrikeRightClipName = "Humanoid_StrikeRight";
    public const string StrikeDownClipName = "Humanoid_StrikeDown";

    public const string RunningParameter = "Running";
    public const string RunSpeedParameter = "RunSpeed";
    public const string AttackParameter = "Attack";

    public const float HipHeight = 0.95f;
    public const float RunCycle = 0.66f;
    public const float AttackLength = 0.5f;
    public const float StrikeLength = 0.35f;

    private static readonly HumanoidSegment[] SegmentTable =
    {
        new("Hips", Hips, new Vector3(0.34f, 0.2f, 0.2f), Vector3.Zero),
        new("Torso", Torso, new Vector3(0.4f, 0.5f, 0.22f), new Vector3(0f, 0.3f, 0f)),
        new("Head", Head, new Vector3(0.22f, 0.25f, 0.23f), new Vector3(0f, 0.14f, 0f)),
        new("ArmL", ArmL, new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0f, -0.15f, 0f)),
        new("ForearmL", ForearmL, new Vector3(0.09f, 0.28f, 0.09f), new Vector3(0f, -0.14f, 0f)),
        new("ArmR", ArmR, new Vector3(0.1f, 0.3f, 0.1f), new Vector3(0f, -0.15f, 0f)),
        new("ForearmR", ForearmR, new Vector3(0.09f, 0.28f, 0.09f), new Vector3(0f, -0.14f, 0f)),
        new("LegL", LegL, new Vector3(0.14f, 0.45f, 0.14f), new Vector3(0f, -0.225f, 0f)),
        new("ShinL", ShinL, new Vector3(0.12f, 0.45f, 0.12f), new Vector3(0f, -0.225f, 0.01f)),
        new("LegR", LegR, new Vector3(0.14f, 0.45f, 0.14f), new Vector3(0f, -0.225f, 0f)),
        new("ShinR", ShinR, new Vector3(0.12f, 0.45f, 0.12f), new Vector3(0f, -0.225f, 0.01f)),
    };

    // Joint placements relative to the parent joint.
    private static readonly (string Path, Vector3 Local)[] Joints =
    {
        (Hips, new Vector3(0f, HipHeight, 0f)),
        (Torso, new Vector3(0f, 0.1f, 0f)),
        (Head, new Vector3(0f, 0.57f, 0f)),
        (ArmL, new Vector3(-0.26f, 0.5f, 0f)),
        (ForearmL, new Vector3(0f, -0.3f, 0f)),
        (ArmR, new Vector3(0.26f, 0.5f, 0f)),
        (ForearmR, new Vector3(0f, -0.3f, 0f)),
        (HandR, new Vector3(0f, -0.28f, 0f)),
        (LegL, new Vector3(-0.1f, -0.05f, 0f)),
        (ShinL, new Vector3(0f, -0.45f, 0f)),
        (LegR, new Vector3(0.1f, -0.05f, 0f)),
        (ShinR, new Vector3(0f, -0.45f, 0f)),
    };

    /// <summary>The dressed body parts, parents before children.</summary>
    public static IReadOnlyList<HumanoidSegment> Segments => SegmentTable;

    /// <summary>Every node path the figure has, parents before children.</summary>
    public static IEnumerable<string> NodePaths
    {
        get
        {
            foreach (var (path, _) in Joints)
                yield return path;
        }
    }

    /// <summary>Builds the node hierarchy under a new object in the active scene (or under <paramref name="parent"/>).</summary>
    public static SceneObject Build(string name = "Figure", Transform? parent = null)
    {
        var root = new SceneObject(name);
        if (parent is not null)
            root.Transform.SetParent(parent, false);
        AddNodes(root);
        return root;
    }

    /// <summary>Builds the hierarchy as a template, for <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/>.</summary>
    public static SceneObject BuildTemplate(string name = "Figure")
    {
        var root = SceneObject.CreateTemplate(name);
        AddNodes(root);
        return root;
    }

    /// <summary>Adds an animator playing <paramref name="controller"/> (a new humanoid controller by default).</summary>
    public static Animator AddAnimator(SceneObject figure, AnimatorController? controller = null)
    {
        var a = figure.AddComponent<Animator>();
        a.Controller = controller ?? CreateController();
        return a;
    }

    /// <summary>Registers the controller and every clip (those it plays and the extra moves) under their names.</summary>
    public static AnimatorController RegisterAssets()
    {
        var controller = CreateController();
        Resources.Register(ControllerName, controller);
        foreach (var clip in controller.CollectClips())
            Resources.Register(clip.Name, clip);
        foreach (var clip in ExtraClips())
            Resources.Register(clip.Name, clip);
        return controller;
    }

    /// <summary>Fresh copies of the moves the basic controller does not play: jump, slide, spin, death and the three strikes.</summary>
    public static AnimationClip[] ExtraClips() =>
        new[] { JumpClip(), SlideClip(), SpinClip(), DeathClip(), StrikeLeftClip(), StrikeRightClip(), StrikeDownClip() };

    /// <summary>
    /// Idle, Run (its speed times "RunSpeed") and Attack. "Running" moves between idle and run;
    /// "Attack" strikes from any state and returns when the strike has played.
    /// </summary>
    public static AnimatorController CreateController(string name = ControllerName, string? footstepEvent = null, string? hitEvent = null)
    {
        var c = new AnimatorController(name)
            .AddParameter(RunningParameter, AnimatorParameterType.Bool)
            .AddParameter(RunSpeedParameter, AnimatorParameterType.Float, 1f)
            .AddParameter(AttackParameter, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", IdleClip());
        var run = layer.AddState("Run", RunClip(footstepEvent));
        run.SpeedParameter = RunSpeedParameter;
        var attack = layer.AddState("Attack", AttackClip(hitEvent));
        idle.AddTransition(run).When(RunningParameter).Over(0.15f);
        run.AddTransition(idle).WhenNot(RunningParameter).Over(0.2f);
        layer.AddAnyStateTransition(attack).When(AttackParameter).Over(0.05f);
        attack.AddTransition(run).AtExitTime(0.95f).When(RunningParameter).Over(0.15f);
        attack.AddTransition(idle).AtExitTime(0.95f).WhenNot(RunningParameter).Over(0.2f);
        return c;
    }

    /// <summary>A slow breathing loop of 2 s.</summary>
    public static AnimationClip IdleClip()
    {
        var clip = new AnimationClip(IdleClipName, 2f, loop: true);
        clip.Track(Hips).SetPositions(Key(0f, 0f, HipHeight, 0f), Key(1f, 0f, HipHeight - 0.015f, 0f), Key(2f, 0f, HipHeight, 0f));
        clip.Track(Torso).SetRotations(RotationKey.Euler(0f, 2f, 0f, 0f), RotationKey.Euler(1f, 4f, 0f, 0f), RotationKey.Euler(2f, 2f, 0f, 0f));
        clip.Track(ArmL).SetRotations(RotationKey.Euler(0f, 0f, 0f, -6f), RotationKey.Euler(1f, 3f, 0f, -8f), RotationKey.Euler(2f, 0f, 0f, -6f));
        clip.Track(ArmR).SetRotations(RotationKey.Euler(0f, 0f, 0f, 6f), RotationKey.Euler(1f, 3f, 0f, 8f), RotationKey.Euler(2f, 0f, 0f, 6f));
        clip.Track(ForearmL).SetRotations(RotationKey.Euler(0f, -15f, 0f, 0f), RotationKey.Euler(2f, -15f, 0f, 0f));
        clip.Track(ForearmR).SetRotations(RotationKey.Euler(0f, -15f, 0f, 0f), RotationKey.Euler(2f, -15f, 0f, 0f));
        return clip;
    }

    /// <summary>
    /// A run loop of <see cref="RunCycle"/> seconds: legs and arms swing in opposition, knees kick
    /// back, the hips bob twice per cycle. With a name, an event calls it at each foot strike.
    /// </summary>
    public static AnimationClip RunClip(string? footstepEvent = null)
    {
        var l = RunCycle;
        var clip = new AnimationClip(RunClipName, l, loop: true);
        // Negative pitch swings a limb forward (toward +Z).
        clip.Track(LegL).SetRotations(Pitch(l, -40f, 0f, 35f, 0f, -40f));
        clip.Track(LegR).SetRotations(Pitch(l, 35f, 0f, -40f, 0f, 35f));
        clip.Track(ShinL).SetRotations(Pitch(l, 15f, 25f, 70f, 85f, 15f));
        clip.Track(ShinR).SetRotations(Pitch(l, 70f, 85f, 15f, 25f, 70f));
        clip.Track(ArmL).SetRotations(Pitch(l, 35f, 0f, -40f, 0f, 35f));
        clip.Track(ArmR).SetRotations(Pitch(l, -40f, 0f, 35f, 0f, -40f));
        clip.Track(ForearmL).SetRotations(Pitch(l, -70f, -85f, -95f, -85f, -70f));
        clip.Track(ForearmR).SetRotations(Pitch(l, -95f, -85f, -70f, -85f, -95f));
        clip.Track(Torso).SetRotations(
            RotationKey.Euler(0f, 12f, 8f, 0f),
            RotationKey.Euler(l * 0.25f, 14f, 0f, 0f),
            RotationKey.Euler(l * 0.5f, 12f, -8f, 0f),
            RotationKey.Euler(l * 0.75f, 14f, 0f, 0f),
            RotationKey.Euler(l, 12f, 8f, 0f));
        clip.Track(Head).SetRotations(RotationKey.Euler(0f, -8f, 0f, 0f), RotationKey.Euler(l, -8f, 0f, 0f));
        clip.Track(Hips).SetPositions(
            Key(0f, 0f, HipHeight - 0.04f, 0f),
            Key(l * 0.25f, 0f, HipHeight + 0.03f, 0f),
            Key(l * 0.5f, 0f, HipHeight - 0.04f, 0f),
            Key(l * 0.75f, 0f, HipHeight + 0.03f, 0f),
            Key(l, 0f, HipHeight - 0.04f, 0f));
        if (!string.IsNullOrEmpty(footstepEvent))
        {
            clip.AddEvent(0f, footstepEvent);
            clip.AddEvent(l * 0.5f, footstepEvent);
        }
        return clip;
    }

    /// <summary>
    /// A right-handed overhead slash of <see cref="AttackLength"/> seconds: wind up, cut across and
    /// down, recover. With a name, an event calls it when the blade comes through.
    /// </summary>
    public static AnimationClip AttackClip(string? hitEvent = null)
    {
        var l = AttackLength;
        var clip = new AnimationClip(AttackClipName, l);
        clip.Track(ArmR).SetRotations(
            RotationKey.Euler(0f, -20f, 0f, 10f),
            RotationKey.Euler(l * 0.3f, -160f, 0f, 20f),
            RotationKey.Euler(l * 0.55f, -40f, -30f, -10f),
            RotationKey.Euler(l, -20f, 0f, 10f));
        clip.Track(ForearmR).SetRotations(
            RotationKey.Euler(0f, -30f, 0f, 0f),
            RotationKey.Euler(l * 0.3f, -70f, 0f, 0f),
            RotationKey.Euler(l * 0.55f, -5f, 0f, 0f),
            RotationKey.Euler(l, -30f, 0f, 0f));
        clip.Track(ArmL).SetRotations(
            RotationKey.Euler(0f, 10f, 0f, -10f),
            RotationKey.Euler(l * 0.3f, -30f, 0f, -30f),
            RotationKey.Euler(l * 0.55f, 30f, 0f, -15f),
            RotationKey.Euler(l, 10f, 0f, -10f));
        clip.Track(Torso).SetRotations(
            RotationKey.Euler(0f, 5f, 0f, 0f),
            RotationKey.Euler(l * 0.3f, -5f, 25f, 0f),
            RotationKey.Euler(l * 0.55f, 20f, -30f, 0f),
            RotationKey.Euler(l, 5f, 0f, 0f));
        clip.Track(LegL).SetRotations(RotationKey.Euler(0f, -25f, 0f, 0f), RotationKey.Euler(l * 0.55f, -35f, 0f, 0f), RotationKey.Euler(l, -25f, 0f, 0f));
        clip.Track(LegR).SetRotations(RotationKey.Euler(0f, 20f, 0f, 0f), RotationKey.Euler(l * 0.55f, 25f, 0f, 0f), RotationKey.Euler(l, 20f, 0f, 0f));
        clip.Track(ShinL).SetRotations(RotationKey.Euler(0f, 25f, 0f, 0f), RotationKey.Euler(l, 25f, 0f, 0f));
        clip.Track(ShinR).SetRotations(RotationKey.Euler(0f, 30f, 0f, 0f), RotationKey.Euler(l, 30f, 0f, 0f));
        clip.Track(Hips).SetPositions(Key(0f, 0f, HipHeight - 0.05f, 0f), Key(l * 0.55f, 0f, HipHeight - 0.1f, 0.05f), Key(l, 0f, HipHeight - 0.05f, 0f));
        if (!string.IsNullOrEmpty(hitEvent))
            clip.AddEvent(l * 0.45f, hitEvent);
        return clip;
    }

    /// <summary>A jump of 0.6 s: crouch, spring with the arms thrown up, knees tucked, then reach down.</summary>
    public static AnimationClip JumpClip()
    {
        const float l = 0.6f;
        var clip = new AnimationClip(JumpClipName, l);
        clip.Track(LegL).SetRotations(Pitch(l, -30f, -10f, -75f, -60f, -20f));
        clip.Track(LegR).SetRotations(Pitch(l, -20f, 5f, -55f, -45f, -10f));
        clip.Track(ShinL).SetRotations(Pitch(l, 50f, 10f, 110f, 80f, 20f));
        clip.Track(ShinR).SetRotations(Pitch(l, 45f, 15f, 100f, 70f, 15f));
        clip.Track(ArmL).SetRotations(Pitch(l, 30f, -150f, -120f, -60f, 0f));
        clip.Track(ArmR).SetRotations(Pitch(l, 30f, -150f, -120f, -60f, 0f));
        clip.Track(Torso).SetRotations(Pitch(l, 25f, -5f, 15f, 10f, 5f));
        return clip;
    }

    /// <summary>A slide loop: hips low, legs out in front, torso leaning back.</summary>
    public static AnimationClip SlideClip()
    {
        const float l = 0.5f;
        var clip = new AnimationClip(SlideClipName, l, loop: true);
        clip.Track(Hips).SetPositions(Key(0f, 0f, 0.32f, 0f), Key(l * 0.5f, 0f, 0.30f, 0f), Key(l, 0f, 0.32f, 0f));
        clip.Track(LegL).SetRotations(Pitch(l, -85f, -87f, -85f, -83f, -85f));
        clip.Track(LegR).SetRotations(Pitch(l, -100f, -102f, -100f, -98f, -100f));
        clip.Track(ShinL).SetRotations(Pitch(l, 5f, 5f, 5f, 5f, 5f));
        clip.Track(ShinR).SetRotations(Pitch(l, 120f, 122f, 120f, 118f, 120f));
        clip.Track(Torso).SetRotations(Pitch(l, -35f, -37f, -35f, -33f, -35f));
        clip.Track(ArmL).SetRotations(RotationKey.Euler(0f, 30f, 0f, -35f), RotationKey.Euler(l, 30f, 0f, -35f));
        clip.Track(ArmR).SetRotations(RotationKey.Euler(0f, 30f, 0f, 35f), RotationKey.Euler(l, 30f, 0f, 35f));
        return clip;
    }

    /// <summary>A spinning loop of 0.4 s about the vertical axis, arms out, legs together (a drill).</summary>
    public static AnimationClip SpinClip()
    {
        const float l = 0.4f;
        var clip = new AnimationClip(SpinClipName, l, loop: true);
        clip.Track(Hips).SetRotations(
            RotationKey.Euler(0f, 0f, 0f, 0f),
            RotationKey.Euler(l / 3f, 0f, 120f, 0f),
            RotationKey.Euler(l * 2f / 3f, 0f, 240f, 0f),
            RotationKey.Euler(l, 0f, 360f, 0f));
        clip.Track(ArmL).SetRotations(RotationKey.Euler(0f, 0f, 0f, -80f), RotationKey.Euler(l, 0f, 0f, -80f));
        clip.Track(ArmR).SetRotations(RotationKey.Euler(0f, 0f, 0f, 80f), RotationKey.Euler(l, 0f, 0f, 80f));
        clip.Track(LegL).SetRotations(RotationKey.Euler(0f, 0f, 0f, -4f), RotationKey.Euler(l, 0f, 0f, -4f));
        clip.Track(LegR).SetRotations(RotationKey.Euler(0f, 0f, 0f, 4f), RotationKey.Euler(l, 0f, 0f, 4f));
        return clip;
    }

    /// <summary>A fall onto the back over 0.7 s, then lying still.</summary>
    public static AnimationClip DeathClip()
    {
        const float l = 1f;
        var clip = new AnimationClip(DeathClipName, l);
        clip.Track(Hips).SetPositions(Key(0f, 0f, HipHeight, 0f), Key(0.3f, 0f, 0.75f, -0.2f), Key(0.7f, 0f, 0.12f, -0.5f), Key(l, 0f, 0.12f, -0.5f));
        clip.Track(Hips).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.3f, -25f, 0f, 0f), RotationKey.Euler(0.7f, -88f, 0f, 0f), RotationKey.Euler(l, -88f, 0f, 0f));
        clip.Track(LegL).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.7f, -20f, 0f, -8f), RotationKey.Euler(l, -15f, 0f, -8f));
        clip.Track(LegR).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.7f, -35f, 0f, 6f), RotationKey.Euler(l, -30f, 0f, 6f));
        clip.Track(ShinR).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.7f, 40f, 0f, 0f), RotationKey.Euler(l, 35f, 0f, 0f));
        clip.Track(ArmL).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.5f, -120f, 0f, -20f), RotationKey.Euler(l, -150f, 0f, -40f));
        clip.Track(ArmR).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.5f, -110f, 0f, 20f), RotationKey.Euler(l, -140f, 0f, 50f));
        clip.Track(Head).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.7f, 15f, 0f, 0f), RotationKey.Euler(l, 5f, 20f, 0f));
        return clip;
    }

    /// <summary>A quick one-handed cut of 0.35 s toward the right (the right arm sweeps from the left across the body).</summary>
    public static AnimationClip StrikeRightClip() => Strike(StrikeRightClipName, -70f, 70f, -25f, 30f);

    /// <summary>The mirror of <see cref="StrikeRightClip"/>: a backhand cut toward the left.</summary>
    public static AnimationClip StrikeLeftClip() => Strike(StrikeLeftClipName, 70f, -70f, 30f, -25f);

    /// <summary>A downward chop of 0.35 s from overhead.</summary>
    public static AnimationClip StrikeDownClip()
    {
        const float l = StrikeLength;
        var clip = new AnimationClip(StrikeDownClipName, l);
        clip.Track(ArmR).SetRotations(RotationKey.Euler(0f, -20f, 0f, 10f), RotationKey.Euler(l * 0.3f, -170f, 0f, 5f), RotationKey.Euler(l * 0.6f, -30f, 0f, 5f), RotationKey.Euler(l, -20f, 0f, 10f));
        clip.Track(ForearmR).SetRotations(RotationKey.Euler(0f, -30f, 0f, 0f), RotationKey.Euler(l * 0.3f, -40f, 0f, 0f), RotationKey.Euler(l * 0.6f, 0f, 0f, 0f), RotationKey.Euler(l, -30f, 0f, 0f));
        clip.Track(Torso).SetRotations(RotationKey.Euler(0f, 5f, 0f, 0f), RotationKey.Euler(l * 0.3f, -8f, 0f, 0f), RotationKey.Euler(l * 0.6f, 30f, 0f, 0f), RotationKey.Euler(l, 5f, 0f, 0f));
        return clip;
    }

    private static AnimationClip Strike(string name, float fromYaw, float toYaw, float torsoFrom, float torsoTo)
    {
        const float l = StrikeLength;
        var clip = new AnimationClip(name, l);
        clip.Track(ArmR).SetRotations(
            RotationKey.Euler(0f, -20f, 0f, 10f),
            RotationKey.Euler(l * 0.25f, -85f, fromYaw, 0f),
            RotationKey.Euler(l * 0.6f, -85f, toYaw, 0f),
            RotationKey.Euler(l, -20f, 0f, 10f));
        clip.Track(ForearmR).SetRotations(RotationKey.Euler(0f, -30f, 0f, 0f), RotationKey.Euler(l * 0.25f, -10f, 0f, 0f), RotationKey.Euler(l * 0.6f, -5f, 0f, 0f), RotationKey.Euler(l, -30f, 0f, 0f));
        clip.Track(Torso).SetRotations(
            RotationKey.Euler(0f, 5f, 0f, 0f),
            RotationKey.Euler(l * 0.25f, 8f, torsoFrom, 0f),
            RotationKey.Euler(l * 0.6f, 8f, torsoTo, 0f),
            RotationKey.Euler(l, 5f, 0f, 0f));
        return clip;
    }

    private static void AddNodes(SceneObject root)
    {
        foreach (var (path, local) in Joints)
        {
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
            // A node made in the active scene moves into the parent's scene (templates too).
            var node = new SceneObject(path[(slash + 1)..]);
            node.Transform.SetParent(parent, false);
            node.Transform.LocalPosition = local;
        }
    }

    // Five evenly spaced pitch keys over one cycle.
    private static RotationKey[] Pitch(float length, float a, float b, float c, float d, float e) => new[]
    {
        RotationKey.Euler(0f, a, 0f, 0f),
        RotationKey.Euler(length * 0.25f, b, 0f, 0f),
        RotationKey.Euler(length * 0.5f, c, 0f, 0f),
        RotationKey.Euler(length * 0.75f, d, 0f, 0f),
        RotationKey.Euler(length, e, 0f, 0f),
    };

    private static Vector3Key Key(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));
}
