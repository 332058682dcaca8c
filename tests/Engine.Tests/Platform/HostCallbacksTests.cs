/*
 * Checks how a host's call, given as object name, method name and string, reaches components.
 * Deliver runs the matching methods at once and returns whether it found any, while Post queues
 * the call until the host's next step. The nested components record what they receive, so each
 * test can compare calls made with lines logged.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Platform;

namespace Inkstone.Tests.Platform;

public sealed class HostCallbacksTests
{
    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        public int Bare;

        /// <summary>
        /// Private on purpose: the lookup by name must find non-public methods too.
        /// </summary>
        private void setValue(string value) => Got.Add(value);

        /// <summary>
        /// Takes no argument, so the delivered string is dropped.
        /// </summary>
        public void RVCallBack() => Bare++;

        public void Boom(string value) => throw new InvalidOperationException("host value " + value);
    }

    /// <summary>
    /// Shares the method name Boom with Receiver but does not throw, which shows whether delivery
    /// goes on after a failure.
    /// </summary>
    private sealed class Other : Component
    {
        public int Calls;

        public void Boom(string value) => Calls++;
    }

    [Fact]
    public void Delivers_the_string_to_every_component_with_the_method_including_private_and_parameterless_ones()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Bridge");
        var a = o.AddComponent<Receiver>();
        var b = o.AddComponent<Receiver>();

        Assert.True(HostCallbacks.Deliver("Bridge", "setValue", "-1"));
        Assert.True(HostCallbacks.Deliver("Bridge", "RVCallBack", "ignored"));

        Assert.Equal(["-1"], a.Got);
        Assert.Equal(["-1"], b.Got);
        Assert.Equal(1, a.Bare);
        Assert.Equal(1, b.Bare);
    }

    [Theory]
    [InlineData("Nobody", "setValue", "no object named 'Nobody'")]
    [InlineData("Bridge", "missing", "'Bridge' has no such method")]
    [InlineData("Hidden", "setValue", "no object named 'Hidden'")]
    public void A_missing_object_or_method_logs_one_line_and_calls_nothing(string obj, string method, string logged)
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("Bridge").AddComponent<Receiver>();
        var hidden = new SceneObject("Hidden");
        var h = hidden.AddComponent<Receiver>();
        // An inactive object counts as missing: its method exists, yet the lookup reports no such
        // name.
        hidden.SetActive(false);
        // Opened after the setup, so the single expected line can only come from the delivery.
        using var log = new LogCapture();

        Assert.False(HostCallbacks.Deliver(obj, method, "x"));

        Assert.Single(log.Lines);
        Assert.Contains(logged, log.Lines[0].Message);
        Assert.Empty(r.Got);
        Assert.Empty(h.Got);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Bridge");
        o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();
        using var log = new LogCapture();

        // Still true although one receiver threw: the result tells that a method was found, not
        // that it succeeded.
        Assert.True(HostCallbacks.Deliver("Bridge", "Boom", "7"));

        Assert.Equal(1, other.Calls);
        Assert.Contains("host value 7", log.Lines.Single(l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void Posted_callbacks_wait_for_the_next_frame_step_even_from_another_thread()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("Bridge").AddComponent<Receiver>();
        host.Runtime.GetSystem<HostCallbackSystem>();

        var t = new Thread(() => HostCallbacks.Post("Bridge", "setValue", "from host"));
        t.Start();
        // Waiting for the thread puts its post ahead of the second one, which makes the order
        // checked below certain.
        t.Join();
        HostCallbacks.Post("Bridge", "setValue", "second");
        Assert.Empty(r.Got);

        host.Step();
        Assert.Equal(["from host", "second"], r.Got);
        // A further step must deliver nothing, proving that the queue was emptied.
        host.Step();
        Assert.Equal(2, r.Got.Count);
    }
}
