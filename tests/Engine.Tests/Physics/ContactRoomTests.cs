using System.Numerics;
using static Inkstone.Tests.Physics.PhysicsScene;

namespace Inkstone.Tests.Physics;

/// <summary>Bodies are made with room for their contacts: a first touch in the middle of play takes no memory.</summary>
public sealed class ContactRoomTests
{
    [Fact]
    public void A_body_landing_on_ground_nothing_touched_before_takes_no_memory()
    {
        using var scene = new PhysicsScene();
        // One landing first, so what the solver keeps for any contact at all is made.
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Ball("Ball", new Vector3(0, 0.3f, 0));
        scene.Step(60);

        // Then, each time, a fresh piece of ground and a ball that drops onto it, as a road piece
        // out of its pool meets the hero: three balls piling onto one new piece.
        var round = 0;
        var landed = new List<Inkstone.Physics.Rigidbody>(9);
        var allocated = Allocations.Least(() =>
        {
            var x = 20f * ++round;
            Box("Piece", new Vector3(x, -0.5f, 0), new Vector3(4, 1, 4));
            for (var i = 0; i < 3; i++)
                landed.Add(Ball("Faller", new Vector3(x - 1f + i, 0.6f, 0)));
            scene.Step();
            return () => scene.Step(60);
        });

        Assert.Equal(0, allocated);
        Assert.All(landed, b => Assert.InRange(b.Transform.Position.Y, 0.2f, 0.3f));
    }

    [Fact]
    public void Bodies_parting_on_a_thread_that_never_stepped_before_take_no_memory()
    {
        // The solver splits an island on the thread that steps, with search stores of that thread:
        // a game's thread, new to the library, must find them made before its first split.
        // The least of three threads, each new to the library: a loaded machine's runtime may take
        // a few bytes of its own now and then.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            long allocated = -1;
            var rested = Vector3.Zero;
            var thread = new Thread(() =>
            {
                using var scene = new PhysicsScene();
                Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8));
                var a = Crate("A", new Vector3(0, 0.5f, 0));
                var b = Crate("B", new Vector3(0, 1.5f, 0));
                scene.Step(60);
                rested = a.Transform.Position;
                var before = GC.GetAllocatedBytesForCurrentThread();
                b.Transform.Position = new Vector3(3f, 0.5f, 0);
                scene.Step(10);
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            });
            thread.Start();
            thread.Join();
            Assert.InRange(rested.Y, 0.45f, 0.55f);
            least = Math.Min(least, allocated);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_first_deep_overlap_on_a_thread_new_to_the_library_takes_no_memory()
    {
        // The solver's deep-contact search keeps a store per thread, made at its first deep overlap:
        // a crate dropped into the middle of a wall reaches it. As above, the least of three threads.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            long allocated = -1;
            var pushedOut = 0f;
            var thread = new Thread(() =>
            {
                using var scene = new PhysicsScene();
                Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(8, 1, 8));
                Box("Wall", new Vector3(10f, 1f, 0), new Vector3(2, 2, 2));
                var crate = Crate("Crate", new Vector3(0, 0.5f, 0));
                scene.Step(60);
                var before = GC.GetAllocatedBytesForCurrentThread();
                crate.Transform.Position = new Vector3(10.2f, 1.1f, 0.1f);
                scene.Step();
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                scene.Step(30);
                pushedOut = Vector3.Distance(crate.Transform.Position, new Vector3(10.2f, 1.1f, 0.1f));
            });
            thread.Start();
            thread.Join();
            Assert.True(pushedOut > 0.1f, "the wall pushes the crate out");
            least = Math.Min(least, allocated);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_volley_bigger_than_any_before_is_swept_without_taking_memory()
    {
        using var scene = new PhysicsScene();
        Box("Wall", new Vector3(0, 0, 30f), new Vector3(40, 10, 0.2f));
        scene.Step();

        // Each volley has more fast bodies in flight at once than the one before, as a gun and the
        // archers can have deep into a run.
        var volley = 0;
        var bullets = new List<Inkstone.Physics.Rigidbody>(64);
        var allocated = Allocations.Least(() =>
        {
            volley++;
            // The last volley is gone: the wall holds only this one's contacts.
            foreach (var old in bullets)
                Inkstone.Core.EngineObject.Destroy(old.SceneObject);
            bullets.Clear();
            for (var i = 0; i < 8 * volley; i++)
            {
                var b = Ball("Bullet", new Vector3(-16f + i * 0.7f, 0f, 25f), radius: 0.05f);
                b.UseGravity = false;
                b.CollisionDetectionMode = Inkstone.Physics.CollisionDetectionMode.Continuous;
                b.Velocity = new Vector3(0, 0, 90f);
                bullets.Add(b);
            }
            scene.Step();
            return () => scene.Step(6);
        });

        Assert.Equal(0, allocated);
        // Swept, they stop at the wall rather than passing through it (a fast one may end a little
        // inside before it is pushed out; none gets past its far face).
        Assert.All(bullets, b => Assert.True(b.Transform.Position.Z < 30.1f));
    }

    [Fact]
    public void Road_pieces_made_after_ragdolls_leave_the_spare_islands_their_bones_need()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        var pool = Inkstone.Pooling.Pools.Get(Doll());
        pool.Warm(8);
        var spares = scene.World.IslandObjects.Spare;
        Assert.True(spares >= 2 * 64, $"{spares} spare islands for 64 bones");
        // Every static body takes an island of its own: a road's worth of them once emptied the
        // pool, and the islands the solver then made for itself had room for three bodies, grown
        // in play as a heap of ragdolls joined them.
        for (var i = 0; i < 120; i++)
            Box("Piece", new Vector3(40f + i * 2f, -0.5f, 40f), new Vector3(1, 1, 1));
        scene.Step();
        Assert.True(scene.World.IslandObjects.Spare >= spares, $"{scene.World.IslandObjects.Spare} spare islands left of {spares}");
    }

    // A chain of eight jointed balls: a ragdoll's bones.
    private static Inkstone.Core.SceneObject Doll()
    {
        var template = Inkstone.Core.SceneObject.CreateTemplate("Doll");
        Inkstone.Physics.Rigidbody? previous = null;
        for (var i = 0; i < 8; i++)
        {
            var bone = new Inkstone.Core.SceneObject("Bone" + i);
            bone.Transform.SetParent(template.Transform, false);
            bone.Transform.LocalPosition = new Vector3(0, i * 0.3f, 0);
            var body = bone.AddComponent<Inkstone.Physics.Rigidbody>();
            bone.AddComponent<Inkstone.Physics.SphereCollider>().Radius = 0.14f;
            if (previous is not null)
            {
                var joint = bone.AddComponent<Inkstone.Physics.BallSocketJoint>();
                joint.ConnectedBody = previous;
                joint.Anchor = new Vector3(0, -0.15f, 0);
            }
            previous = body;
        }
        return template;
    }

    private static Inkstone.Physics.Rigidbody Crate(string name, Vector3 position)
    {
        var body = Box(name, position, Vector3.One).SceneObject.AddComponent<Inkstone.Physics.Rigidbody>();
        body.FreezeRotation = true;
        return body;
    }
}
