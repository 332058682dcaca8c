/*
 * Pins the order in which components are called within a frame, and how time scale, stalls,
 * failures and destruction act on it. A HeadlessHost is stepped frame by frame while Recorder
 * components append their callbacks to the static Calls list, which the tests compare and clear
 * between steps. FixedCounter counts fixed steps instead, and Thrower fails on purpose. The host's
 * starting frame time equals the fixed step of 0.02 s, so one host step normally brings one
 * FixedUpdate.
 */
using System.Collections;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Routines;

namespace Inkstone.Tests.Lifecycle;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.02f);
    /// <summary>
    /// Awake and OnEnable run inside AddComponent, before a test could hand the component a list,
    /// so the list is static and the constructor empties it for each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    public FrameOrderTests() => Calls.Clear();

    public void Dispose() => _host.Dispose();

    private sealed class Recorder : Component, IUpdate, IFixedUpdate, ILateUpdate
    {
        public string Id = "";

        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start()
        {
            Calls.Add(Id + ".Start");
            // The routine runs at once up to its first yield, so Routine0 is logged right after
            // Start.
            StartRoutine(Routine());
        }

        public void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        public void Update() => Calls.Add(Id + ".Update");
        public void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");

        private IEnumerator Routine()
        {
            Calls.Add(Id + ".Routine0");
            yield return null;
            Calls.Add(Id + ".Routine1");
            yield return Wait.EndOfFrame;
            Calls.Add(Id + ".EndOfFrame");
        }
    }

    [Fact]
    public void Callbacks_follow_the_documented_frame_order()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Calls);
        Calls.Clear();

        _host.Step();
        Assert.Equal(new[] { ".Start", ".Routine0", ".FixedUpdate", ".Update", ".LateUpdate" }, Calls);
        Calls.Clear();

        _host.Step();
        // A routine that yielded null resumes after the next frame's Update and before LateUpdate;
        // one waiting on Wait.EndOfFrame resumes after LateUpdate of the same frame.
        Assert.Equal(new[] { ".FixedUpdate", ".Update", ".Routine1", ".LateUpdate", ".EndOfFrame" }, Calls);
        Calls.Clear();

        EngineObject.Destroy(r.SceneObject);
        Assert.True(r.SceneObject != null, "destruction waits for the end of the frame");
        _host.Step();
        // The destroyed object still gets its whole frame, and OnDisable comes before OnDestroy.
        Assert.Equal(new[] { ".FixedUpdate", ".Update", ".LateUpdate", ".OnDisable", ".OnDestroy" }, Calls);
        var owner = r.SceneObject;
        Assert.True(r.IsDestroyed);
        Assert.False(EngineObject.IsAlive(owner));
        Assert.True(r == null, "a destroyed component compares equal to null");
    }

    [Fact]
    public void Components_step_in_start_order_and_a_disabled_one_is_skipped()
    {
        var a = new SceneObject("a").AddComponent<Recorder>();
        a.Id = "a";
        var b = new SceneObject("b").AddComponent<Recorder>();
        b.Id = "b";
        _host.Step();
        Calls.Clear();
        a.Enabled = false;
        _host.Step();
        Assert.Contains("a.OnDisable", Calls);
        Assert.DoesNotContain("a.Update", Calls);
        Assert.Contains("b.Update", Calls);
        Calls.Clear();
        a.Enabled = true;
        _host.Step();
        Assert.True(Calls.IndexOf("b.Update") < Calls.IndexOf("a.Update"), "a re-enabled component goes to the end");
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.6f, 60, 30)]
    [InlineData(0f, 60, 0)]
    [InlineData(1f, 100, 100)]
    public void Fixed_steps_follow_scaled_time(float timeScale, int frames, int expectedSteps)
    {
        _host.FrameTime = 1f / 60f;
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        _host.Runtime.Clock.TimeScale = timeScale;
        // The 100-frame case runs at 0.02 s a frame, one fixed step each. The others run at 1/60
        // s: 60 frames at scale 0.6 make 0.6 s, or 30 steps of 0.02 s.
        if (frames == 100)
            _host.FrameTime = 0.02f;
        _host.Step(frames);
        // One step fewer is allowed, since float rounding can leave the last step just short.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void A_long_stall_is_capped_at_a_third_of_a_second()
    {
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        _host.FrameTime = 5f;
        _host.Step();
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        // A third of a second holds 16 whole steps of 0.02 s (16.67); the unscaled time still
        // shows the full 5 s.
        Assert.Equal(16, counter.Steps);
        Assert.Equal(5f, Time.UnscaledDeltaTime);
    }

    private sealed class FixedCounter : Component, IFixedUpdate
    {
        public int Steps;

        public void FixedUpdate()
        {
            // Inside a fixed step DeltaTime reads as the fixed step, not as the frame's time.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
            Steps++;
        }
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_run()
    {
        using var log = new Inkstone.Diagnostics.LogCapture();
        // The failing component is made first, so ok.Update in the list shows that the frame went
        // on after the throw.
        new SceneObject("bad").AddComponent<Thrower>();
        var ok = new SceneObject("ok").AddComponent<Recorder>();
        ok.Id = "ok";
        _host.Step();
        Assert.Contains("ok.Update", Calls);
        Assert.True(log.Contains("Update of Thrower on 'bad' failed"));
    }

    private sealed class Thrower : Component, IUpdate
    {
        public void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Delayed_destruction_counts_scaled_seconds()
    {
        var o = new SceneObject("later");
        EngineObject.Destroy(o, 0.5f);
        // 0.5 s is 25 frames of 0.02 s: after 24 frames (0.48 s) the object still lives, and after
        // 26 (0.52 s) it is gone.
        _host.Step(24);
        Assert.True(o != null);
        _host.Step(2);
        Assert.True(o == null);
    }
}
