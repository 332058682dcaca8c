/*
 * Checks how animation curves and rotation keys interpolate. The curve tests evaluate small curves
 * directly and need no runtime. The rotation test builds a clip, controller and scene node inside
 * a headless host, then reads the pose after one hand-made animator update.
 */
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Animation;

public sealed class CurveTests
{
    public static TheoryData<float, float, bool> FadeSamples => new()
    {
        { -1f, 1f, false },
        { 0f, 1f, false },
        { 0.25f, 0.75f, false },
        { 1f, 0f, false },
        { 3f, 0f, false },
        { 0.25f, 1f - 0.15625f, true },
        { 0.5f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(FadeSamples))]
    public void A_curve_interpolates_between_keys_and_holds_its_ends(float time, float expected, bool smooth)
    {
        // The keys go in latest first, so the samples also prove that the curve orders them by
        // time. Smooth gives 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, taken off the
        // starting 1.
        var curve = new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0f, 1f)) { Smooth = smooth };
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Degenerate_curves_evaluate_safely()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(2f, new AnimationCurve(new Keyframe(0.3f, 2f)).Evaluate(9f));
        Assert.Equal(1f, AnimationCurve.LinearFade().Evaluate(float.NaN));
        // Two keys at one time make a step.
        var step = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.49f));
        Assert.Equal(1f, step.Evaluate(0.51f));
    }

    [Fact]
    public void Rotation_keys_turn_the_short_way_round()
    {
        using var host = new HeadlessHost();
        var clip = new AnimationClip("Turn", 1f);
        clip.Track("n").SetRotations(RotationKey.Euler(0f, 0f, 170f, 0f), RotationKey.Euler(1f, 0f, -170f, 0f));
        var c = new AnimatorController("Turn");
        c.BaseLayer.AddState("Turn", clip);
        var root = new SceneObject("Root");
        var node = new SceneObject("n").Transform;
        node.SetParent(root.Transform, false);
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        // Disabled so that the explicit Update is the one thing that moves the clip, to exactly
        // half its length.
        a.Enabled = false;
        a.Update(0.5f);
        // Half way from 170 to 190 degrees of yaw faces straight back, not straight ahead.
        Assert.Equal(-1f, node.Forward.Z, 4);
    }
}
