/*
 * Runs routines on a headless host whose frames last 0.1 seconds and checks when they resume,
 * wait, nest and stop. Most tests put an Owner on a new scene object, start bodies on it, step the
 * host and then read what the bodies wrote to the shared log. A log entry carries a name, a step
 * number and the frame count, so one string shows both order and timing. The last tests look at a
 * detached owner, the bound on cached waits and the memory that starting routines takes.
 */
using System.Collections;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Routines;

namespace Inkstone.Tests.Lifecycle;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// A body that logs once before each yield and once more when it is resumed for the last time.
    /// With steps 2 and a null wait it gives name0, name1 and name-end in three successive frames.
    /// </summary>
    private IEnumerator Named(string name, object? wait, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            _log.Add($"{name}{i}@{Time.FrameCount}");
            yield return wait;
        }
        _log.Add($"{name}-end@{Time.FrameCount}");
    }

    [Fact]
    public void Routines_resume_in_start_order_one_step_per_frame()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        owner.StartRoutine(Named("a", null, 2));
        owner.StartRoutine(Named("b", null, 2));
        _host.Step(3);
        // The entries at frame 0 come from StartRoutine itself, which runs a body up to its first
        // yield before any frame. The third step adds nothing, as both bodies have ended by then.
        Assert.Equal(new[] { "a0@0", "b0@0", "a1@1", "b1@1", "a-end@2", "b-end@2" }, _log);
    }

    [Fact]
    public void Scaled_waits_stop_with_the_time_scale_and_real_waits_do_not()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        owner.StartRoutine(Named("s", Wait.Seconds(0.25f), 1));
        owner.StartRoutine(Named("r", Wait.RealSeconds(0.25f), 1));
        Time.TimeScale = 0f;
        // Five frames make 0.5 seconds of real time, past the 0.25 wait, while scaled time stands
        // still. The later three frames at scale 1 give 0.3 scaled seconds, just enough for the
        // other wait.
        _host.Step(5);
        Assert.Contains(_log, l => l.StartsWith("r-end", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.StartsWith("s-end", StringComparison.Ordinal));
        Time.TimeScale = 1f;
        _host.Step(3);
        Assert.Contains(_log, l => l.StartsWith("s-end", StringComparison.Ordinal));
    }

    [Fact]
    public void Until_nested_and_stopping()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        var go = false;
        owner.StartRoutine(Named("u", new WaitUntil(() => go), 1));
        var h = owner.StartRoutine(Named("stopped", null, 10));
        owner.StartRoutine(Outer());
        _host.Step(2);
        // By now the body has logged steps 0, 1 and 2, so a stop that takes hold at once means
        // step 3 is never logged.
        owner.StopRoutine(h);
        Assert.False(h.IsRunning);
        go = true;
        _host.Step(4);
        Assert.Contains(_log, l => l.StartsWith("u-end", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.StartsWith("stopped3", StringComparison.Ordinal));
        Assert.Contains("outer-after-inner", _log);
        Assert.True(_log.IndexOf("inner-end@2") < _log.IndexOf("outer-after-inner"));
    }

    /// <summary>
    /// Yielding another enumerator makes this body wait until that one has run to its end.
    /// </summary>
    private IEnumerator Outer()
    {
        yield return Named("inner", null, 2);
        _log.Add("outer-after-inner");
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        var h = owner.StartRoutine(Named("x", null, 100));
        _host.Step();
        owner.SceneObject.SetActive(false);
        // Deactivating the object ends the routine at once, with no frame in between. The
        // destroyed object below is checked only after a step.
        Assert.False(h.IsRunning);
        var owner2 = new SceneObject("o2").AddComponent<Owner>();
        var h2 = owner2.StartRoutine(Named("y", null, 100));
        EngineObject.Destroy(owner2.SceneObject);
        _host.Step();
        Assert.False(h2.IsRunning);
        Assert.Equal(0, _host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_routine_it_waits_on()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        var h = owner.StartRoutine(Outer());
        owner.StopRoutine(h);
        _host.Step(4);
        Assert.DoesNotContain(_log, l => l.StartsWith("inner1", StringComparison.Ordinal));
        Assert.Equal(0, _host.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void Starting_on_a_component_that_sits_on_no_object_warns_instead_of_throwing()
    {
        using var capture = new Inkstone.Diagnostics.LogCapture();
        // Built with new and not through AddComponent, so it has no scene object. The call still
        // returns a handle, one that is not running.
        var loose = new Owner();
        var h = loose.StartRoutine(Named("x", null, 1));
        Assert.False(h.IsRunning);
        Assert.True(capture.Contains("Routine not started"));
    }

    [Fact]
    public void Waits_of_ever_new_lengths_do_not_grow_the_shared_cache_without_end()
    {
        for (var i = 0; i < 5000; i++)
        {
            // The lengths run from 1 to 5.999 seconds. Each wait must carry its exact length,
            // whether or not the cache has room for it.
            Assert.Equal(1f + i * 1e-3f, Wait.Seconds(1f + i * 1e-3f).Seconds);
            Assert.Equal(1f + i * 1e-3f, Wait.RealSeconds(1f + i * 1e-3f).Seconds);
        }
        Assert.True(Wait.CachedCount <= 2 * Wait.CacheLimit);
    }

    // A routine body made once and rewound, as the game's pooled routines are.
    private sealed class OneFrame : IEnumerator
    {
        private int _step;

        /// <summary>
        /// Reset leaves this count alone, so it adds up over all the runs of one body.
        /// </summary>
        public int Ends;

        public object? Current => null;

        public bool MoveNext()
        {
            if (_step++ == 0)
                return true;
            Ends++;
            return false;
        }

        /// <summary>
        /// A compiler-made iterator throws on Reset, which is why this body is written by hand.
        /// </summary>
        public void Reset() => _step = 0;
    }

    [Fact]
    public void More_routines_at_once_than_ever_before_start_without_taking_memory()
    {
        var owner = new SceneObject("o").AddComponent<Owner>();
        var bodies = new List<OneFrame>();
        for (var i = 0; i < 40; i++)
            bodies.Add(new OneFrame());
        _host.Step();

        // Each burst runs more routines at once than the one before (a flurry of gestures and hits).
        var burst = 0;
        var allocated = Allocations.Least(() =>
        {
            // Bursts are 12, 24 and 36 routines, so the 40 bodies are enough for three rounds and
            // no more.
            var n = 12 * ++burst;
            return () =>
            {
                for (var i = 0; i < n; i++)
                {
                    bodies[i].Reset();
                    owner.StartRoutine(bodies[i]);
                }
                // A body yields once at its start and ends when next resumed, so two frames finish
                // it before the next burst rewinds it.
                _host.Step(2);
            };
        });

        Assert.Equal(0, allocated);
        // The first 12 bodies take part in every burst, whatever its size.
        Assert.All(bodies.GetRange(0, 12), b => Assert.True(b.Ends >= 1));
    }
}
