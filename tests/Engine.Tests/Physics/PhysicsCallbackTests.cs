/*
 * Checks which objects hear trigger and collision callbacks, and in what order, as colliders move,
 * change parent, get switched off or are destroyed. Tests attach a ContactLog to the objects of
 * interest, move things by velocity or by writing transforms, step the scene and compare the log.
 * Comparing whole lists also catches repeated and misplaced events, which a search for one entry
 * would miss. Changes made between steps show up as events only once the scene has stepped, so
 * each change is followed by a few steps.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;

namespace Inkstone.Tests.Physics;

public sealed class PhysicsCallbackTests
{
    [Fact]
    public void Trigger_on_a_child_of_a_moving_body_reports_enter_and_exit_once_to_each_side()
    {
        using var scene = new PhysicsScene();
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(0, 1, -5);
        var body = mover.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        // The trigger sits on Blade and the body on its parent Mover, and both objects get the
        // callback. The other side is handed the collider, so the dummy's log names Blade and not
        // Mover.
        var moverLog = mover.AddComponent<ContactLog>();
        var blade = Box("Blade", Vector3.Zero, new Vector3(0.5f), parent: mover.Transform);
        blade.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        blade.IsTrigger = true;
        var bladeLog = blade.SceneObject.AddComponent<ContactLog>();

        var dummy = Ball("Dummy", new Vector3(0, 1, 0), 0.3f);
        dummy.UseGravity = false;
        var dummyLog = dummy.SceneObject.AddComponent<ContactLog>();

        scene.Step(150); // 15 units of travel: in and well out again
        Assert.Equal(["enter:Dummy", "exit:Dummy"], bladeLog.Events);
        Assert.Equal(["enter:Dummy", "exit:Dummy"], moverLog.Events);
        Assert.Equal(["enter:Blade", "exit:Blade"], dummyLog.Events);
        Assert.True(mover.Transform.Position.Z > 9f, "the body carried its child along");
        // A trigger reports the overlap without pushing, so the dummy must still be at rest.
        Assert.Equal(0f, dummy.Velocity.Length(), 4);
    }

    [Theory]
    [InlineData("kinematic", "static", true)]
    [InlineData("static", "kinematic", true)]
    [InlineData("kinematic", "kinematic", true)]
    [InlineData("dynamic", "static", true)]
    [InlineData("static", "dynamic", true)]
    [InlineData("static", "static", false)]
    public void Trigger_reports_when_at_least_one_side_has_a_body(string triggerSide, string otherSide, bool reports)
    {
        using var scene = new PhysicsScene();
        // The boxes are one unit wide: 6 apart they are clear of each other, and at 0.5 they
        // overlap by half. The trigger itself stays put, so the move in and the move back account
        // for one enter and one exit.
        var zone = Make("Zone", triggerSide, trigger: true, x: 0);
        var other = Make("Other", otherSide, trigger: false, x: 6);
        var log = zone.AddComponent<ContactLog>();
        scene.Step(2);
        Assert.Empty(log.Events);
        // Move the other side in by code, as the game moves arrows and enemies.
        other.Transform.Position = new Vector3(0.5f, 0, 0);
        scene.Step(2);
        other.Transform.Position = new Vector3(6, 0, 0);
        scene.Step(2);
        Assert.Equal(reports ? ["enter:Other", "exit:Other"] : [], log.Events);

        // A static object here is a collider without a Rigidbody. The other kinds get one with
        // gravity off, so that a dynamic box does not drop away between the moves.
        static SceneObject Make(string name, string kind, bool trigger, float x)
        {
            var box = Box(name, new Vector3(x, 0, 0), Vector3.One);
            box.IsTrigger = trigger;
            if (kind != "static")
            {
                var rb = box.SceneObject.AddComponent<Rigidbody>();
                rb.IsKinematic = kind == "kinematic";
                rb.UseGravity = false;
            }
            return box.SceneObject;
        }
    }

    [Fact]
    public void Child_volume_swung_by_code_relative_to_its_body_hits_what_it_reaches()
    {
        using var scene = new PhysicsScene();
        var holder = Ball("Holder", Vector3.Zero, 0.2f);
        holder.UseGravity = false;
        var blade = Box("Blade", Vector3.Zero, new Vector3(0.2f), parent: holder.Transform);
        blade.IsTrigger = true;
        // The blade starts 3 units above the holder, clear of the target. Only its local position
        // changes later, so the overlap has to be found from the child's own movement while the
        // body stands still.
        blade.Transform.LocalPosition = new Vector3(0, 3, 0);
        var log = blade.SceneObject.AddComponent<ContactLog>();
        var target = Ball("Target", new Vector3(2, 0, 0), 0.3f);
        target.UseGravity = false;
        scene.Step(3);
        Assert.Empty(log.Events);
        blade.Transform.LocalPosition = new Vector3(2, 0, 0);
        scene.Step(2);
        var found = new Collider[4];
        // The query fills the buffer and returns how many entries it wrote, so only the first n
        // are looked at. Mask 1 selects layer 0, and Collide makes the query include triggers such
        // as the blade.
        var n = Inkstone.Physics.Physics.OverlapSphere(new Vector3(2, 0, 0), 0.05f, found, 1, QueryTriggerInteraction.Collide);
        Assert.Contains(blade, found.Take(n));
        blade.Transform.LocalPosition = new Vector3(0, 3, 0);
        scene.Step(2);
        Assert.Equal(["enter:Target", "exit:Target"], log.Events);
        Assert.Equal(0f, holder.Position.Length(), 4);
    }

    [Fact]
    public void Volume_moved_under_a_body_becomes_part_of_it()
    {
        using var scene = new PhysicsScene();
        var wall = Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.5f));
        var wallLog = wall.SceneObject.AddComponent<ContactLog>();
        var net = Trigger("Net", Vector3.Zero, Vector3.One);
        var carrier = new SceneObject("Carrier");
        var rb = carrier.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        scene.Step(2);
        // Until now the net was a static trigger. Under the carrier it counts as part of that
        // body, which is why the bodiless wall now hears it pass.
        net.Transform.SetParent(carrier.Transform);
        rb.Velocity = new Vector3(0, 0, 10);
        // Two seconds at 10 units a second carry the net 20 units, through the wall at z = 10 and
        // well out behind it.
        scene.Step(100);
        Assert.True(net.Transform.Position.Z > 15f, "the body carried the volume");
        Assert.Same(rb, net.AttachedRigidbody);
        Assert.Equal(["enter:Net", "exit:Net"], wallLog.Events);
    }

    [Fact]
    public void Static_trigger_and_static_box_never_report_each_other()
    {
        using var scene = new PhysicsScene();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4));
        var log = zone.SceneObject.AddComponent<ContactLog>();
        // The rock lies wholly inside the zone from the start, so the lack of a body on both sides
        // is all that keeps the log empty.
        Box("Rock", Vector3.Zero, Vector3.One);
        scene.Step(5);
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    [InlineData("remove body")]
    public void Leaving_by_disable_or_destroy_still_reports_the_exit(string how)
    {
        using var scene = new PhysicsScene();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4));
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        scene.Step(3);
        Assert.Equal(["enter:Ball"], log.Events);

        // The zone stays as it is and each case ends the overlap from the ball's side. ContactLog
        // reads other.Name on exit, so in the destroy case the collider must still give its name
        // when the callback runs.
        switch (how)
        {
            case "deactivate":
                ball.SceneObject.SetActive(false);
                break;
            case "destroy":
                EngineObject.Destroy(ball.SceneObject);
                break;
            case "disable collider":
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "remove body":
                // Without its body the ball is a static collider, which a static trigger ignores.
                EngineObject.Destroy(ball);
                break;
        }
        scene.Step(3);
        Assert.Equal(["enter:Ball", "exit:Ball"], log.Events);
    }

    [Fact]
    public void Reactivated_object_enters_again()
    {
        using var scene = new PhysicsScene();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4));
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        scene.Step(2);
        // Switching off ends the contact and forgets it: the ball comes back at the same place,
        // yet that counts as a new enter.
        ball.SceneObject.SetActive(false);
        scene.Step(2);
        ball.SceneObject.SetActive(true);
        scene.Step(2);
        Assert.Equal(["enter:Ball", "exit:Ball", "enter:Ball"], log.Events);
    }

    [Fact]
    public void Solid_contact_begins_once_for_both_and_resting_adds_nothing()
    {
        using var scene = new PhysicsScene();
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", new Vector3(0, 1, 0), 0.5f);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        // The ball drops half a unit and then rests on the ground for the remainder of three
        // seconds, so a contact reported anew at each step would fill the logs.
        scene.Step(150);
        Assert.Equal(["hit:Ground"], ballLog.Events);
        Assert.Equal(["hit:Ball"], groundLog.Events);
        Assert.Equal(0.5f, ball.Position.Y, 1);

        ball.Velocity = new Vector3(0, 8, 0);
        // Rising at 8 units a second for 0.2 s lifts the ball about 1.4 units, which ends the
        // contact, and the check comes long before it could land and add another hit.
        scene.Step(10);
        Assert.Equal(["hit:Ground", "part:Ground"], ballLog.Events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear()
    {
        using var scene = new PhysicsScene();
        var zone = Trigger("Zone", Vector3.Zero, new Vector3(4));
        // The failing handler is added ahead of the log on the same object, so an exception that
        // escaped it could keep the log from hearing the ball.
        zone.SceneObject.AddComponent<Throws>();
        var log = zone.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;
        using var capture = new Diagnostics.LogCapture();
        scene.Step(2);
        Assert.Equal(["enter:Ball"], log.Events);
        // The message names both the component type and its object, which is what leads a reader
        // of the log to the failing handler.
        Assert.True(capture.Contains("Physics callback of Throws on 'Zone' failed"));
    }

    private sealed class Throws : Component, ITriggerEnter
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
