/*
 * Checks that camera impulses push the real camera off its virtual camera's pose, and that the
 * push dies away, obeys the seed, the time scale and the channel mask. Rig builds the scene
 * objects, and the tests let one frame pass before they emit or measure. Shaker emits from a
 * routine and Kicker from its frame step, both through an ImpulseSource; the results are read from
 * the listener, the brain's transform or the CameraSystem. Expected counts rest on the 0.05 s
 * frame time.
 */
using System.Collections;
using System.Numerics;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Cameras;

public sealed class ShakeTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, a 0.5 s shake spans 10 frames and a 0.2 s impulse 4; the indexes and step
    /// counts in the tests follow from this.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>Emits one impulse a frame in a random direction with a falling strength, like a screen shake request.</summary>
    private sealed class Shaker : Component
    {
        public ImpulseSource Source = null!;

        public IEnumerator Shake(float seconds, float amplitude)
        {
            var saved = Source.DefaultVelocity;
            var left = seconds;
            while (left > 0f)
            {
                // Fades linearly with the time left: for 0.5 s and 0.3 the first frames give 0.3,
                // then 0.27, then 0.24.
                var strength = amplitude * (left / seconds);
                // The routine's one random draw, and so what reseeding in Run makes repeatable.
                var angle = Rand.Range(0f, MathF.Tau);
                Source.DefaultVelocity = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * strength;
                // Must follow the assignment above, since the impulse takes its direction and
                // strength from DefaultVelocity.
                Source.GenerateImpulse();
                left -= Time.DeltaTime;
                yield return null;
            }
            Source.DefaultVelocity = saved;
        }
    }

    /// <summary>Emits from its frame step, as game code does.</summary>
    private sealed class Kicker : Component, IUpdate
    {
        public ImpulseSource Source = null!;
        public bool Kick;

        public void Update()
        {
            if (!Kick)
                return;
            // Lowered before emitting, so one request gives one impulse however many frames
            // follow.
            Kick = false;
            Source.GenerateImpulse();
        }
    }

    /// <summary>
    /// Puts the listener on the brain's own object and hands the shaker the same source that is
    /// returned, so a test can drive either one. The virtual camera stands away from the origin, so
    /// a displacement has to be measured against its position.
    /// </summary>
    private static (CameraBrain Brain, VirtualCamera Vcam, ImpulseSource Source, Shaker Shaker) Rig()
    {
        var cam = new SceneObject("Main Camera");
        var brain = cam.AddComponent<CameraBrain>();
        cam.AddComponent<ImpulseListener>();
        var vo = new SceneObject("vc");
        vo.Transform.Position = new Vector3(0, 3, -4.5f);
        var vcam = vo.AddComponent<VirtualCamera>();
        var so = new SceneObject("Shake");
        var source = so.AddComponent<ImpulseSource>();
        var shaker = so.AddComponent<Shaker>();
        shaker.Source = source;
        return (brain, vcam, source, shaker);
    }

    private static List<Vector3> Run(HeadlessHost host, int seed)
    {
        // Reseeded before the routine starts, so that its first angle already comes from the given
        // seed.
        host.Runtime.Random.Reseed(seed);
        var (brain, vcam, _, shaker) = Rig();
        host.Step();
        shaker.StartRoutine(shaker.Shake(0.5f, 0.3f));
        var trace = new List<Vector3>();
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            // The virtual camera's state does not contain the shake, so the difference is the
            // impulse displacement alone.
            trace.Add(brain.Transform.Position - vcam.State.Position);
        }
        return trace;
    }

    [Fact]
    public void Shake_decays_to_rest_on_the_virtual_camera()
    {
        var trace = Run(_host, 7);
        var system = _host.Runtime.GetSystem<CameraSystem>();
        // Emitting for 0.5 s (10 frames); each impulse lasts 0.2 s.
        Assert.Contains(trace.Take(10), d => d.Length() > 0.05f);
        // With a 0.2 s life and 0.05 s frames at most four impulses overlap, each no stronger than
        // 0.3, which bounds the sum at 1.2.
        Assert.True(trace.Take(10).Max(d => d.Length()) <= 0.3f * 4f);
        // Ten emitting frames plus four for the last impulse to run out: from index 14 on the
        // offset must be exactly zero, not merely small.
        Assert.All(trace.Skip(14), d => Assert.Equal(Vector3.Zero, d));
        Assert.Equal(0, system.ActiveImpulseCount);
        // As a mask, -1 has every bit set, so no channel escapes the check.
        Assert.Equal(Vector3.Zero, system.SampleImpulses(-1));
    }

    [Fact]
    public void Shake_is_the_same_for_the_same_seed()
    {
        List<Vector3> first, second;
        using (var one = new HeadlessHost(frameTime: 0.05f))
            first = Run(one, 42);
        using (var two = new HeadlessHost(frameTime: 0.05f))
            second = Run(two, 42);
        Assert.Equal(first, second);
        // Two traces without any shake would also be equal; this rules that out.
        Assert.Contains(first, d => d != Vector3.Zero);
    }

    [Fact]
    public void An_impulse_kicks_along_the_default_velocity_that_code_sets()
    {
        var (brain, vcam, source, _) = Rig();
        var kicker = source.SceneObject.AddComponent<Kicker>();
        kicker.Source = source;
        _host.Step();
        source.DefaultVelocity = new Vector3(0.5f, 0f, 0f);
        // The kick is raised by Kicker's Update inside the coming step, so the camera sees the
        // impulse in the frame that emitted it.
        kicker.Kick = true;
        _host.Step();
        // Emitted this frame: full strength, not yet faded.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), brain.GetComponent<ImpulseListener>()!.Displacement);
        Assert.Equal(vcam.State.Position + new Vector3(0.5f, 0f, 0f), brain.Transform.Position);
        // A quarter period later (15 Hz, 0.05 s frames) the ring crosses zero.
        _host.Step();
        // 0.05 s at 15 Hz is 0.75 of a cycle, where a cosine is zero; rounding in float calls for
        // the five-decimal comparison.
        Assert.Equal(0f, brain.GetComponent<ImpulseListener>()!.Displacement.X, 5);
        source.GenerateImpulse(2f);
        // The first impulse is only one frame into its 0.2 s and still counts, and the second is
        // counted at once, without another step.
        Assert.Equal(2, _host.Runtime.GetSystem<CameraSystem>().ActiveImpulseCount);
    }

    [Fact]
    public void Scaled_impulses_hold_while_time_is_stopped_and_real_time_ones_play_out()
    {
        var (_, _, source, _) = Rig();
        var system = _host.Runtime.GetSystem<CameraSystem>();
        _host.Step();
        source.GenerateImpulse();
        // Set between the two calls, so only the second impulse runs on real time.
        source.IgnoreTimeScale = true;
        source.GenerateImpulse();
        Time.TimeScale = 0f;
        // Ten frames are 0.5 s of real time, well past an impulse's 0.2 s, while scaled time does
        // not move.
        _host.Step(10);
        Assert.Equal(1, system.ActiveImpulseCount);
        Time.TimeScale = 1f;
        // Five frames give 0.25 s of scaled time, enough for the held impulse to end.
        _host.Step(5);
        Assert.Equal(0, system.ActiveImpulseCount);
    }

    [Fact]
    public void A_listener_hears_only_its_channels()
    {
        var (brain, _, source, _) = Rig();
        // The source keeps its default channel, which a mask of 2 does not include.
        brain.GetComponent<ImpulseListener>()!.ChannelMask = 2;
        _host.Step();
        source.GenerateImpulse();
        _host.Step();
        Assert.Equal(Vector3.Zero, brain.GetComponent<ImpulseListener>()!.Displacement);
    }
}
