/*
 * Steps rigid bodies through a physics scene and checks falling, kinematic movement, collision
 * switches, layer pairs, reshaped capsules, rejected input and template copies. Each test makes
 * its own PhysicsScene, places shapes with that class's static helpers, steps, and then reads the
 * bodies back or queries the world through PhysicsApi. The numbers rest on a step of 0.02 s, so 50
 * steps make one second. Floors are boxes one unit high centred half a unit below the wanted
 * surface, which puts their tops on round heights.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;
using PhysicsApi = Inkstone.Physics.Physics;

namespace Inkstone.Tests.Physics;

public sealed class PhysicsBodyTests
{
    [Fact]
    public void Gravity_is_the_usual_one_and_drives_falling_bodies()
    {
        using var scene = new PhysicsScene();
        Assert.Equal(new Vector3(0, -9.81f, 0), PhysicsApi.Gravity);
        var ball = Ball("Ball", new Vector3(0, 100, 0));
        // One step without gravity and 50 with it give about 50 x 0.02 x 9.81 = 9.81 units a
        // second downwards.
        scene.Step(51);
        // About one second of free fall (the first step of a new body has no gravity).
        Assert.InRange(ball.Velocity.Y, -9.9f, -9.7f);
        Assert.Equal(ball.Position, ball.Transform.Position);
    }

    [Fact]
    public void Velocity_written_by_code_holds_when_gravity_is_off_from_the_same_step()
    {
        using var scene = new PhysicsScene();
        var ball = Ball("Ball", new Vector3(0, 10, 0));
        scene.Step(5);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1, 2, 3);
        // Read after the first five steps, so what the ball fell before gravity went off is not
        // counted; one second at (1, 2, 3) must then move it by just that much.
        var start = ball.Position;
        scene.Step(50);
        Assert.Equal(1f, ball.Velocity.X, 4);
        Assert.Equal(2f, ball.Velocity.Y, 4);
        Assert.Equal(3f, ball.Velocity.Z, 4);
        Assert.Equal(start + new Vector3(1, 2, 3), ball.Position, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_ignore_gravity()
    {
        using var scene = new PhysicsScene();
        var ball = Ball("Ball", new Vector3(0, 5, 0));
        ball.IsKinematic = true;
        scene.Step(20);
        Assert.Equal(5f, ball.Position.Y, 4);
        // Writing the transform is how a kinematic body is moved: the next step takes the body and
        // its collider there, which the sphere query confirms.
        ball.Transform.Position = new Vector3(3, 5, 0);
        scene.Step();
        Assert.Equal(3f, ball.Position.X, 4);
        Assert.True(PhysicsApi.CheckSphere(new Vector3(3, 5, 0), 0.1f));
        ball.IsKinematic = false;
        // Twenty steps are 0.4 s of fall, roughly 0.7 to 0.8 units, enough to bring the ball from
        // 5 to below 4.5.
        scene.Step(20);
        Assert.True(ball.Position.Y < 4.5f);
    }

    [Fact]
    public void Body_with_collisions_off_falls_through_and_lands_on_the_lower_floor_when_back_on()
    {
        using var scene = new PhysicsScene();
        Box("Upper", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 7);
        Box("Lower", new Vector3(0, -10.5f, 0), new Vector3(10, 1, 10), layer: 7);
        var player = Capsule("Player", new Vector3(0, 0.5f, 0));
        scene.Step(60);
        Assert.Equal(0f, player.Position.Y, 1);

        player.DetectCollisions = false;
        // The upper floor reaches from y = 0 down to -1, so a position under -2 shows that the
        // player went through it instead of sinking in a little.
        Assert.True(scene.Host.StepUntil(() => player.Position.Y < -2f, 120), "fell through the upper floor");
        player.DetectCollisions = true;
        scene.Step(150);
        Assert.Equal(-10f, player.Position.Y, 1);
        Assert.Equal(0f, player.Velocity.Length(), 1);
    }

    [Fact]
    public void Ignored_layer_pair_passes_through_while_others_still_collide()
    {
        using var scene = new PhysicsScene();
        // The pair has no order: it is set as (3, 7) and read back as (7, 3). The capsules are on
        // layer 3, so only the one above the layer 7 floor falls.
        PhysicsApi.IgnoreLayerCollision(3, 7);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(7, 3));
        Box("Floor7", new Vector3(-3, -0.5f, 0), new Vector3(2, 1, 2), layer: 7);
        Box("Floor8", new Vector3(3, -0.5f, 0), new Vector3(2, 1, 2), layer: 8);
        var through = Capsule("Through", new Vector3(-3, 0.2f, 0));
        var stands = Capsule("Stands", new Vector3(3, 0.2f, 0));
        scene.Step(60);
        Assert.True(through.Position.Y < -3f);
        Assert.Equal(0f, stands.Position.Y, 1);
        PhysicsApi.IgnoreLayerCollision(3, 7, false);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 7));
    }

    [Fact]
    public void Capsule_reshaped_for_a_slide_shrinks_and_grows_back_without_new_events()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 7);
        // The zone spans y = 0 to 2, so both the tall and the low capsule overlap it. An exit or a
        // second enter in its log would mean that reshaping broke the contact and made it anew.
        var zone = Trigger("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), layer: 0);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var player = Capsule("Player", new Vector3(0, 0.05f, 0));
        var capsule = player.GetComponent<CapsuleCollider>()!;
        scene.Step(30);
        var head = (Start: new Vector3(-3, 1.2f, 0), End: new Vector3(3, 1.2f, 0));
        Assert.True(PhysicsApi.Linecast(head.Start, head.End, 1 << 3));

        // The centre is half the height in both shapes, which keeps the foot at y = 0. Here the
        // top comes down to 0.6, so the line at 1.2 passes over the capsule while the one at 0.4
        // still hits it.
        capsule.Center = new Vector3(0, 0.3f, 0);
        capsule.Height = 0.6f;
        scene.Step(10);
        Assert.False(PhysicsApi.Linecast(head.Start, head.End, 1 << 3));
        Assert.True(PhysicsApi.Linecast(new Vector3(-3, 0.4f, 0), new Vector3(3, 0.4f, 0), 1 << 3));
        Assert.Equal(0f, player.Position.Y, 1);

        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        scene.Step(10);
        Assert.True(PhysicsApi.Linecast(head.Start, head.End, 1 << 3));
        Assert.Equal(0f, player.Position.Y, 1);
        Assert.Equal(["enter:Player"], zoneLog.Events);
    }

    [Fact]
    public void Bad_body_input_is_logged_and_ignored()
    {
        using var scene = new PhysicsScene();
        var ball = Ball("Ball", new Vector3(0, 5, 0));
        using var log = new LogCapture();
        // Each of these three writes is refused with one log line and leaves the old value, so the
        // mass is still 1.
        ball.Mass = -2f;
        ball.Velocity = new Vector3(float.NaN, 0, 0);
        ball.Position = new Vector3(float.PositiveInfinity, 0, 0);
        Assert.Equal(1f, ball.Mass);
        Assert.Equal(3, log.Lines.Count);
        scene.Step(5);
        Assert.True(float.IsFinite(ball.Position.X) && float.IsFinite(ball.Velocity.X));

        var box = Box("Crate", new Vector3(0, 20, 0), Vector3.One);
        box.Size = new Vector3(float.NaN, 1, 1);
        box.Center = new Vector3(0, float.PositiveInfinity, 0);
        // Unlike the two writes before it, this one is adjusted and not logged: -3 and 0 become
        // 0.001 and the 2 is kept, so the log grows from 3 lines to 5, not 6.
        box.Size = new Vector3(-3, 0, 2); // flattened to a sliver, never an invalid solver shape
        Assert.Equal(new Vector3(0.001f, 0.001f, 2), box.Size);
        Assert.Equal(Vector3.Zero, box.Center);
        Assert.Equal(5, log.Lines.Count);
        scene.Step(2);
        // The crate has no body and stays at y = 20. The ray ends at y = 10, above the ball, so
        // the sliver is what it can hit.
        Assert.True(Inkstone.Physics.Physics.Raycast(new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void Template_copies_get_their_own_bodies()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var template = SceneObject.CreateTemplate("Crate");
        template.AddComponent<Rigidbody>();
        template.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var a = SceneObject.Instantiate(template, new Vector3(-2, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = SceneObject.Instantiate(template, new Vector3(2, 6, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // Three seconds let both copies land. The box is 2 high, so each rests with its centre at
        // 1, and the 4 units between them keep them from touching.
        scene.Step(150);
        Assert.Equal(1f, a.Position.Y, 1);
        Assert.Equal(1f, b.Position.Y, 1);
        Assert.Equal(-2f, a.Position.X, 2);
        Assert.Equal(2f, b.Position.X, 2);
    }

    private sealed class Vector3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= eps;

        /// <summary>
        /// Values that Equals accepts must share a hash code; one made from the coordinates would
        /// differ for two vectors that are merely close.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
