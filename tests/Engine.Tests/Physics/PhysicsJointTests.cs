/*
 * Checks ball-socket and hinge joints by stepping a small world and then measuring distances
 * between bodies or the place of an arm's tip. Each test opens its own PhysicsScene, disposed when
 * the test ends, and sets anchor, axis and limits before the first step. A joint with no
 * ConnectedBody holds its body to the world.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;

namespace Inkstone.Tests.Physics;

public sealed class PhysicsJointTests
{
    [Fact]
    public void Joined_bodies_whose_volumes_overlap_do_not_push_each_other_apart()
    {
        using var scene = new PhysicsScene();
        var a = Ball("A", Vector3.Zero, 0.5f);
        // The radii add up to 1.0 while the centres are 0.6 apart, so the balls overlap by 0.4. If
        // contacts between joined bodies were solved, they would gain speed and drift apart.
        var b = Ball("B", new Vector3(0.6f, 0, 0), 0.5f);
        a.UseGravity = b.UseGravity = false;
        var joint = b.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = a;
        scene.Step(50);
        Assert.True(a.Velocity.Length() < 1e-3f && b.Velocity.Length() < 1e-3f);
        Assert.Equal(0.6f, Vector3.Distance(a.Position, b.Position), 3);
    }

    [Fact]
    public void Pendulum_on_the_world_keeps_its_length_and_a_removed_joint_lets_go()
    {
        using var scene = new PhysicsScene();
        var bob = Ball("Bob", new Vector3(1, 5, 0), 0.1f);
        var joint = bob.SceneObject.AddComponent<BallSocketJoint>();
        joint.Anchor = new Vector3(-1, 0, 0); // the pivot at (0, 5, 0), in the bob's local space
        joint.SwingLimit = 179f;
        joint.TwistMin = -179f;
        joint.TwistMax = 179f;
        var pivot = new Vector3(0, 5, 0);
        // The length is checked after each step, so a joint that stretches and then recovers still
        // fails.
        for (var i = 0; i < 100; i++)
        {
            scene.Step();
            Assert.Equal(1f, Vector3.Distance(bob.Position, pivot), 1);
        }
        Assert.True(bob.Position.Y < 4.5f, "it swung down");
        // The bob stayed about 1 from the pivot while held, so a distance above 2 can only come
        // from letting go.
        joint.Enabled = false;
        scene.Step(50);
        Assert.True(Vector3.Distance(bob.Position, pivot) > 2f, "it fell free");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pooled_joint_keeps_its_constraints_while_parked_and_holds_again_at_its_new_place(bool hinge)
    {
        using var scene = new PhysicsScene();
        // A two-part limb: the upper part hangs from the world, the lower one from the upper.
        var template = SceneObject.CreateTemplate("Limb");
        var upper = new SceneObject("Upper");
        upper.Transform.SetParent(template.Transform, false);
        upper.AddComponent<Rigidbody>();
        upper.AddComponent<SphereCollider>().Radius = 0.1f;
        var lower = new SceneObject("Lower");
        lower.Transform.SetParent(template.Transform, false);
        lower.Transform.LocalPosition = new Vector3(0, -1f, 0);
        lower.AddComponent<Rigidbody>();
        lower.AddComponent<SphereCollider>().Radius = 0.1f;
        // The base type lets both cases share the setup below. The lower part sits at (0, -1, 0),
        // so its local anchor (0, 1, 0) falls on the upper part's centre, which makes the expected
        // gap 1.
        PhysicsJoint joint = hinge ? lower.AddComponent<HingeJoint>() : lower.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = upper.GetComponent<Rigidbody>();
        joint.Anchor = new Vector3(0, 1f, 0);
        joint.Axis = Vector3.UnitZ;
        var pool = Inkstone.Pooling.Pools.Get(template);

        float Gap(SceneObject limb) => Vector3.Distance(limb.Transform.Find("Upper")!.Position, limb.Transform.Find("Lower")!.Position);

        var first = pool.Rent(new Vector3(0, 10, 0), Quaternion.Identity);
        scene.Step(30);
        Assert.Equal(1f, Gap(first), 1);
        pool.Return(first);
        scene.Step(5);
        var parked = first.Transform.Find("Lower")!.SceneObject.GetComponent<PhysicsJoint>()!;
        Assert.True(parked.Built && parked.Parked, "a parked joint keeps its constraints");
        var again = pool.Rent(new Vector3(20, 30, 0), Quaternion.Identity);
        // Both parts moved as separate bodies during the first rental, so each is placed by hand,
        // again 1 apart as the joint expects.
        again.Transform.Find("Upper")!.Position = new Vector3(20, 30, 0);
        again.Transform.Find("Lower")!.Position = new Vector3(20, 29, 0);
        scene.Step(30);
        Assert.Same(first, again);
        // Bound again where it was rented, not pulled back to where it was parked.
        Assert.Equal(1f, Gap(again), 1);
        Assert.True(Vector3.Distance(again.Transform.Find("Lower")!.Position, new Vector3(20, 29, 0)) < 6f, "the limb fell from its new place");
    }

    [Fact]
    public void Hinge_stops_at_its_limit()
    {
        using var scene = new PhysicsScene();
        var arm = new SceneObject("Arm");
        arm.Transform.Position = new Vector3(0, 5, 0);
        var rb = arm.AddComponent<Rigidbody>();
        var box = arm.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.1f, 0.1f);
        // The box lies wholly to one side of the hinge at the arm's origin, so gravity turns the
        // arm until a limit stops it.
        box.Center = new Vector3(0.5f, 0, 0);
        var hinge = arm.AddComponent<Inkstone.Physics.HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.MinAngle = -30f;
        hinge.MaxAngle = 30f;
        scene.Step(150);
        // The arm hangs at its limit: 30 degrees below the horizontal, not straight down.
        var tip = arm.Transform.TransformPoint(new Vector3(1, 0, 0));
        // At 30 degrees the tip is at Y 5 - 0.5 = 4.5 and X 0.866. Hanging straight down it would
        // be at Y 4 and X 0, well outside the one-decimal tolerance.
        Assert.Equal(5f - MathF.Sin(MathF.PI / 6), tip.Y, 1);
        Assert.Equal(MathF.Cos(MathF.PI / 6), tip.X, 1);
    }
}
