/*
 * Builds six animation controllers for the enemies and puts them in the runtime's resources under
 * their own names. Register is the way in; EnemyTemplates.Build calls it before it loads the
 * templates, which name the controller they use. Each builder declares parameters, adds one layer,
 * fills clips with keyed tracks and sets up the states; Stance makes the two clips that
 * StanceController blends. Parameter names are the link to the enemies: Enemy_Base hashes the same
 * strings, so a rename has to be made on both sides.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;

namespace Jianghu.Game.enemies;

/// <summary>
/// The enemies' animation controllers, built in code and registered by name, so the enemy template
/// files name the one they use: a runner's, the archer's, the old man's stances, the goose's, the cart's.
/// </summary>
internal static class EnemyControllers
{
    /// <summary>Registers every controller under its name, unless this runtime has them already.</summary>
    public static void Register(Runtime runtime)
    {
        // One name answers for the whole set: where it is present, nothing below is built or
        // registered.
        if (runtime.Resources.Contains("绣金卫_近战"))
            return;
        // The array is complete before the first Register call, so all six are built first. The
        // runner is built twice because a controller's name is also its resource key.
        foreach (var c in new[] { RunnerController("绣金卫_近战"), RunnerController("钢甲汉"), ArcherController(), StanceController(), GooseController(), CartController() })
            runtime.Resources.Register(c.Name, c);
    }


    /// <summary>Idle, a run whose speed is "奔跑速度", and a jump fired from anywhere by either jump trigger.</summary>
    internal static AnimatorController RunnerController(string name)
    {
        // The last argument is the starting value; for a Bool, 1f means true, so an enemy begins
        // as if on the ground. 奔跑中 and the triggers choose the state, while 在地面上 is read by no
        // transition here.
        var c = new AnimatorController(name)
            .AddParameter("奔跑中", AnimatorParameterType.Bool)
            .AddParameter("奔跑速度", AnimatorParameterType.Float, 1f)
            .AddParameter("在地面上", AnimatorParameterType.Bool, 1f)
            .AddParameter("奔跑1", AnimatorParameterType.Trigger)
            .AddParameter("跳跃_一段", AnimatorParameterType.Trigger)
            .AddParameter("跳跃_二段", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", HumanoidRig.IdleClip());
        var run = layer.AddState("Run", HumanoidRig.RunClip());
        run.SpeedParameter = "奔跑速度";
        var jump = layer.AddState("Jump", HumanoidRig.JumpClip());
        // Idle has two ways into Run, the Bool and the trigger 奔跑1, but staying there depends on
        // 奔跑中, since Run goes back to Idle when it is false.
        idle.AddTransition(run).When("奔跑中").Over(0.15f);
        idle.AddTransition(run).When("奔跑1").Over(0.1f);
        run.AddTransition(idle).WhenNot("奔跑中").Over(0.2f);
        // Enemy_Base.F_跳跃检测 fires the first trigger on the ground and the second in the air; both
        // lead to the same clip.
        layer.AddAnyStateTransition(jump).When("跳跃_一段").Over(0.05f);
        layer.AddAnyStateTransition(jump).When("跳跃_二段").Over(0.05f);
        // The jump ends by clip time, at 95%, and not by landing. The two conditions are
        // opposites, so just one exit is open at that moment.
        jump.AddTransition(run).AtExitTime(0.95f).When("奔跑中").Over(0.15f);
        jump.AddTransition(idle).AtExitTime(0.95f).WhenNot("奔跑中").Over(0.15f);
        return c;
    }

    /// <summary>A bow held up, and the draw "射击动作" played from its start for each arrow.</summary>
    internal static AnimatorController ArcherController()
    {
        var c = new AnimatorController("绣金卫_远程")
            .AddParameter("奔跑中", AnimatorParameterType.Bool)
            .AddParameter("在地面上", AnimatorParameterType.Bool, 1f);
        var layer = c.AddLayer("Base Layer");
        // First and last keys are equal on each track, so the loop closes without a jerk; only the
        // left arm moves, from -80 to -84 degrees and back over 2 s.
        var aim = new AnimationClip("绣金卫_远程_持弓", 2f, loop: true);
        aim.Track(HumanoidRig.ArmL).SetRotations(RotationKey.Euler(0f, -80f, 0f, -10f), RotationKey.Euler(1f, -84f, 0f, -10f), RotationKey.Euler(2f, -80f, 0f, -10f));
        aim.Track(HumanoidRig.ForearmL).SetRotations(RotationKey.Euler(0f, -5f, 0f, 0f), RotationKey.Euler(2f, -5f, 0f, 0f));
        aim.Track(HumanoidRig.ArmR).SetRotations(RotationKey.Euler(0f, -60f, 0f, 20f), RotationKey.Euler(2f, -60f, 0f, 20f));
        aim.Track(HumanoidRig.ForearmR).SetRotations(RotationKey.Euler(0f, -60f, 0f, 0f), RotationKey.Euler(2f, -60f, 0f, 0f));
        aim.Track(HumanoidRig.LegL).SetRotations(RotationKey.Euler(0f, -15f, 0f, -5f), RotationKey.Euler(2f, -15f, 0f, -5f));
        aim.Track(HumanoidRig.LegR).SetRotations(RotationKey.Euler(0f, 15f, 0f, 5f), RotationKey.Euler(2f, 15f, 0f, 5f));
        // The right arm pulls until 0.18 s, lets go by 0.25 s (forearm from -120 to -30 degrees)
        // and is back in the holding pose at 0.6 s. The arm keys at both ends match the start of
        // the aim clip, so going in or out shows no jump.
        var draw = new AnimationClip("绣金卫_远程_射击", 0.6f);
        draw.Track(HumanoidRig.ArmL).SetRotations(RotationKey.Euler(0f, -80f, 0f, -10f), RotationKey.Euler(0.6f, -80f, 0f, -10f));
        draw.Track(HumanoidRig.ArmR).SetRotations(
            RotationKey.Euler(0f, -60f, 0f, 20f), RotationKey.Euler(0.18f, -85f, -40f, 10f), RotationKey.Euler(0.25f, -70f, 0f, 30f), RotationKey.Euler(0.6f, -60f, 0f, 20f));
        draw.Track(HumanoidRig.ForearmR).SetRotations(
            RotationKey.Euler(0f, -60f, 0f, 0f), RotationKey.Euler(0.18f, -120f, 0f, 0f), RotationKey.Euler(0.25f, -30f, 0f, 0f), RotationKey.Euler(0.6f, -60f, 0f, 0f));
        draw.Track(HumanoidRig.Torso).SetRotations(RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.18f, 0f, -15f, 0f), RotationKey.Euler(0.6f, 0f, 0f, 0f));
        var idle = layer.AddState("Idle", aim);
        // No transition leads here, so the state has to be played by name; a caller depends on
        // this exact string.
        var shoot = layer.AddState("射击动作", draw);
        // Leaves after 95% of the clip, 0.57 of its 0.6 s, when the arms are nearly back in the
        // hold.
        shoot.AddTransition(idle).AtExitTime(0.95f).Over(0.1f);
        _ = idle;
        return c;
    }

    /// <summary>Two fighting stances blended by "随机动作X" (-1 or 0), fists up.</summary>
    internal static AnimatorController StanceController()
    {
        var c = new AnimatorController("铁拳翁")
            .AddParameter("奔跑中", AnimatorParameterType.Bool)
            .AddParameter("在地面上", AnimatorParameterType.Bool, 1f)
            .AddParameter("随机动作X", AnimatorParameterType.Float)
            .AddParameter("随机动作Y", AnimatorParameterType.Float);
        var layer = c.AddLayer("Base Layer");
        var horse = Stance("铁拳翁_马步", -35f, 0.1f, 0.85f);
        var crane = Stance("铁拳翁_鹤立", 10f, 0.35f, 0.92f);
        // At -1 only the crane shows, at 0 only the horse, and a value between mixes them. 随机动作Y
        // has no part in this blend.
        var blend = new BlendTree("铁拳翁_架势", "随机动作X").Add(-1f, crane).Add(0f, horse);
        layer.AddState("Idle", blend);
        return c;
    }

    /// <summary>
    /// Both stances share one layout and differ in three numbers: knee is the legs' pitch in
    /// degrees, guard a factor that turns the right arm further, hipY the height of the hips.
    /// </summary>
    private static AnimationClip Stance(string name, float knee, float guard, float hipY)
    {
        var clip = new AnimationClip(name, 1.2f, loop: true);
        // The hips sink by 0.03 at half the loop and come back: 0.85, 0.82, 0.85 for the horse.
        clip.Track(HumanoidRig.Hips).SetPositions(new Vector3Key(0f, new Vector3(0, hipY, 0)), new Vector3Key(0.6f, new Vector3(0, hipY - 0.03f, 0)), new Vector3Key(1.2f, new Vector3(0, hipY, 0)));
        clip.Track(HumanoidRig.LegL).SetRotations(RotationKey.Euler(0f, knee, 0f, -25f), RotationKey.Euler(1.2f, knee, 0f, -25f));
        clip.Track(HumanoidRig.LegR).SetRotations(RotationKey.Euler(0f, knee, 0f, 25f), RotationKey.Euler(1.2f, knee, 0f, 25f));
        // The shins take the opposite pitch to the legs, 35 against -35 for the horse and -10
        // against 10 for the crane, so one number bends the whole leg.
        clip.Track(HumanoidRig.ShinL).SetRotations(RotationKey.Euler(0f, -knee, 0f, 0f), RotationKey.Euler(1.2f, -knee, 0f, 0f));
        clip.Track(HumanoidRig.ShinR).SetRotations(RotationKey.Euler(0f, -knee, 0f, 0f), RotationKey.Euler(1.2f, -knee, 0f, 0f));
        clip.Track(HumanoidRig.ArmL).SetRotations(RotationKey.Euler(0f, -70f, 0f, -20f), RotationKey.Euler(0.6f, -75f, 0f, -20f), RotationKey.Euler(1.2f, -70f, 0f, -20f));
        // A guard of 0.1 gives -50 - 6 = -56 degrees, and 0.35 gives -50 - 21 = -71.
        clip.Track(HumanoidRig.ArmR).SetRotations(RotationKey.Euler(0f, -50f - guard * 60f, 0f, 20f), RotationKey.Euler(1.2f, -50f - guard * 60f, 0f, 20f));
        clip.Track(HumanoidRig.ForearmL).SetRotations(RotationKey.Euler(0f, -70f, 0f, 0f), RotationKey.Euler(1.2f, -70f, 0f, 0f));
        clip.Track(HumanoidRig.ForearmR).SetRotations(RotationKey.Euler(0f, -90f, 0f, 0f), RotationKey.Euler(1.2f, -90f, 0f, 0f));
        return clip;
    }

    /// <summary>A waddle: the neck bobs, the wings beat and the feet paddle, at "奔跑速度".</summary>
    internal static AnimatorController GooseController()
    {
        var c = new AnimatorController("大鹅").AddParameter("奔跑速度", AnimatorParameterType.Float, 1f);
        var layer = c.AddLayer("Base Layer");
        // Loop length in seconds. The key times are fractions of it, so a new value changes the
        // pace and keeps the parts in step.
        const float l = 0.5f;
        var clip = new AnimationClip("大鹅_冲", l, loop: true);
        clip.Track("身体").SetRotations(RotationKey.Euler(0f, 8f, 0f, -6f), RotationKey.Euler(l * 0.5f, 8f, 0f, 6f), RotationKey.Euler(l, 8f, 0f, -6f));
        clip.Track("身体/脖子").SetRotations(RotationKey.Euler(0f, 30f, 0f, 0f), RotationKey.Euler(l * 0.5f, 45f, 0f, 0f), RotationKey.Euler(l, 30f, 0f, 0f));
        // The head turns against the neck: 30 - 25 and 45 - 40 both leave 5 degrees relative to
        // the body, so the head keeps its tilt while the neck bobs.
        clip.Track("身体/脖子/头").SetRotations(RotationKey.Euler(0f, -25f, 0f, 0f), RotationKey.Euler(l * 0.5f, -40f, 0f, 0f), RotationKey.Euler(l, -25f, 0f, 0f));
        // Two wing beats to one stride, widest at 0.125 and 0.375 s; the right wing has the same
        // keys with the sign turned.
        clip.Track("身体/左翼").SetRotations(RotationKey.Euler(0f, 0f, 0f, -10f), RotationKey.Euler(l * 0.25f, 0f, 0f, -70f), RotationKey.Euler(l * 0.5f, 0f, 0f, -10f), RotationKey.Euler(l * 0.75f, 0f, 0f, -70f), RotationKey.Euler(l, 0f, 0f, -10f));
        clip.Track("身体/右翼").SetRotations(RotationKey.Euler(0f, 0f, 0f, 10f), RotationKey.Euler(l * 0.25f, 0f, 0f, 70f), RotationKey.Euler(l * 0.5f, 0f, 0f, 10f), RotationKey.Euler(l * 0.75f, 0f, 0f, 70f), RotationKey.Euler(l, 0f, 0f, 10f));
        // The feet swing half a loop apart: one is at -35 degrees when the other is at 35.
        clip.Track("身体/左脚").SetRotations(RotationKey.Euler(0f, -35f, 0f, 0f), RotationKey.Euler(l * 0.5f, 35f, 0f, 0f), RotationKey.Euler(l, -35f, 0f, 0f));
        clip.Track("身体/右脚").SetRotations(RotationKey.Euler(0f, 35f, 0f, 0f), RotationKey.Euler(l * 0.5f, -35f, 0f, 0f), RotationKey.Euler(l, 35f, 0f, 0f));
        var run = layer.AddState("Run", clip);
        run.SpeedParameter = "奔跑速度";
        return c;
    }

    /// <summary>The wheels turn at "奔跑速度" turns per second.</summary>
    internal static AnimatorController CartController()
    {
        var c = new AnimatorController("泥头车").AddParameter("奔跑速度", AnimatorParameterType.Float, 1f);
        var layer = c.AddLayer("Base Layer");
        var clip = new AnimationClip("泥头车_滚", 1f, loop: true);
        foreach (var wheel in new[] { "左轮", "右轮" })
        {
            // As orientations, 0 and -360 degrees are equal, so the keys between them carry the
            // turn and its direction. Steps of 90 degrees stay below the half turn, where the
            // shorter way round would be ambiguous.
            clip.Track(wheel).SetRotations(
                RotationKey.Euler(0f, 0f, 0f, 0f), RotationKey.Euler(0.25f, -90f, 0f, 0f), RotationKey.Euler(0.5f, -180f, 0f, 0f),
                RotationKey.Euler(0.75f, -270f, 0f, 0f), RotationKey.Euler(1f, -360f, 0f, 0f));
        }
        // The body lifts by 0.04 and settles once per wheel turn, with its height of 0.75 held in
        // the keys themselves.
        clip.Track("车身").SetPositions(new Vector3Key(0f, new Vector3(0, 0.75f, 0)), new Vector3Key(0.5f, new Vector3(0, 0.79f, 0)), new Vector3Key(1f, new Vector3(0, 0.75f, 0)));
        var roll = layer.AddState("Run", clip);
        roll.SpeedParameter = "奔跑速度";
        return c;
    }
}
