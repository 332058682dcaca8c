/*
 * Checks how a camera brain chooses among virtual cameras and takes over their pose. Brain and
 * Vcam build the objects, the tests change priorities, targets or enabled state, and the host must
 * then step once before the brain shows the result. Frames last 0.05 seconds, so 20 of them make
 * the one second used for damping and blending.
 */
using System.Numerics;
using Inkstone.Cameras;
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Cameras;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A blend of 0 makes a change of camera a cut, so position tests can compare after a single
    /// step.
    /// </summary>
    private static CameraBrain Brain(float blend = 0f)
    {
        var brain = new SceneObject("Main Camera").AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return brain;
    }

    private static VirtualCamera Vcam(string name, int priority, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    [Fact]
    public void The_highest_priority_is_live_and_a_priority_swap_switches_cameras()
    {
        var brain = Brain();
        var one = Vcam("vc1", 10, new Vector3(1, 0, 0));
        var two = Vcam("vc2", 5, new Vector3(2, 0, 0));
        _host.Step();
        Assert.Same(one, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);
        Assert.True(one.IsLive);
        Assert.False(two.IsLive);

        (one.Priority, two.Priority) = (5, 10);
        _host.Step();
        Assert.Same(two, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2, 0, 0), brain.Transform.Position);

        // Switching off the live camera's object takes it out of the choice, and the lower
        // priority takes over again.
        two.SceneObject.SetActive(false);
        _host.Step();
        Assert.Same(one, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Among_equal_priorities_the_most_recently_enabled_wins()
    {
        var brain = Brain();
        var a = Vcam("a", 10, Vector3.Zero);
        var b = Vcam("b", 10, Vector3.One);
        _host.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
        // Turning the camera off and on makes it the latest enabled, which beats b although b was
        // created later.
        a.Enabled = false;
        a.Enabled = true;
        _host.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Follow_keeps_the_offset_and_damping_closes_the_gap_smoothly()
    {
        var brain = Brain();
        var target = new SceneObject("Target").Transform;
        var v = Vcam("vc", 10, Vector3.Zero);
        v.Follow = target;
        v.FollowOffset = new Vector3(0, 3, -4.5f);
        v.Damping = new Vector3(0f, 0f, 1f);
        _host.Step();
        // The first step lands exactly on the offset even though Z is damped: a camera that has
        // just begun to follow snaps instead of drifting in.
        Assert.Equal(new Vector3(0, 3, -4.5f), brain.Transform.Position);

        target.Position = new Vector3(2, 1, 10);
        var gaps = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            // The wanted Z is 10 - 4.5 = 5.5 and the camera starts from -4.5, so the gap starts at
            // 10. After 20 frames, the full damping time of one second, 1 percent is left, which
            // is 0.1.
            gaps.Add(10f - 4.5f - brain.Transform.Position.Z);
        }
        // Undamped axes follow at once; the damped one closes 99 % of the step in its damping time.
        Assert.Equal(2f, brain.Transform.Position.X, 5);
        Assert.Equal(4f, brain.Transform.Position.Y, 5);
        Assert.Equal(0.1f, gaps[^1], 3);
        // A gap that shrinks on each frame shows that the camera neither stalls nor swings past
        // and back.
        for (var i = 1; i < gaps.Count; i++)
            Assert.True(gaps[i] < gaps[i - 1]);
    }

    [Fact]
    public void Look_at_turns_the_camera_toward_the_target()
    {
        var brain = Brain();
        var target = new SceneObject("Look").Transform;
        target.Position = new Vector3(3, 0, 10);
        var v = Vcam("vc", 10, new Vector3(0, 4, 0));
        v.LookAt = target;
        _host.Step();
        // The direction from the camera at (0, 4, 0) to the target at (3, 0, 10), scaled to length
        // 1 because Forward is a unit vector.
        var expected = Vector3.Normalize(new Vector3(3, -4, 10));
        var forward = brain.Transform.Forward;
        Assert.Equal(expected.X, forward.X, 4);
        Assert.Equal(expected.Y, forward.Y, 4);
        Assert.Equal(expected.Z, forward.Z, 4);
    }

    [Fact]
    public void A_change_of_live_camera_blends_over_the_default_blend()
    {
        var brain = Brain(blend: 1f);
        var a = Vcam("a", 10, Vector3.Zero);
        var b = Vcam("b", 5, new Vector3(10, 0, 0));
        _host.Step();
        Assert.Equal(Vector3.Zero, brain.Transform.Position);
        b.Priority = 20;
        _host.Step(10); // half of the blend; the ease is symmetric about the middle
        Assert.True(brain.IsBlending);
        Assert.Equal(5f, brain.Transform.Position.X, 3);
        // Ten frames and eleven more make 21, one past the 20 of the blend, so rounding in the
        // summed frame times cannot leave it unfinished.
        _host.Step(11);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brain.Transform.Position.X, 5);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.False(a.IsLive);
    }

    [Fact]
    public void No_virtual_camera_leaves_the_brain_where_it_is()
    {
        var brain = Brain();
        // A position away from the origin shows that the brain does not reset its transform when
        // it has no camera to copy.
        brain.Transform.Position = new Vector3(7, 7, 7);
        _host.Step(3);
        Assert.Equal(new Vector3(7, 7, 7), brain.Transform.Position);
        Assert.Null(brain.ActiveVirtualCamera);
    }
}
