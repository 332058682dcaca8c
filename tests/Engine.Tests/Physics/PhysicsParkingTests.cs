/*
 * Hides, shows, pools and destroys objects with colliders, then compares the world's counters,
 * query results, contact logs and memory use with what they were before. SolverBodiesMade tells a
 * reused body from a rebuilt one, while ParkedColliderCount tells a hidden collider from a removed
 * one. Tests that measure allocation or growth first run some warm-up rounds and take their
 * baseline after them, since first-time work would otherwise count against the result.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;

namespace Inkstone.Tests.Physics;

/// <summary>Deactivated objects keep their solver bodies out of the simulation and get them back without a rebuild.</summary>
public sealed class PhysicsParkingTests
{
    [Fact]
    public void A_deactivated_static_collider_keeps_its_body_is_ignored_and_comes_back_where_its_object_is()
    {
        using var scene = new PhysicsScene();
        var ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        scene.Step();
        // Both baselines are read after a step, once the ground has its solver body.
        var made = scene.World.SolverBodiesMade;
        var statics = scene.World.StaticColliderCount;

        ground.SceneObject.SetActive(false);
        scene.Step();
        Assert.False(Inkstone.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20f));
        Assert.Equal(0, Inkstone.Physics.Physics.OverlapSphere(new Vector3(0, -0.5f, 0), 1f, new Collider[4]));
        Assert.Equal(1, scene.World.ParkedColliderCount);
        // A parked static collider still counts as static. Only destroying or disabling it lowers
        // this number.
        Assert.Equal(statics, scene.World.StaticColliderCount);

        // Moved while parked: it comes back at the new place, on the same solver body.
        ground.Transform.Position = new Vector3(10, -0.5f, 0);
        // No step runs between showing the ground and the raycasts, so activation itself must put
        // the body at the new place and make it visible to queries.
        ground.SceneObject.SetActive(true);
        Assert.True(Inkstone.Physics.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(ground, hit.Collider);
        Assert.False(Inkstone.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20f));
        Assert.Equal(made, scene.World.SolverBodiesMade);
        Assert.Equal(0, scene.World.ParkedColliderCount);
    }

    [Fact]
    public void A_parked_trigger_reports_its_exit_stays_silent_and_enters_again_when_shown()
    {
        using var scene = new PhysicsScene();
        var gate = Trigger("Gate", Vector3.Zero, new Vector3(2, 2, 2));
        var gateLog = gate.SceneObject.AddComponent<ContactLog>();
        var ball = Ball("Ball", Vector3.Zero);
        // A kinematic ball stays at the gate's centre, so only hiding the gate can end the overlap
        // and only showing it can start a new one.
        ball.IsKinematic = true;
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        scene.Step(2);
        Assert.Equal(["enter:Gate"], ballLog.Events);

        gate.SceneObject.SetActive(false);
        // Several steps run while the gate is hidden, so an exit reported more than once would
        // show up as an extra entry.
        scene.Step(5);
        Assert.Equal(["enter:Gate", "exit:Gate"], ballLog.Events);
        gate.SceneObject.SetActive(true);
        scene.Step(2);
        Assert.Equal(["enter:Gate", "exit:Gate", "enter:Gate"], ballLog.Events);
        // The trigger's own log missed nothing it was awake for, and heard nothing while parked.
        Assert.Equal(["enter:Ball", "enter:Ball"], gateLog.Events);
    }

    [Fact]
    public void A_deactivated_body_neither_falls_nor_pushes_and_moves_on_with_its_velocity_when_shown()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = Ball("Ball", new Vector3(0, 3, 0));
        // Without gravity the ball keeps a steady course along X, so any change while parked
        // stands out.
        ball.UseGravity = false;
        scene.Step();
        var made = scene.World.SolverBodiesMade;
        ball.Velocity = new Vector3(2, 0, 0);
        scene.Step(5);
        ball.SceneObject.SetActive(false);
        // The position is taken once the ball is already inactive and later compared exactly, so
        // even a tiny drift over the 50 steps fails.
        var parkedAt = ball.Transform.Position;
        scene.Step(50);
        Assert.Equal(parkedAt, ball.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 0), ball.Velocity);

        // Another body where the parked one lay passes through nothing.
        var other = Ball("Other", parkedAt);
        other.UseGravity = false;
        scene.Step(5);
        Assert.Equal(parkedAt, other.Transform.Position);

        ball.SceneObject.SetActive(true);
        // The ball comes back on top of Other, which still lies there. The check on X is therefore
        // a lower bound rather than an exact distance, leaving room for contact between the two.
        scene.Step(50);
        Assert.Equal(made + 1, scene.World.SolverBodiesMade); // the other ball's
        Assert.True(ball.Transform.Position.X > parkedAt.X + 1.5f, $"moved on to {ball.Transform.Position}");
        ball.UseGravity = true;
        scene.Step(120);
        // The ground's top is at -0.5 + 0.5 = 0, so a ball at rest has its centre one radius above
        // that, at 0.25. Gravity works again on a body that has been parked.
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void Hiding_and_showing_objects_with_colliders_builds_and_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Pooled");
        for (var i = 0; i < 8; i++)
            Box("Part" + i, new Vector3(i * 3, 0, 0), Vector3.One, parent: root.Transform);
        var bullet = Ball("Bullet", new Vector3(0, 5, 0));
        bullet.IsKinematic = true;
        scene.Step();
        // These rounds let any storage that grows on first use do so before the measurement.
        for (var i = 0; i < 3; i++)
        {
            root.SetActive(false);
            bullet.SceneObject.SetActive(false);
            scene.Step();
            root.SetActive(true);
            bullet.SceneObject.SetActive(true);
            scene.Step();
        }
        var statics = scene.World.StaticColliderCount;
        var made = scene.World.SolverBodiesMade;
        // The measured action never steps the scene, so the result covers only hiding, moving and
        // showing.
        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                root.SetActive(false);
                bullet.SceneObject.SetActive(false);
                // Moving the root while it is hidden means its eight boxes must each be placed
                // anew when shown, so that cost is measured as well.
                root.Transform.Position = new Vector3(0, 0, i);
                root.SetActive(true);
                bullet.SceneObject.SetActive(true);
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(statics, scene.World.StaticColliderCount);
        Assert.Equal(made, scene.World.SolverBodiesMade);
    }

    [Fact]
    public void Renting_and_returning_pooled_bodies_with_colliders_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        var enemy = SceneObject.CreateTemplate("Enemy");
        enemy.AddComponent<Rigidbody>().FreezeRotation = true;
        enemy.AddComponent<CapsuleCollider>().Height = 1.8f;
        var blade = new SceneObject("Blade");
        // The blade has no Rigidbody of its own, so its trigger belongs to the enemy's body and
        // each enemy brings two colliders.
        blade.Transform.SetParent(enemy.Transform, false);
        blade.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var hit = blade.AddComponent<BoxCollider>();
        hit.IsTrigger = true;
        var pool = Inkstone.Pooling.Pools.Get(enemy);
        pool.Warm(4);
        // Made outside the measured action and refilled there, so the array itself does not count
        // as an allocation.
        var rented = new SceneObject[4];
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 4; i++)
                rented[i] = pool.Rent(new Vector3(i * 3, 0, round), Quaternion.Identity);
            scene.Step();
            for (var i = 0; i < 4; i++)
                pool.Return(rented[i]);
            scene.Step();
        }
        var allocated = Allocations.Least(() =>
        {
            for (var round = 0; round < 10; round++)
            {
                for (var i = 0; i < 4; i++)
                    rented[i] = pool.Rent(new Vector3(i * 3, 0, round), Quaternion.Identity);
                for (var i = 0; i < 4; i++)
                    pool.Return(rented[i]);
            }
        });
        Assert.Equal(0, allocated);
        // Four were warmed and at most four are out at once, so the pool never has to create a
        // fifth.
        Assert.Equal(4, pool.Created);
        // The last round returned all four enemies, each with a capsule and a blade: 4 * 2 = 8.
        Assert.Equal(8, scene.World.ParkedColliderCount);
    }

    [Fact]
    public void Destroying_a_parked_collider_or_disabling_one_takes_it_out_for_good()
    {
        using var scene = new PhysicsScene();
        var a = Box("A", Vector3.Zero, Vector3.One);
        var b = Box("B", new Vector3(5, 0, 0), Vector3.One);
        scene.Step();
        Assert.Equal(2, scene.World.StaticColliderCount);
        // Hiding A first parks its collider, so destroying it must also clear the parked entry. B
        // is disabled as a component while its object stays active, and that must remove it rather
        // than park it.
        a.SceneObject.SetActive(false);
        EngineObject.Destroy(a.SceneObject);
        b.Enabled = false;
        scene.Step();
        Assert.Equal(0, scene.World.StaticColliderCount);
        Assert.Equal(0, scene.World.ParkedColliderCount);
        b.Enabled = true;
        // Enabling brings B back at once, without a step. A is gone, so the count is 1.
        Assert.Equal(1, scene.World.StaticColliderCount);
    }

    [Fact]
    public void Islands_stay_bounded_over_a_long_run_of_pooled_bodies_shown_and_parked_and_bodies_made_and_destroyed()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var foe = SceneObject.CreateTemplate("Foe");
        foe.AddComponent<Rigidbody>();
        foe.AddComponent<SphereCollider>().Radius = 0.3f;
        var pool = Inkstone.Pooling.Pools.Get(foe);
        var rented = new List<SceneObject>();
        (int InSet, int Spare) warm = default;
        // Neighbours in the crowd are offset by (0.5, 0.2), about 0.54 apart, less than the 0.6 of
        // two radii. They therefore touch from the start and form islands that split when they are
        // returned.
        for (var round = 0; round < 400; round++)
        {
            // A crowd that touches the road and one another, as foes and fallen ragdolls do.
            for (var i = 0; i < 6; i++)
                rented.Add(pool.Rent(new Vector3(i * 0.5f, 0.3f + i * 0.2f, 0), Quaternion.Identity));
            // An arrow made for one flight and destroyed.
            var arrow = Ball("Arrow", new Vector3(-3, 1, 0), 0.05f);
            scene.Step(4);
            foreach (var o in rented)
                pool.Return(o);
            rented.Clear();
            EngineObject.Destroy(arrow.SceneObject);
            scene.Step(2);
            // The sample is taken at the same point of a round as the final one, after all foes
            // are returned and the arrow is destroyed, so the two can be compared.
            if (round == 20)
                warm = scene.World.IslandObjects;
        }
        var end = scene.World.IslandObjects;
        // Islands in use may not grow at all over the 379 rounds after the sample. A leak of just
        // one spare per round would add 379, far beyond the 4 allowed below.
        Assert.InRange(end.InSet, 0, warm.InSet);
        // A few spares for the splits of the crowd, not two more for every body ever made.
        Assert.InRange(end.Spare, 0, warm.Spare + 4);
    }
}
