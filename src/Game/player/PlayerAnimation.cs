/*
 * Builds the hero's animation controllers in code and swaps them on the model. Register makes one
 * controller per weapon name, and F_换动画 later looks one up by name when a weapon is equipped.
 * CreateController declares the parameters first, then the states with their clips, then the
 * transitions that read those parameters by name, so a name must match in all three places and in
 * the code that sets it. The private clip methods pose the rig's bones with keys made by E, K and
 * P. Looping clips end on the pose they start with, so the seam does not show.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Content;
using Inkstone.Diagnostics;
using static Inkstone.Animation.HumanoidRig;

namespace Jianghu.Game.player;

/// <summary>
/// The hero's animation controller on the humanoid rig: the parameters the player states set and
/// a clip for every move, joined by short cross-fades.
/// </summary>
public static class PlayerAnimation
{
    /// <summary>
    /// These strings name the states as well, so the hashes below lead to the states that
    /// CreateController adds.
    /// </summary>
    public const string 死亡动画 = "死亡动画";
    public const string 毒龙钻 = "毒龙钻";
    public const string Attack_Blend_Tree = "Attack_Blend Tree";

    /// <summary>Our own parameters: the glide pose and the flinch of a hit.</summary>
    public const string 滑翔中 = "滑翔中";
    public const string 受击 = "受击";

    /// <summary>
    /// Hashed once, so a trigger or state can be addressed without hashing its name each time.
    /// </summary>
    public static readonly int 死亡动画Hash = Animator.StringToHash(死亡动画);
    public static readonly int 毒龙钻Hash = Animator.StringToHash(毒龙钻);
    public static readonly int 滑翔中Hash = Animator.StringToHash(滑翔中);
    public static readonly int 受击Hash = Animator.StringToHash(受击);

    /// <summary>The controller names the tuning gives per weapon; all five play this set.</summary>
    public static readonly string[] ControllerNames = ["RAC_剑", "RAC_枪", "RAC_伞", "RAC_扇", "RAC_AK"];

    /// <summary>Registers one controller under each weapon's name.</summary>
    public static void Register(Inkstone.Core.Runtime runtime)
    {
        // Each name gets a controller object of its own, so tuning one later does not touch the
        // others.
        foreach (var name in ControllerNames)
            runtime.Resources.Register(name, CreateController(name));
    }

    /// <summary>Registers the controllers unless they already are.</summary>
    public static void EnsureRegistered(Inkstone.Core.Runtime runtime)
    {
        // Probing the first name is enough, because Register adds all the names together.
        if (!runtime.Resources.TryLoad<AnimatorController>(ControllerNames[0], out _, out _))
            Register(runtime);
    }

    /// <summary>Swaps the model's controller for the named one; a missing name keeps the current one.</summary>
    public static void F_换动画(Animator? animator, string name)
    {
        if (animator is null || string.IsNullOrEmpty(name))
            return;
        if (Inkstone.Core.Runtime.Require().Resources.TryLoad<AnimatorController>(name, out var controller, out _))
        {
            // Equipping a weapon whose controller is already in place leaves the animator
            // untouched.
            if (!ReferenceEquals(animator.Controller, controller))
                animator.Controller = controller;
            return;
        }
        Log.Error($"Player: animation controller \"{name}\" is missing; the figure keeps its own.");
    }

    public static AnimatorController CreateController(string name = "RAC_剑")
    {
        var c = new AnimatorController(name);
        foreach (var b in new[] { "在地面上", "奔跑中", "墙面奔跑_左墙", "滑铲中", "墙面滑行中", "毒龙钻中", 滑翔中 })
            c.AddParameter(b, AnimatorParameterType.Bool);
        // Starts at 1, so the run plays at its own pace until F_场景移动速度_Change sets a rate.
        c.AddParameter("奔跑速度", AnimatorParameterType.Float, 1f);
        c.AddParameter("攻击值", AnimatorParameterType.Float, 1f);
        c.AddParameter("冲刺随机镜像", AnimatorParameterType.Float);
        // Triggers start a move once; the bools above hold for as long as a move lasts and let it
        // end.
        foreach (var t in new[] { "滑铲", "跳跃_一段", "跳跃_二段", "墙面奔跑", "如来神掌", "奔跑1", "奔跑2", "冲刺", "触发攻击", 受击 })
            c.AddParameter(t, AnimatorParameterType.Trigger);

        var layer = c.AddLayer("Base Layer");
        var stand = layer.AddState("站立", StandClip());
        var run = layer.AddState("奔跑", RunClip());
        // Ties the playback rate to the world's speed, so the steps keep up with the road; the
        // wall runs below do the same.
        run.SpeedParameter = "奔跑速度";
        var jump = layer.AddState("跳跃", JumpStrikeClip());
        var airJump = layer.AddState("二段跳", FlipClip());
        var fall = layer.AddState("下落", FallClip());
        var glide = layer.AddState("滑翔", GlideClip());
        var wallL = layer.AddState("墙面奔跑_左", WallRunClip(left: true));
        var wallR = layer.AddState("墙面奔跑_右", WallRunClip(left: false));
        wallL.SpeedParameter = "奔跑速度";
        wallR.SpeedParameter = "奔跑速度";
        var slide = layer.AddState("滑铲", SlideClip());
        // The thresholds are the contract with 攻击值: F_写入道路 sets 1 for a move to the right and 2
        // for one to the left, and 3 selects the downward cut. No transition leads into this
        // state; the lane change plays it directly, which also restarts it at frame 0 on a quick
        // second strike.
        var attack = layer.AddState(Attack_Blend_Tree, new BlendTree(Attack_Blend_Tree, "攻击值")
            .Add(1f, Lunge(StrikeRightClip()))
            .Add(2f, Lunge(StrikeLeftClip()))
            .Add(3f, Lunge(StrikeDownClip())));
        var hit = layer.AddState("受击", HitClip());
        // Nothing leads out of death except the any-state triggers, so the figure stays down once
        // the clip has played.
        var death = layer.AddState(死亡动画, DeathClip());
        var palm = layer.AddState("如来神掌", PalmClip());
        // Like the attack, the drill has no transition leading in and must be played by its name
        // or hash.
        var drill = layer.AddState(毒龙钻, DrillClip());
        layer.DefaultState = stand;

        // Chained conditions must all hold. Each pair of transitions tests opposite values of one
        // bool, so the figure cannot flicker between the two states.
        stand.AddTransition(run).When("奔跑中").Over(0.2f);
        run.AddTransition(stand).WhenNot("奔跑中").Over(0.2f);
        run.AddTransition(fall).WhenNot("在地面上").Over(0.2f);
        // Any-state transitions let these moves cut into whatever is playing; their short fades
        // keep the response quick.
        layer.AddAnyStateTransition(jump).When("跳跃_一段").Over(0.08f);
        layer.AddAnyStateTransition(airJump).When("跳跃_二段").Over(0.06f);
        // Both wall runs listen to the same trigger, and the bool picks the side, so it has to be
        // set before the trigger fires.
        layer.AddAnyStateTransition(wallL).When("墙面奔跑").When("墙面奔跑_左墙").Over(0.12f);
        layer.AddAnyStateTransition(wallR).When("墙面奔跑").WhenNot("墙面奔跑_左墙").Over(0.12f);
        layer.AddAnyStateTransition(slide).When("滑铲").Over(0.1f);
        layer.AddAnyStateTransition(palm).When("如来神掌").Over(0.1f);
        layer.AddAnyStateTransition(hit).When(受击).Over(0.05f);

        // Exit times are shares of the clip: with 0.55 s, the jump fades to the fall at about 0.5
        // s.
        jump.AddTransition(fall).AtExitTime(0.9f).Over(0.2f);
        // Landing counts only from the middle of the clip, about 0.28 s in, so a ground check that
        // still touches the road just after take-off cannot cut the jump short.
        jump.AddTransition(run).AtExitTime(0.5f).When("在地面上").Over(0.15f);
        // Waits for 0.95 of the clip so that the somersault is almost closed; a landing then
        // passes through the fall state to reach the run.
        airJump.AddTransition(fall).AtExitTime(0.95f).Over(0.15f);
        // The glide opens from the fall alone, so a glide flag set during a jump shows once the
        // jump has faded into the fall.
        fall.AddTransition(glide).When(滑翔中).Over(0.15f);
        glide.AddTransition(fall).WhenNot(滑翔中).Over(0.2f);
        foreach (var air in new[] { fall, glide })
            air.AddTransition(run).When("在地面上").When("奔跑中").Over(0.12f);
        foreach (var wall in new[] { wallL, wallR })
        {
            // The wall run holds until its flag drops; the ground flag then decides between
            // running on and falling, and exactly one of the two can match.
            wall.AddTransition(run).WhenNot("墙面滑行中").When("在地面上").Over(0.15f);
            wall.AddTransition(fall).WhenNot("墙面滑行中").WhenNot("在地面上").Over(0.2f);
        }
        // A slide leaves to the run even in the air, from where the missing ground takes the
        // figure on to the fall.
        slide.AddTransition(run).WhenNot("滑铲中").Over(0.15f);
        foreach (var move in new[] { attack, hit })
        {
            // Both moves play nine tenths before they yield. On the ground with 奔跑中 off neither
            // exit matches, and the state holds.
            move.AddTransition(run).AtExitTime(0.9f).When("在地面上").When("奔跑中").Over(0.15f);
            move.AddTransition(fall).AtExitTime(0.9f).WhenNot("在地面上").Over(0.15f);
        }
        palm.AddTransition(run).When("在地面上").When("奔跑中").Over(0.2f);
        // The drill loops, so it ends by its flag and not by an exit time.
        drill.AddTransition(run).WhenNot("毒龙钻中").When("在地面上").Over(0.2f);
        drill.AddTransition(fall).WhenNot("毒龙钻中").WhenNot("在地面上").Over(0.2f);
        return c;
    }

    // A guard stance, breathing: sword hand low behind, open left palm forward.
    private static AnimationClip StandClip()
    {
        // One breath lasts two seconds: the hips sink by 0.02 up to the middle key and come back,
        // and the last keys repeat the first for the loop. Bones with two equal keys simply hold
        // their pose.
        const float l = 2f;
        var clip = new AnimationClip("站立", l, loop: true);
        clip.Track(Hips).SetPositions(K(0f, 0f, HipHeight - 0.05f, 0f), K(1f, 0f, HipHeight - 0.07f, 0f), K(l, 0f, HipHeight - 0.05f, 0f));
        clip.Track(Torso).SetRotations(E(0f, 4f, -12f, 0f), E(1f, 6f, -12f, 0f), E(l, 4f, -12f, 0f));
        clip.Track(ArmL).SetRotations(E(0f, -60f, 0f, -10f), E(1f, -64f, 0f, -12f), E(l, -60f, 0f, -10f));
        clip.Track(ForearmL).SetRotations(E(0f, -40f, 0f, 0f), E(l, -40f, 0f, 0f));
        clip.Track(ArmR).SetRotations(E(0f, 20f, 0f, 18f), E(1f, 22f, 0f, 20f), E(l, 20f, 0f, 18f));
        clip.Track(ForearmR).SetRotations(E(0f, -10f, 0f, 0f), E(l, -10f, 0f, 0f));
        clip.Track(LegL).SetRotations(E(0f, -20f, 0f, -6f), E(l, -20f, 0f, -6f));
        clip.Track(ShinL).SetRotations(E(0f, 22f, 0f, 0f), E(l, 22f, 0f, 0f));
        clip.Track(LegR).SetRotations(E(0f, 12f, 0f, 6f), E(l, 12f, 0f, 6f));
        clip.Track(ShinR).SetRotations(E(0f, 14f, 0f, 0f), E(l, 14f, 0f, 0f));
        return clip;
    }

    // The jump with its upward cut: crouch, spring, the sword arm sweeps from the hip to overhead.
    private static AnimationClip JumpStrikeClip()
    {
        const float l = 0.55f;
        var clip = new AnimationClip("跳跃", l);
        // P spreads its five pitches evenly over the clip. A negative pitch swings a thigh forward
        // and a positive one bends the knee, so the legs go from crouch to stretch at a quarter
        // and are tucked by the half.
        clip.Track(LegL).SetRotations(P(l, -30f, -10f, -80f, -70f, -40f));
        clip.Track(LegR).SetRotations(P(l, -20f, 10f, -50f, -45f, -25f));
        clip.Track(ShinL).SetRotations(P(l, 50f, 10f, 110f, 100f, 70f));
        clip.Track(ShinR).SetRotations(P(l, 45f, 15f, 105f, 95f, 60f));
        // The arm first draws back to 10 degrees, then cuts to -175 between 0.14 s and 0.30 s;
        // nearly all of the swing sits in that short span, which makes it read as a strike.
        clip.Track(ArmR).SetRotations(E(0f, 30f, 0f, 30f), E(l * 0.25f, 10f, 0f, 40f), E(l * 0.55f, -175f, 0f, 10f), E(l, -150f, 0f, 15f));
        clip.Track(ForearmR).SetRotations(E(0f, -20f, 0f, 0f), E(l * 0.55f, -5f, 0f, 0f), E(l, -15f, 0f, 0f));
        clip.Track(ArmL).SetRotations(E(0f, 20f, 0f, -20f), E(l * 0.5f, -40f, 0f, -70f), E(l, -30f, 0f, -60f));
        clip.Track(Torso).SetRotations(E(0f, 25f, 0f, 0f), E(l * 0.3f, -8f, 10f, 0f), E(l * 0.6f, -12f, -15f, 0f), E(l, 5f, 0f, 0f));
        clip.Track(Head).SetRotations(E(0f, 0f, 0f, 0f), E(l * 0.5f, -15f, 0f, 0f), E(l, -5f, 0f, 0f));
        return clip;
    }

    // The air jump: a tucked forward somersault.
    private static AnimationClip FlipClip()
    {
        const float l = 0.45f;
        var clip = new AnimationClip("二段跳", l);
        // The full turn is cut into thirds of about 120 degrees. Keys at 0 and 360 alone are the
        // same orientation and would show no turn, and a step above 180 could be blended the short
        // way round, backward.
        clip.Track(Hips).SetRotations(E(0f, 0f, 0f, 0f), E(l * 0.33f, 120f, 0f, 0f), E(l * 0.66f, 240f, 0f, 0f), E(l, 360f, 0f, 0f));
        // The hips rise by 0.2 at the middle, so the tucked body turns around a raised centre and
        // ends at normal height.
        clip.Track(Hips).SetPositions(K(0f, 0f, HipHeight, 0f), K(l * 0.5f, 0f, HipHeight + 0.2f, 0f), K(l, 0f, HipHeight, 0f));
        clip.Track(LegL).SetRotations(P(l, -60f, -110f, -115f, -110f, -40f));
        clip.Track(LegR).SetRotations(P(l, -50f, -105f, -110f, -105f, -30f));
        clip.Track(ShinL).SetRotations(P(l, 80f, 130f, 135f, 130f, 50f));
        clip.Track(ShinR).SetRotations(P(l, 70f, 125f, 130f, 125f, 40f));
        clip.Track(ArmL).SetRotations(P(l, -40f, -70f, -75f, -70f, -30f));
        clip.Track(ArmR).SetRotations(P(l, -40f, -70f, -75f, -70f, -30f));
        clip.Track(Torso).SetRotations(P(l, 20f, 40f, 45f, 40f, 10f));
        return clip;
    }

    // Falling: arms up and out for balance, knees bent, a slow flutter.
    private static AnimationClip FallClip()
    {
        const float l = 0.8f;
        var clip = new AnimationClip("下落", l, loop: true);
        // Both arms spread 15 degrees wider at the half and return; the sign of the roll is
        // mirrored between left and right.
        clip.Track(ArmL).SetRotations(E(0f, -30f, 0f, -70f), E(l * 0.5f, -20f, 0f, -85f), E(l, -30f, 0f, -70f));
        clip.Track(ArmR).SetRotations(E(0f, -40f, 0f, 60f), E(l * 0.5f, -30f, 0f, 75f), E(l, -40f, 0f, 60f));
        clip.Track(ForearmL).SetRotations(E(0f, -30f, 0f, 0f), E(l, -30f, 0f, 0f));
        clip.Track(ForearmR).SetRotations(E(0f, -20f, 0f, 0f), E(l, -20f, 0f, 0f));
        clip.Track(LegL).SetRotations(E(0f, -45f, 0f, -5f), E(l * 0.5f, -40f, 0f, -5f), E(l, -45f, 0f, -5f));
        clip.Track(LegR).SetRotations(E(0f, -10f, 0f, 5f), E(l * 0.5f, -15f, 0f, 5f), E(l, -10f, 0f, 5f));
        clip.Track(ShinL).SetRotations(E(0f, 70f, 0f, 0f), E(l, 70f, 0f, 0f));
        clip.Track(ShinR).SetRotations(E(0f, 50f, 0f, 0f), E(l, 50f, 0f, 0f));
        clip.Track(Torso).SetRotations(E(0f, 10f, 0f, 0f), E(l, 10f, 0f, 0f));
        return clip;
    }

    // Gliding on the wind: body leaning forward, sleeves spread wide, legs trailing.
    private static AnimationClip GlideClip()
    {
        const float l = 1f;
        var clip = new AnimationClip("滑翔", l, loop: true);
        // The lean sways between 30 and 34 degrees with a slight roll, so a long glide does not
        // look frozen.
        clip.Track(Hips).SetRotations(E(0f, 30f, 0f, 0f), E(l * 0.5f, 34f, 0f, 3f), E(l, 30f, 0f, 0f));
        clip.Track(ArmL).SetRotations(E(0f, 0f, 0f, -88f), E(l * 0.5f, 5f, 0f, -80f), E(l, 0f, 0f, -88f));
        clip.Track(ArmR).SetRotations(E(0f, 0f, 0f, 88f), E(l * 0.5f, 5f, 0f, 80f), E(l, 0f, 0f, 88f));
        clip.Track(ForearmL).SetRotations(E(0f, 0f, 0f, -5f), E(l, 0f, 0f, -5f));
        clip.Track(ForearmR).SetRotations(E(0f, 0f, 0f, 5f), E(l, 0f, 0f, 5f));
        clip.Track(LegL).SetRotations(E(0f, 20f, 0f, -4f), E(l * 0.5f, 25f, 0f, -4f), E(l, 20f, 0f, -4f));
        clip.Track(LegR).SetRotations(E(0f, 30f, 0f, 4f), E(l * 0.5f, 25f, 0f, 4f), E(l, 30f, 0f, 4f));
        clip.Track(ShinL).SetRotations(E(0f, 30f, 0f, 0f), E(l, 30f, 0f, 0f));
        clip.Track(ShinR).SetRotations(E(0f, 45f, 0f, 0f), E(l, 45f, 0f, 0f));
        // Tilts the head back against the lean of the hips, so the face looks ahead and not at the
        // ground.
        clip.Track(Head).SetRotations(E(0f, -25f, 0f, 0f), E(l, -25f, 0f, 0f));
        return clip;
    }

    // The run cycle tilted toward the wall, the near hand brushing it.
    private static AnimationClip WallRunClip(bool left)
    {
        var clip = HumanoidRig.RunClip();
        // Mirrors the roll: the left wall gives 28 degrees and the right wall -28, with the same
        // pose otherwise.
        var s = left ? 1f : -1f;
        // The new keys span the run cycle's own length, so the hips and the near arm loop in step
        // with the legs, which keep their running keys.
        var l = RunCycle;
        clip.Track(Hips).SetRotations(E(0f, 0f, 0f, 28f * s), E(l * 0.5f, 0f, 0f, 30f * s), E(l, 0f, 0f, 28f * s));
        var near = left ? ArmL : ArmR;
        clip.Track(near).SetRotations(E(0f, -20f, 0f, -75f * s), E(l * 0.5f, -10f, 0f, -80f * s), E(l, -20f, 0f, -75f * s));
        return clip;
    }

    // A flinch: thrown back, arms up, then recovering.
    private static AnimationClip HitClip()
    {
        const float l = 0.4f;
        var clip = new AnimationClip("受击", l);
        // The blow peaks at a quarter of the clip, 0.1 s, and the remaining 0.3 s bring every bone
        // back to its first pose, so the fade to run or fall starts near rest.
        clip.Track(Torso).SetRotations(E(0f, 5f, 0f, 0f), E(l * 0.25f, -28f, 8f, 0f), E(l, 5f, 0f, 0f));
        clip.Track(Head).SetRotations(E(0f, 0f, 0f, 0f), E(l * 0.25f, -25f, 0f, 0f), E(l, 0f, 0f, 0f));
        clip.Track(ArmL).SetRotations(E(0f, 0f, 0f, -10f), E(l * 0.25f, -70f, 0f, -50f), E(l, 0f, 0f, -10f));
        clip.Track(ArmR).SetRotations(E(0f, 0f, 0f, 10f), E(l * 0.25f, -60f, 0f, 55f), E(l, 0f, 0f, 10f));
        clip.Track(LegL).SetRotations(E(0f, -10f, 0f, 0f), E(l * 0.25f, 15f, 0f, 0f), E(l, -10f, 0f, 0f));
        clip.Track(ShinL).SetRotations(E(0f, 20f, 0f, 0f), E(l * 0.25f, 40f, 0f, 0f), E(l, 20f, 0f, 0f));
        // The hips give way by 0.1 down and 0.1 back at the same moment as the torso is thrown
        // back.
        clip.Track(Hips).SetPositions(K(0f, 0f, HipHeight, 0f), K(l * 0.25f, 0f, HipHeight - 0.1f, -0.1f), K(l, 0f, HipHeight, 0f));
        return clip;
    }

    // The palm slam's dive: head down, the right palm driving at the ground, legs swept back.
    private static AnimationClip PalmClip()
    {
        const float l = 0.5f;
        var clip = new AnimationClip("如来神掌", l);
        // Most of the dive comes early: 55 of the 60 degrees are reached at 0.3 s. The clip does
        // not loop and ends in the dive pose, ready to be held until the ground flag lets the
        // state go.
        clip.Track(Hips).SetRotations(E(0f, 0f, 0f, 0f), E(l * 0.6f, 55f, 0f, 0f), E(l, 60f, 0f, 0f));
        clip.Track(Torso).SetRotations(E(0f, 10f, 0f, 0f), E(l, 20f, 0f, 0f));
        clip.Track(ArmR).SetRotations(E(0f, -160f, 0f, 10f), E(l * 0.6f, -100f, 0f, 0f), E(l, -95f, 0f, 0f));
        clip.Track(ForearmR).SetRotations(E(0f, -40f, 0f, 0f), E(l, 0f, 0f, 0f));
        clip.Track(ArmL).SetRotations(E(0f, -40f, 0f, -60f), E(l, 20f, 0f, -40f));
        clip.Track(LegL).SetRotations(E(0f, -30f, 0f, 0f), E(l, 30f, 0f, -5f));
        clip.Track(LegR).SetRotations(E(0f, -20f, 0f, 0f), E(l, 40f, 0f, 5f));
        clip.Track(ShinL).SetRotations(E(0f, 60f, 0f, 0f), E(l, 20f, 0f, 0f));
        clip.Track(ShinR).SetRotations(E(0f, 50f, 0f, 0f), E(l, 30f, 0f, 0f));
        return clip;
    }

    // The dragon ride's drill: body level, arms joined ahead, the upper body spinning about its length.
    private static AnimationClip DrillClip()
    {
        const float l = 0.36f;
        var clip = new AnimationClip(毒龙钻, l, loop: true);
        // The hips stay pitched at 80 degrees, which lays the body almost level; the other bones
        // are posed relative to that.
        clip.Track(Hips).SetRotations(E(0f, 80f, 0f, 0f), E(l, 80f, 0f, 0f));
        clip.Track(Hips).SetPositions(K(0f, 0f, HipHeight + 0.3f, 0f), K(l, 0f, HipHeight + 0.3f, 0f));
        // One turn takes 0.36 s in three steps of 120 degrees, for the same reason as in FlipClip;
        // 360 equals 0, so the spin runs on across the loop.
        clip.Track(Torso).SetRotations(E(0f, 0f, 0f, 0f), E(l / 3f, 0f, 120f, 0f), E(l * 2f / 3f, 0f, 240f, 0f), E(l, 0f, 360f, 0f));
        // Arms raised to -175 would point overhead on a standing figure; on the level body they
        // reach forward.
        clip.Track(ArmL).SetRotations(E(0f, -175f, 0f, 8f), E(l, -175f, 0f, 8f));
        clip.Track(ArmR).SetRotations(E(0f, -175f, 0f, -8f), E(l, -175f, 0f, -8f));
        clip.Track(LegL).SetRotations(E(0f, 0f, 0f, 3f), E(l, 0f, 0f, 3f));
        clip.Track(LegR).SetRotations(E(0f, 0f, 0f, -3f), E(l, 0f, 0f, -3f));
        return clip;
    }

    // A strike on the run gets a lunge of the legs, so the legs do not snap straight while the arm cuts.
    private static AnimationClip Lunge(AnimationClip strike)
    {
        // Key times follow the strike's own length, so the deepest point falls at its middle: a
        // 0.4 s strike dips at 0.2 s. The given clip is changed and returned, so pass one that
        // nothing else uses.
        var l = strike.Length;
        strike.Track(LegL).SetRotations(E(0f, -35f, 0f, -4f), E(l * 0.5f, -50f, 0f, -6f), E(l, -35f, 0f, -4f));
        strike.Track(ShinL).SetRotations(E(0f, 40f, 0f, 0f), E(l * 0.5f, 35f, 0f, 0f), E(l, 40f, 0f, 0f));
        strike.Track(LegR).SetRotations(E(0f, 25f, 0f, 4f), E(l * 0.5f, 35f, 0f, 6f), E(l, 25f, 0f, 4f));
        strike.Track(ShinR).SetRotations(E(0f, 45f, 0f, 0f), E(l * 0.5f, 30f, 0f, 0f), E(l, 45f, 0f, 0f));
        strike.Track(Hips).SetPositions(K(0f, 0f, HipHeight - 0.06f, 0f), K(l * 0.5f, 0f, HipHeight - 0.12f, 0.05f), K(l, 0f, HipHeight - 0.06f, 0f));
        return strike;
    }

    /// <summary>
    /// Time in seconds, then angles in degrees around X, Y and Z; in these poses X pitches, Y
    /// twists and Z rolls or spreads a limb.
    /// </summary>
    private static RotationKey E(float t, float x, float y, float z) => RotationKey.Euler(t, x, y, z);

    private static Vector3Key K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    /// <summary>
    /// Five pitch keys at even quarters, with no twist or roll: for a length of 0.4 they fall at 0,
    /// 0.1, 0.2, 0.3 and 0.4 s. Limbs that also need to spread use E directly.
    /// </summary>
    private static RotationKey[] P(float l, float a, float b, float c, float d, float e) =>
    [
        E(0f, a, 0f, 0f), E(l * 0.25f, b, 0f, 0f), E(l * 0.5f, c, 0f, 0f), E(l * 0.75f, d, 0f, 0f), E(l, e, 0f, 0f),
    ];
}
