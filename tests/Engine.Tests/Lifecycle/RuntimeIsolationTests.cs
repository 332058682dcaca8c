/*
 * Creates several headless hosts in one process and checks which runtime the static facades reach.
 * The first tests nest two hosts in one flow, looking at what is current before, during and after
 * a dispose. The concurrent test runs two flows against each other and compares runtime,
 * per-runtime value, captured log and delivered posts. The last one posts from a thread that has
 * no runtime at all.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Platform;

namespace Inkstone.Tests.Lifecycle;

/// <summary>Runtimes side by side: each flow sees its own, and nothing behind the facades is shared.</summary>
public sealed class RuntimeIsolationTests
{
    /// <summary>
    /// The field is static but its value belongs to the current runtime, and a new runtime starts
    /// from the factory's 0.
    /// </summary>
    private static readonly RuntimeLocal<int> Counter = new(static () => 0);

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        /// <summary>
        /// The name must match the string given to HostCallbacks.Post, lower case included.
        /// </summary>
        public void setValue(string value) => Got.Add(value);
    }

    [Fact]
    public void A_new_runtime_shadows_the_one_before_without_disposing_it_and_hands_back_on_dispose()
    {
        using var outer = new HeadlessHost();
        Counter.Value = 1;
        using (var inner = new HeadlessHost())
        {
            Assert.Same(inner.Runtime, Runtime.Current);
            Assert.False(outer.Runtime.IsDisposed);
            Assert.Equal(0, Counter.Value);
            Counter.Value = 2;
        }
        Assert.Same(outer.Runtime, Runtime.Current);
        Assert.Equal(1, Counter.Value);
        outer.Step();
        Assert.Equal(1, outer.Runtime.Clock.FrameCount);
    }

    private sealed class SeesItsRuntime : Component
    {
        public Runtime? AtDestroy;

        protected internal override void OnDestroy() => AtDestroy = Runtime.Current;
    }

    [Fact]
    public void Disposing_a_runtime_that_is_not_current_tears_it_down_as_current_and_leaves_the_caller_its_own()
    {
        var outer = new HeadlessHost();
        // Made while outer is current, so it belongs to outer and is destroyed with it, after
        // inner has become current.
        var seer = new SceneObject("x").AddComponent<SeesItsRuntime>();
        using var inner = new HeadlessHost();

        outer.Dispose();

        Assert.Same(outer.Runtime, seer.AtDestroy);
        Assert.Same(inner.Runtime, Runtime.Current);
    }

    [Fact]
    public async Task Flows_running_at_once_each_see_their_own_runtime_logs_and_values()
    {
        using var start = new Barrier(2);
        async Task<(bool SameRuntime, int Value, int Lines, string[] Got)> Run(int n)
        {
            await Task.Yield();
            using var host = new HeadlessHost();
            using var log = new LogCapture();
            var receiver = new SceneObject("Bridge").AddComponent<Receiver>();
            // Holds each flow until both have a host, so the loops overlap. It blocks its thread,
            // hence the separate Task.Run calls below.
            start.SignalAndWait();
            var same = true;
            for (var i = 0; i < 200; i++)
            {
                // Flow 1 uses 1000 to 1199 and flow 2 uses 2000 to 2199, so a value leaking across
                // can't pass for the flow's own.
                Counter.Value = n * 1000 + i;
                HostCallbacks.Post("Bridge", "setValue", n.ToString());
                Log.Info("flow " + n);
                // Another thread inside this flow posts to this flow's runtime.
                var t = new Thread(() => HostCallbacks.Post("Bridge", "setValue", n.ToString()));
                // A started thread inherits the execution context of its starter, and the runtime
                // comes with it. Joining before the step means the post is made before the frame
                // runs.
                t.Start();
                t.Join();
                host.Step();
                same &= ReferenceEquals(Runtime.Current, host.Runtime) && Counter.Value == n * 1000 + i;
            }
            return (same, Counter.Value, log.Lines.Count(l => l.Message == "flow " + n), receiver.Got.Distinct().ToArray());
        }

        var results = await Task.WhenAll(Task.Run(() => Run(1)), Task.Run(() => Run(2)));

        for (var k = 0; k < 2; k++)
        {
            var n = k + 1;
            Assert.True(results[k].SameRuntime);
            Assert.Equal(n * 1000 + 199, results[k].Value);
            Assert.Equal(200, results[k].Lines);
            // A post delivered to the wrong flow would add the other number here.
            Assert.Equal([n.ToString()], results[k].Got);
        }
    }

    [Fact]
    public void A_post_with_no_runtime_is_logged_and_dropped()
    {
        using var log = new LogCapture();
        var t = new Thread(() =>
        {
            // A thread of its own flow, started with no runtime: nothing to post to.
            HostCallbacks.Post("Bridge", "setValue", "lost");
        });
        t.Start();
        t.Join();
        // Single also fails if the post logged nothing or more than one line.
        Assert.Contains("no game is running", log.Lines.Single().Message);
    }
}
