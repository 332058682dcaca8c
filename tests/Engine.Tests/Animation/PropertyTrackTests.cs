/*
 * Checks clips that animate a float property on a component instead of a transform. Mask builds a
 * root with an animator and a child named Panel whose Fader takes the values, and the tests play
 * states and read what arrived. The animator finds the component by node path and asks it for the
 * property by hashed name before driving it. With frames of 0.05 seconds and clips of 0.5, each
 * frame moves a curve by 0.1.
 */
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Animation;

public sealed class PropertyTrackTests : IDisposable
{
    /// <summary>
    /// The clips name the property as text, while the component receives an id; hashing the same
    /// text gives the id to compare with.
    /// </summary>
    private static readonly int Alpha = Animator.StringToHash("alpha");

    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private sealed class Fader : Component, IAnimatedProperties
    {
        /// <summary>
        /// 0.25 is neither end of the two curves, so an untouched or restored value can be told
        /// from an animated one.
        /// </summary>
        public float Value = 0.25f;
        public int Writes;

        public bool TryGetAnimatedFloat(int propertyId, out float value)
        {
            value = Value;
            // The result, not the out value, says whether the property exists; false for any other
            // id is what leads to the logged message about 'glow'.
            return propertyId == Alpha;
        }

        public void SetAnimatedFloat(int propertyId, float value)
        {
            Value = value;
            Writes++;
        }
    }

    private static (Animator Animator, Fader Fader) Mask()
    {
        var cover = new AnimationClip("遮罩进入", 0.5f).AddProperty("Panel", "alpha", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var uncover = new AnimationClip("遮罩退出", 0.5f).AddProperty("Panel", "alpha", AnimationCurve.Linear(0f, 1f, 0.5f, 0f));
        var c = new AnimatorController("Mask");
        // The first state has no clip and is where the animator starts, so the fader keeps its own
        // value until a test plays something.
        c.BaseLayer.AddState("Idle");
        c.BaseLayer.AddState("遮罩进入", cover);
        c.BaseLayer.AddState("遮罩退出", uncover);
        var root = new SceneObject("UI_Mask");
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var fader = panel.AddComponent<Fader>();
        var a = root.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        a.Controller = c;
        return (a, fader);
    }

    [Fact]
    public void A_property_curve_drives_the_component_even_with_time_stopped()
    {
        var (a, fader) = Mask();
        _host.Step();
        Assert.Equal(0.25f, fader.Value);
        Time.TimeScale = 0f;
        a.Play("遮罩进入", 0, 0f);
        _host.Step(5);
        // Five frames are 0.25 seconds, half of the clip, although scaled time stands still.
        Assert.Equal(0.5f, fader.Value, 4);
        _host.Step(10);
        Assert.Equal(1f, fader.Value, 4);
        var writes = fader.Writes;
        _host.Step(3);
        // Once the clip has ended and the value rests at 1, further frames must not write it
        // again.
        Assert.Equal(writes, fader.Writes);
    }

    [Fact]
    public void A_cross_fade_mixes_the_two_curves()
    {
        var (a, fader) = Mask();
        a.Play("遮罩进入", 0, 1f);
        _host.Step();
        // The fade lasts 0.2 seconds, so two frames give each side half the weight: 0.5 × 1 + 0.5
        // × 0.8 = 0.9.
        a.CrossFadeInFixedTime("遮罩退出", 0.2f, 0, 0f);
        _host.Step(2); // half way: 1 from the first, 0.8 from the second
        Assert.Equal(0.9f, fader.Value, 4);
    }

    [Fact]
    public void A_missing_property_is_logged_and_swapping_controllers_restores_the_value()
    {
        var (a, fader) = Mask();
        a.Play("遮罩进入", 0, 0.5f);
        _host.Step();
        Assert.NotEqual(0.25f, fader.Value);
        var other = new AnimatorController("Other");
        other.BaseLayer.AddState("Blink", new AnimationClip("Blink", 1f).AddProperty("Panel", "glow", AnimationCurve.Constant(1f)));
        a.Controller = other;
        // Checked before the next step, since the swap itself has to put back the value held
        // before the animation began.
        Assert.Equal(0.25f, fader.Value);
        _host.Step();
        Assert.True(_log.Contains("has no property 'glow' on node 'Panel'"));
    }
}
