/*
 * Checks when animation events fire and which component methods receive them. Each test builds a
 * clip with events, lets Rig put it on an object that has a Listener and an Animator, and advances
 * the headless host in frames of 0.05 s. The Listener records the frame number and a text per
 * call, so the tests can compare exact frames, order and arguments. LogCapture holds the messages
 * expected when a receiver is missing or throws.
 */
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Inkstone.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so host, frame count and captured
    /// log start fresh.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.05f);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private sealed class Listener : Component
    {
        public readonly List<(int Frame, string What)> Calls = new();
        public Action? OnHit;

        /// <summary>
        /// Private on purpose of the tests: events have to find it by name all the same. The call
        /// is recorded before OnHit runs, so it counts even when OnHit throws.
        /// </summary>
        private void Hit()
        {
            Calls.Add((Time.FrameCount, "Hit"));
            OnHit?.Invoke();
        }

        public void Step(float size) => Calls.Add((Time.FrameCount, "Step " + size));

        public void Say(string text) => Calls.Add((Time.FrameCount, text));
    }

    /// <summary>
    /// Has a method of the same name as Listener, to show that one event reaches several
    /// components.
    /// </summary>
    private sealed class SecondListener : Component
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    /// <summary>
    /// "Main" is added first and is the state that plays without a call to Play; "Other" is only a
    /// target to switch to.
    /// </summary>
    private static Animator Rig(AnimationClip clip, out Listener listener)
    {
        clip.Track("").SetPositions(new Vector3Key(0f, Vector3.Zero));
        var c = new AnimatorController("Events");
        c.BaseLayer.AddState("Main", clip);
        c.BaseLayer.AddState("Other", new AnimationClip("Other", 1f));
        var o = new SceneObject("Owner");
        listener = o.AddComponent<Listener>();
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    [Fact]
    public void An_event_fires_once_in_the_frame_that_passes_its_time()
    {
        var clip = new AnimationClip("Once", 1f).AddEvent(0.32f, "Hit");
        Rig(clip, out var l);
        // 30 frames are 1.5 s, which also runs past the end of the clip: holding the last pose
        // must not fire the event again.
        _host.Step(30);
        // Frame 7 moves the playhead from 0.30 to 0.35.
        Assert.Equal(new[] { (7, "Hit") }, l.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_once_per_pass_and_passes_arguments()
    {
        var clip = new AnimationClip("Loop", 0.5f, loop: true)
            .AddEvent(new AnimationEvent(0.26f, "Step") { FloatParameter = 2f });
        Rig(clip, out var l);
        _host.Step(40); // 2 s: four passes
        Assert.Equal(4, l.Calls.Count);
        Assert.All(l.Calls, c => Assert.Equal("Step 2", c.What));
        // A pass takes 10 frames. The playhead goes from 0.25 to 0.30 in frame 6, crossing 0.26,
        // and again 10 frames later in each pass.
        Assert.Equal(new[] { 6, 16, 26, 36 }, l.Calls.Select(c => c.Frame));
    }

    [Fact]
    public void An_event_at_the_start_fires_when_the_state_is_played_from_there()
    {
        // The playhead starts on time 0 instead of crossing it, so the start of a state has to
        // count as passed, both on the first run and after Play.
        var clip = new AnimationClip("Start", 1f).AddEvent(new AnimationEvent(0f, "Say") { StringParameter = "go" });
        var a = Rig(clip, out var l);
        _host.Step(5);
        Assert.Single(l.Calls);
        a.Play("Main", 0, 0f);
        _host.Step(5);
        Assert.Equal(2, l.Calls.Count);
        Assert.Equal("go", l.Calls[1].What);
    }

    [Fact]
    public void Every_component_with_the_method_receives_it_including_ones_added_later()
    {
        var clip = new AnimationClip("Two", 1f, loop: true).AddEvent(0.52f, "Hit");
        var a = Rig(clip, out var l);
        // Frame 11 moves the playhead from 0.50 to 0.55, so the event has already been delivered
        // once when the second receiver is added. The next pass reaches 0.52 in frame 31, the last
        // one stepped.
        _host.Step(11);
        var second = a.SceneObject.AddComponent<SecondListener>();
        _host.Step(20);
        Assert.Equal(2, l.Calls.Count);
        Assert.Equal(1, second.Hits);
    }

    [Fact]
    public void A_receiver_that_switches_state_stops_the_rest_cleanly()
    {
        // Both events share one time, so they fall due in the same frame; the state change made by
        // the first must drop the second.
        var clip = new AnimationClip("Switch", 1f).AddEvent(0.1f, "Hit").AddEvent(0.1f, "Say");
        var a = Rig(clip, out var l);
        l.OnHit = () => a.Play("Other", 0, 0f);
        _host.Step(10);
        Assert.Equal(new[] { "Hit" }, l.Calls.Select(c => c.What));
        Assert.Equal("Other", a.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void An_event_without_a_receiver_is_logged_once()
    {
        var clip = new AnimationClip("Lost", 0.2f, loop: true).AddEvent(0.1f, "Nobody");
        Rig(clip, out _);
        // 20 frames are five passes of the 0.2 s clip, so the event comes due repeatedly but may
        // leave just one message.
        _host.Step(20);
        Assert.Equal(1, _log.Lines.Count(x => x.Message.Contains("'Nobody'", StringComparison.Ordinal) && x.Message.Contains("no receiver", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_playback_goes_on()
    {
        var clip = new AnimationClip("Throw", 1f, loop: true).AddEvent(0.12f, "Hit");
        var a = Rig(clip, out var l);
        l.OnHit = () => throw new InvalidOperationException("boom");
        // The event falls due in frames 3 and 23. The second call proves that the exception in the
        // first neither stopped the clip nor disabled the animator.
        _host.Step(30);
        Assert.Equal(2, l.Calls.Count);
        Assert.True(_log.Contains("boom"));
        Assert.True(a.Enabled);
    }

    [Fact]
    public void A_receiver_named_like_the_animators_own_step_does_not_recurse()
    {
        // Listener.Step(float) shares its name with the animator's internal step.
        var clip = new AnimationClip("Steps", 1f).AddEvent(new AnimationEvent(0.12f, "Step") { FloatParameter = 1f });
        var a = Rig(clip, out var l);
        _host.Step(5);
        Assert.Equal(new[] { "Step 1" }, l.Calls.Select(c => c.What));
        Assert.True(a.Enabled);
    }

    [Fact]
    public void A_manual_update_of_a_disabled_animator_still_calls_every_receiver()
    {
        var clip = new AnimationClip("Manual", 1f).AddEvent(0.2f, "Hit").AddEvent(0.2f, "Say");
        var a = Rig(clip, out var l);
        a.Enabled = false;
        // This single call passes 0.2 for both events without a host step; only the frame-driven
        // update depends on Enabled.
        a.Update(0.5f);
        Assert.Equal(new[] { "Hit", "" }, l.Calls.Select(c => c.What));
    }

    [Fact]
    public void A_disabled_animator_fires_nothing()
    {
        var clip = new AnimationClip("Off", 1f).AddEvent(0.2f, "Hit");
        var a = Rig(clip, out var l);
        a.Enabled = false;
        // 1.5 s would carry an enabled animator well past the event at 0.2.
        _host.Step(30);
        Assert.Empty(l.Calls);
    }
}
