/*
 * Checks the Animator's parameters, states, transitions, blending, layers and timing against poses
 * worked out by hand. Fixture makes a controller with two states, "Slide" and "Lift", that move
 * the node "Arm" along different axes, and Rig builds an object with that node and an Animator. A
 * test then changes the controller or sets parameters, steps the headless host and compares the
 * state name, the normalised time or Arm's position. Because Slide moves only X and Lift only Y,
 * the two coordinates show how much each clip contributes.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // 0.05 s frames: one-second clips advance by exactly 1/20 per frame.
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    /// <summary>
    /// Collects log messages, so tests can count them and show that a repeated mistake is reported
    /// once.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>Node "Arm": "Slide" moves it along X from 0 to 1 in 1 s; "Lift" along Y from 0 to 2.</summary>
    private static (AnimatorController Controller, AnimationClip Slide, AnimationClip Lift) Fixture(bool loop = false)
    {
        var slide = new AnimationClip("Slide", 1f, loop);
        slide.Track("Arm").SetPositions(new Vector3Key(0f, Vector3.Zero), new Vector3Key(1f, Vector3.UnitX));
        var lift = new AnimationClip("Lift", 1f, loop);
        lift.Track("Arm").SetPositions(new Vector3Key(0f, Vector3.Zero), new Vector3Key(1f, 2f * Vector3.UnitY));
        var c = new AnimatorController("Test");
        // Covers the four parameter types. Rate defaults to 1, so a state that uses it as its
        // speed parameter plays at normal speed until a test changes it.
        c.AddParameter("Up", AnimatorParameterType.Bool)
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddParameter("Rate", AnimatorParameterType.Float, 1f)
            .AddParameter("Mode", AnimatorParameterType.Int);
        var layer = c.BaseLayer;
        // The order matters: the first state is the one that plays without a call to Play, and
        // tests address Slide as States[0] and Lift as States[1].
        layer.AddState("Slide", slide);
        layer.AddState("Lift", lift);
        return (c, slide, lift);
    }

    /// <summary>
    /// Arm is a child of the animator's object, where the clips' "Arm" track looks for it. The
    /// returned transform lets tests read the pose.
    /// </summary>
    private static (Animator Animator, Transform Arm) Rig(AnimatorController controller)
    {
        var root = new SceneObject("Rig");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var a = root.AddComponent<Animator>();
        a.Controller = controller;
        return (a, arm.Transform);
    }

    [Fact]
    public void Parameters_are_addressed_by_ids_made_from_names()
    {
        var (c, _, _) = Fixture();
        var (a, _) = Rig(c);
        var up = Animator.StringToHash("Up");
        // The same name has to give the same id each time, since callers may keep ids and mix them
        // with names, as the calls below do.
        Assert.Equal(up, Animator.StringToHash("Up"));
        Assert.NotEqual(up, Animator.StringToHash("Go"));

        a.SetBool(up, true);
        a.SetFloat("Rate", 2.5f);
        a.SetInteger(Animator.StringToHash("Mode"), 7);
        Assert.True(a.GetBool("Up"));
        Assert.Equal(2.5f, a.GetFloat(Animator.StringToHash("Rate")));
        Assert.Equal(7, a.GetInteger("Mode"));
        Assert.Equal(1f, new AnimatorController("x").AddParameter("Rate", AnimatorParameterType.Float, 1f).Parameters[0].DefaultValue);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_logged_once_and_ignored()
    {
        var (c, _, _) = Fixture();
        var (a, _) = Rig(c);
        var missing = Animator.StringToHash("冲刺随机镜像");
        // Repeated so that the counts below tell one message per mistake from one per call.
        for (var i = 0; i < 3; i++)
        {
            a.SetBool(missing, true);
            // Up is a Bool, so this write must be refused; the check below that Up is still false
            // shows it left no trace.
            a.SetFloat("Up", 3f);
        }
        Assert.False(a.GetBool(missing));
        Assert.False(a.GetBool("Up"));
        Assert.Equal(1, _log.Lines.Count(l => l.Message.Contains($"no parameter with id {missing}", StringComparison.Ordinal)));
        Assert.Equal(1, _log.Lines.Count(l => l.Message.Contains("'Up' is a Bool, not a Float", StringComparison.Ordinal)));

        // Without a controller there are no parameters or states to look up, yet the calls and the
        // following frames must only log and not throw.
        var bare = new SceneObject("Bare").AddComponent<Animator>();
        bare.SetTrigger("Go");
        bare.Play("Slide");
        _host.Step(2);
        Assert.True(_log.Contains("has no controller"));
    }

    [Fact]
    public void Play_starts_a_state_by_name_from_a_normalised_time_and_poses_the_node()
    {
        var (c, _, _) = Fixture();
        var (a, arm) = Rig(c);
        a.Play("Lift", 0, 0.5f);
        // The state is current straight after Play, before a frame has run.
        Assert.Equal("Lift", a.GetCurrentStateInfo(0).Name);
        _host.Step();
        // 0.5 + one frame of 0.05
        Assert.Equal(2f * 0.55f, arm.LocalPosition.Y, 4);
        Assert.Equal(0.55f, a.GetCurrentStateInfo(0).NormalizedTime, 4);

        // A non-looping clip holds its last key after the end.
        _host.Step(20);
        Assert.Equal(2f, arm.LocalPosition.Y, 4);
        // Normalised time keeps counting past the end, here to about 1.55, while the pose stays on
        // the last key.
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > 1f);

        // An unknown state leaves the running one in place, and asking twice adds no second
        // message.
        a.Play(Animator.StringToHash("Nope"), 0, 0f);
        a.Play(Animator.StringToHash("Nope"), 0, 0f);
        Assert.Equal(1, _log.Lines.Count(l => l.Message.Contains("has no state with id", StringComparison.Ordinal)));
        Assert.Equal("Lift", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Play_without_a_time_keeps_the_running_state_and_restarts_another()
    {
        var (c, _, _) = Fixture(loop: true);
        var (a, _) = Rig(c);
        _host.Step(4);
        // Slide has run four frames, 0.2 of its length. Asking for the state that is already
        // running leaves that time alone, while Lift is a different state and begins at 0.
        a.Play("Slide");
        Assert.Equal(0.2f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        a.Play("Lift");
        Assert.Equal(0f, a.GetCurrentStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// Columns are mode, parameter, value set, threshold and whether the transition is taken. The
    /// row with 1.5 against 1.5 pins Greater as strict, and the last row shows that a condition on
    /// an unknown parameter does not hold, although 5 is greater than 0.
    /// </summary>
    public static TheoryData<AnimatorConditionMode, string, float, float, bool> Conditions => new()
    {
        { AnimatorConditionMode.If, "Up", 1f, 0f, true },
        { AnimatorConditionMode.If, "Up", 0f, 0f, false },
        { AnimatorConditionMode.IfNot, "Up", 0f, 0f, true },
        { AnimatorConditionMode.Greater, "Rate", 2f, 1.5f, true },
        { AnimatorConditionMode.Greater, "Rate", 1.5f, 1.5f, false },
        { AnimatorConditionMode.Less, "Rate", 1f, 1.5f, true },
        { AnimatorConditionMode.Equals, "Mode", 3f, 3f, true },
        { AnimatorConditionMode.Equals, "Mode", 2f, 3f, false },
        { AnimatorConditionMode.NotEqual, "Mode", 2f, 3f, true },
        { AnimatorConditionMode.Greater, "Missing", 5f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Transitions_follow_their_conditions(AnimatorConditionMode mode, string parameter, float value, float threshold, bool taken)
    {
        var (c, _, _) = Fixture();
        c.BaseLayer.States[0].AddTransition(c.BaseLayer.States[1]).When(parameter, mode, threshold);
        var (a, _) = Rig(c);
        // "Missing" has no case, so nothing is set for it and the condition meets a parameter the
        // controller lacks.
        switch (parameter)
        {
            case "Up":
                // The table holds floats, so a Bool is written as 1 or 0 and converted here.
                a.SetBool("Up", value != 0f);
                break;
            case "Rate":
                a.SetFloat("Rate", value);
                break;
            case "Mode":
                a.SetInteger("Mode", (int)value);
                break;
        }
        // The transition has no duration, so two frames are enough for Lift to be the current
        // state and not merely the next one.
        _host.Step(2);
        Assert.Equal(taken ? "Lift" : "Slide", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_takes_it()
    {
        var (c, _, _) = Fixture();
        var layer = c.BaseLayer;
        // Only possible from "Lift": the trigger set while in "Slide" must wait.
        layer.States[1].AddTransition(layer.States[0]).When("Go");
        // Depends on a different parameter, so the test decides when Lift is reached while Go is
        // already waiting.
        layer.States[0].AddTransition(layer.States[1]).When("Up");
        var (a, _) = Rig(c);
        a.SetTrigger("Go");
        _host.Step(3);
        Assert.True(a.IsTriggerSet(Animator.StringToHash("Go")));
        a.SetBool("Up", true);
        _host.Step();
        // Go is set too, yet Lift is still current after this frame: the way back is taken a frame
        // later, not in the same one.
        Assert.Equal("Lift", a.GetCurrentStateInfo(0).Name);
        // Cleared so that Slide, once reached again, has no reason to leave for Lift.
        a.SetBool("Up", false);
        _host.Step();
        Assert.Equal("Slide", a.GetCurrentStateInfo(0).Name);
        Assert.False(a.IsTriggerSet(Animator.StringToHash("Go")));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_then_hands_over()
    {
        var (c, _, _) = Fixture();
        c.BaseLayer.States[0].AddTransition(c.BaseLayer.States[1]).When("Up").Over(0.2f);
        var (a, arm) = Rig(c);
        a.Play("Slide", 0, 0.5f);
        a.SetBool("Up", true);
        _host.Step(); // Slide at 0.55, the transition starts
        // During the fade Slide stays the current state and Lift is reported as the next one.
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Lift", a.GetNextStateInfo(0).Name);
        _host.Step(2); // 0.1 s of 0.2: half and half
        // Slide keeps playing while it fades out: 0.55 plus two frames. Lift has run 0.1 s from
        // its start, so with equal weights the pose is X 0.325 and Y 0.1.
        var slideX = 0.65f;
        var liftY = 2f * 0.1f;
        Assert.Equal(0.5f * slideX, arm.LocalPosition.X, 4);
        Assert.Equal(0.5f * liftY, arm.LocalPosition.Y, 4);
        // Brings the fade to 0.25 s, past its 0.2 s, so Lift stands alone. Its keys have X at 0,
        // hence the last check.
        _host.Step(3);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Lift", a.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void An_exit_time_transition_leaves_when_the_state_has_played_through()
    {
        var (c, _, _) = Fixture();
        // 0.88 lies between two frames, so rounding cannot blur the result: frame 17 stands at
        // 0.85 and frame 18 at 0.90.
        c.BaseLayer.States[0].AddTransition(c.BaseLayer.States[1]).AtExitTime(0.88f);
        var (a, _) = Rig(c);
        _host.Step(17);
        Assert.Equal("Slide", a.GetCurrentStateInfo(0).Name);
        _host.Step(1); // 0.90
        Assert.Equal("Lift", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Speed_scales_playback_through_the_animator_and_the_state_parameter()
    {
        var (c, _, _) = Fixture();
        c.BaseLayer.States[0].SpeedParameter = "Rate";
        var (a, _) = Rig(c);
        a.Speed = 2f;
        a.SetFloat("Rate", 1.5f);
        _host.Step(2);
        // The two speeds multiply: 0.05 × 2 × 1.5 is 0.15 per frame, 0.3 after two. The
        // controller's own parameter counts as well as the animator's Speed.
        Assert.Equal(0.3f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
        // Zero speed holds the time where it is and does not reset it.
        a.Speed = 0f;
        _host.Step(5);
        Assert.Equal(0.3f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_disabled_animator_freezes_and_carries_on_when_enabled()
    {
        var (c, _, _) = Fixture();
        var (a, arm) = Rig(c);
        _host.Step(4);
        a.Enabled = false;
        var x = arm.LocalPosition.X;
        _host.Step(4);
        // Compared without tolerance, since a frozen pose must not change at all.
        Assert.Equal(x, arm.LocalPosition.X);
        a.Enabled = true;
        _host.Step();
        // 0.25 is the four frames before the pause plus one after it; had the disabled frames
        // counted, it would be 0.45.
        Assert.Equal(0.25f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Unscaled_mode_plays_while_the_time_scale_is_zero()
    {
        var (c, _, _) = Fixture();
        // Both animators share one controller, so the differing times also show that playback
        // state belongs to the animator.
        var (scaled, _) = Rig(c);
        var (unscaled, _) = Rig(c);
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        _host.Step(4);
        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0.2f, unscaled.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Swapping_the_controller_restarts_with_its_defaults_and_rests_nodes_it_does_not_animate()
    {
        var (c, _, _) = Fixture();
        var (a, arm) = Rig(c);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(a.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0, 5, 0);
        var wave = new AnimationClip("Wave", 1f, loop: true);
        wave.Track("Hand").SetPositions(new Vector3Key(0f, Vector3.Zero), new Vector3Key(1f, Vector3.UnitZ));
        // For a Bool the numeric default 1 means true, the opposite of the value set on the first
        // controller below.
        var other = new AnimatorController("Other").AddParameter("Up", AnimatorParameterType.Bool, 1f);
        other.BaseLayer.AddState("Wave", wave);

        a.SetBool("Up", false);
        _host.Step(10);
        Assert.Equal(0.5f, arm.LocalPosition.X, 4);

        a.Controller = other;
        // Checked before a frame runs: assigning the controller itself puts Arm back from 0.5 to
        // its resting place, as the new clip has no track for it.
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        // The false set earlier is gone; the new controller's own default applies.
        Assert.True(a.GetBool("Up"));
        Assert.Equal("Wave", a.GetCurrentStateInfo(0).Name);
        _host.Step(5);
        Assert.Equal(0.25f, hand.Transform.LocalPosition.Z, 4);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void A_template_copy_plays_on_its_own()
    {
        var (c, _, _) = Fixture(loop: true);
        var template = SceneObject.CreateTemplate("Rig");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(template.Transform, false);
        // The animator and its controller are set on the template, and the copies have to bring
        // them along together with the Arm child.
        template.AddComponent<Animator>().Controller = c;

        var one = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        _host.Step(4);
        var two = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        _host.Step(2);
        // The first copy has run 4 + 2 frames and the second only 2, so they share neither time
        // nor pose.
        Assert.Equal(0.3f, one.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.1f, two.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.1f, two.Transform.Find("Arm")!.LocalPosition.X, 4);
        // The template's own Arm has not moved, so playing a copy does not write to what it was
        // made from.
        Assert.Equal(Vector3.Zero, arm.Transform.LocalPosition);
    }

    [Fact]
    public void A_blend_tree_weighs_its_children_by_the_parameter()
    {
        var (c, slide, lift) = Fixture();
        // The numbers are thresholds on Rate. At 2, halfway between 1 and 3, each clip weighs one
        // half.
        var tree = new BlendTree("Strike", "Rate").Add(1f, slide).Add(3f, lift);
        c.BaseLayer.AddState("Attack_Blend Tree", tree);
        var (a, arm) = Rig(c);
        a.SetFloat("Rate", 2f);
        a.Play("Attack_Blend Tree", 0, 0f);
        _host.Step(10);
        // After 10 frames Slide has X at 0.5 and Lift has Y at 1; half of each gives 0.25 and 0.5.
        Assert.Equal(0.5f * 0.5f, arm.LocalPosition.X, 4);
        Assert.Equal(0.5f * 1f, arm.LocalPosition.Y, 4);
        // Beyond the last threshold the weight stays on the last child, so Lift plays alone and X
        // falls to 0.
        a.SetFloat("Rate", 9f);
        _host.Step();
        Assert.Equal(0f, arm.LocalPosition.X, 4);
    }

    [Fact]
    public void Layers_override_the_nodes_they_animate_by_their_weight()
    {
        var (c, _, lift) = Fixture();
        c.AddLayer("Upper", 0.5f).AddState("Lift", lift);
        var (a, arm) = Rig(c);
        _host.Step(10);
        // The upper layer plays Lift at weight 0.5 over Slide. Lift holds X at 0, so it pulls
        // Slide's 0.5 down to 0.25, while its own Y of 1 comes through as 0.5.
        Assert.Equal(0.5f * 0.5f, arm.LocalPosition.X, 4);
        Assert.Equal(0.5f * 1f, arm.LocalPosition.Y, 4);
        // At weight 0 the layer adds nothing, which leaves the base layer's Slide and its Y of 0.
        a.SetLayerWeight(a.GetLayerIndex("Upper"), 0f);
        _host.Step();
        Assert.Equal(0f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_missing_node_is_logged_and_the_rest_still_animates()
    {
        var (c, slide, _) = Fixture();
        // Added before Rig assigns the controller, so the clip already holds this unmatched path
        // when the animator first meets it.
        slide.Track("Gone/Deeper").SetPositions(new Vector3Key(0f, Vector3.One));
        var (_, arm) = Rig(c);
        _host.Step(2);
        Assert.True(_log.Contains("has no node 'Gone/Deeper'"));
        // Two frames of Slide give 0.1, so the track that does match was not dropped along with
        // the missing one.
        Assert.Equal(0.1f, arm.LocalPosition.X, 4);
    }
}
