using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;
using PhysicsApi = Inkstone.Physics.Physics;

namespace Inkstone.Tests.Physics;

/// <summary>What keeps a scrolled road cheap: sleeping static bodies, no static pairs, a small pair table, poses without decomposition.</summary>
public sealed class PhysicsStaticCostTests
{
    [Fact]
    public void Scrolled_road_opens_no_static_pairs_and_its_bodies_sleep_while_a_capsule_rests_on_it()
    {
        using var scene = new PhysicsScene(1f / 60f);
        var road = PhysicsScenarioTests.Road(40);
        var player = Capsule("Player", new Vector3(0, 0.05f, 0));
        var mostIslands = 0;
        for (var f = 0; f < 300; f++)
        {
            road.Transform.Position += new Vector3(0, 0, -0.4f);
            scene.Step();
            mostIslands = Math.Max(mostIslands, scene.World.AwakeIslands);
        }
        // The capsule touched some 30 pieces on the way; their islands did not stay on the solver's list.
        Assert.True(mostIslands < 20, $"{mostIslands} islands awake");
        Assert.Equal(0f, player.Position.Y, 1);
        Assert.Equal(0f, player.Position.Z, 3);
        // 120 boxes touching their neighbours: only the capsule's few pairs are in the table.
        var (slots, pairs) = scene.World.PairTable;
        Assert.Equal(PhysicsWorld.SmallPairTable, slots);
        Assert.InRange(pairs, 1, 12);
        Assert.InRange(scene.World.AwakeSolverBodies, 1, scene.World.BodyCount + 1);
    }

    [Fact]
    public void Sleeping_static_wall_moved_into_a_resting_ball_pushes_it_and_raises_the_contact()
    {
        using var scene = new PhysicsScene();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Ball("Ball", new Vector3(0, 0.25f, 0));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        var wall = Box("Wall", new Vector3(-3, 1, 0), new Vector3(1, 2, 4));
        scene.Step(30);
        Assert.Equal(0f, ball.Position.X, 2);
        for (var f = 0; f < 60; f++)
        {
            wall.Transform.Position += new Vector3(0.05f, 0, 0);
            scene.Step();
        }
        // The wall's face ended at x = 0.5 and pushed the ball along (the solver lets a pushed body sink in a little).
        Assert.True(ball.Position.X > 0.4f, $"ball at {ball.Position.X}");
        Assert.Contains("hit:Wall", log.Events);
    }

    [Fact]
    public void Crowd_beyond_the_table_grows_it_and_the_table_keeps_that_size_once_the_crowd_is_gone()
    {
        using var scene = new PhysicsScene();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crowd = new List<Rigidbody>();
        // 96 balls in one spot: more pairs than the table holds.
        for (var i = 0; i < 96; i++)
            crowd.Add(Ball("Crowd" + i, new Vector3(i % 4 * 0.1f, 3f + i / 4 * 0.1f, 0), 0.5f));
        scene.Step();
        var (slots, pairs) = scene.World.PairTable;
        Assert.True(pairs > PhysicsWorld.SmallPairTable / 2, $"{pairs} pairs");
        Assert.True(slots > PhysicsWorld.SmallPairTable && slots >= pairs * 2, $"{slots} slots for {pairs} pairs");
        foreach (var rb in crowd)
            SceneObject.Destroy(rb.SceneObject);
        // A new table at every crowd would allocate: the grown one stays through a long quiet spell.
        scene.Step(QuietSpell);
        Assert.Equal(slots, scene.World.PairTable.Slots);
        var late = Ball("Late", new Vector3(5, 2, 5));
        scene.Step(100);
        Assert.InRange(late.Position.Y, 0.2f, 0.26f);
    }

    [Fact]
    public void Crowd_coming_back_after_a_quiet_spell_takes_no_memory()
    {
        using var scene = new PhysicsScene();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var crowd = new SceneObject("Crowd");
        var balls = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            var ball = Ball("Crowd" + i, Vector3.Zero, 0.5f);
            ball.Transform.SetParent(crowd.Transform, false);
            balls.Add(ball);
        }
        void Heap()
        {
            for (var i = 0; i < balls.Count; i++)
                balls[i].Transform.Position = new Vector3(i % 4 * 0.1f, 3f + i / 4 * 0.1f, 0);
        }
        Heap();
        scene.Step(60);
        var mostPairs = 0;
        // Parked between visits, as a pool parks a heap of ragdolls; each visit opens hundreds of pairs.
        var allocated = Allocations.Least(() =>
        {
            crowd.SetActive(false);
            scene.Step(QuietSpell);
            Heap();
            return () =>
            {
                crowd.SetActive(true);
                for (var f = 0; f < 30; f++)
                {
                    scene.Step();
                    mostPairs = Math.Max(mostPairs, scene.World.PairTable.Pairs);
                }
            };
        });
        Assert.Equal(0, allocated);
        Assert.True(mostPairs > 512, $"{mostPairs} pairs");
        Assert.Equal(PhysicsWorld.SmallPairTable, scene.World.PairTable.Slots);
    }

    // Over a minute of steps without a crowd.
    private const int QuietSpell = 4000;

    [Fact]
    public void Static_collider_that_only_moved_for_a_while_takes_a_new_turn_and_scale()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Segment");
        var plank = Box("Plank", Vector3.Zero, new Vector3(1, 1, 6), parent: root.Transform);
        for (var f = 0; f < 5; f++)
        {
            root.Transform.Position += new Vector3(0, 0, -1f);
            scene.Step();
        }
        // Long along Z at z = -5 ...
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, -7.5f), -Vector3.UnitY, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(2.5f, 5, -5), -Vector3.UnitY, 10f));
        // ... then turned a quarter: long along X.
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        scene.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(2.5f, 5, -5), -Vector3.UnitY, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, -7.5f), -Vector3.UnitY, 10f));
        // Turned back and moved on: long along Z again, where it went.
        root.Transform.LocalEulerAngles = Vector3.Zero;
        root.Transform.Position += new Vector3(0, 0, -1f);
        scene.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 5, -8.5f), -Vector3.UnitY, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(2.5f, 5, -6), -Vector3.UnitY, 10f));
        // Doubled: 2 wide, 12 long.
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        scene.Step();
        Assert.True(PhysicsApi.Raycast(new Vector3(0.9f, 5, -11.5f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.Same(plank, hit.Collider);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.45f)]
    public void Scrolled_piece_is_found_exactly_where_it_is_every_step_while_the_tree_refits_it_seldom(float perStep)
    {
        using var scene = new PhysicsScene();
        var road = new SceneObject("Road");
        Box("Piece", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 4), parent: road.Transform);
        var player = Capsule("Player", new Vector3(0, 0.05f, 0));
        scene.Step();
        var refits = scene.World.StaticRefits;
        var z = 0f;
        for (var f = 0; f < 60; f++)
        {
            // Back and forth: 40 steps one way, 20 back.
            var move = f < 40 ? perStep : -perStep;
            z += move;
            road.Transform.Position = new Vector3(0, 0, z);
            scene.Step();
            // Just inside either end, and just beyond them (where the tree's box may reach).
            Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 5, z + 1.95f), -Vector3.UnitY, 10f), $"step {f}: front end");
            Assert.True(PhysicsApi.Raycast(new Vector3(0.5f, 5, z - 1.95f), -Vector3.UnitY, 10f), $"step {f}: rear end");
            Assert.False(PhysicsApi.Raycast(new Vector3(0.5f, 5, z + 2.05f), -Vector3.UnitY, 10f), $"step {f}: past the front");
            Assert.False(PhysicsApi.Raycast(new Vector3(0.5f, 5, z - 2.05f), -Vector3.UnitY, 10f), $"step {f}: past the rear");
            Assert.Equal(PhysicsApi.CheckSphere(new Vector3(0.5f, 0.1f, 2.2f), 0.15f), MathF.Abs(z - 2.2f) < 2.1f);
        }
        // The capsule stood on the piece while it was under it, and fell once it had gone.
        Assert.True(player.Position.Y < -1f || MathF.Abs(z) < 1.8f);
        Assert.InRange(scene.World.StaticRefits - refits, 1, 20);
    }

    [Fact]
    public void Static_colliders_follow_every_move_whoever_read_their_transforms_in_between()
    {
        using var scene = new PhysicsScene();
        var road = new SceneObject("Road");
        var segment = new SceneObject("Segment");
        segment.Transform.SetParent(road.Transform, false);
        var piece = Box("Piece", Vector3.Zero, new Vector3(1, 1, 1), parent: segment.Transform);
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(50, 0, 0);
        scene.Step();
        bool At(float x, float z) => PhysicsApi.CheckSphere(new Vector3(x, 0, z), 0.1f);
        Assert.True(At(0, 0));

        // Moved, read by someone else (a renderer), moved again before any step.
        road.Transform.Position = new Vector3(0, 0, 3);
        _ = piece.Transform.Position;
        road.Transform.Position = new Vector3(0, 0, 6);
        scene.Step();
        Assert.True(At(0, 6));
        Assert.False(At(0, 3));

        // The middle object moved too (already stale when the root moves), with a sync and a query between the two moves.
        segment.Transform.LocalPosition = new Vector3(2, 0, 0);
        PhysicsApi.SyncTransforms();
        Assert.True(At(2, 6));
        road.Transform.Position = new Vector3(0, 0, 9);
        PhysicsApi.SyncTransforms();
        Assert.True(At(2, 9));
        scene.Step();
        Assert.True(At(2, 9));

        // Moved to another parent, then that parent moves.
        piece.Transform.SetParent(other.Transform, true);
        scene.Step();
        Assert.True(At(2, 9));
        other.Transform.Position += new Vector3(0, 0, 1);
        scene.Step();
        Assert.True(At(2, 10));
        Assert.False(At(2, 9));

        // Hidden, moved while hidden, shown again.
        other.SetActive(false);
        other.Transform.Position += new Vector3(0, 0, 5);
        scene.Step();
        Assert.False(At(2, 15));
        other.SetActive(true);
        scene.Step();
        Assert.True(At(2, 15));
        Assert.False(At(2, 10));
    }

    [Fact]
    public void Child_collider_of_a_body_moved_while_hidden_or_while_its_body_rests_is_found_where_it_went()
    {
        using var scene = new PhysicsScene();
        var owner = new SceneObject("Owner");
        owner.AddComponent<Rigidbody>().IsKinematic = true;
        var blade = Box("Blade", Vector3.Zero, new Vector3(1, 1, 1), parent: owner.Transform);
        blade.Transform.LocalPosition = new Vector3(0, 0, 2);
        scene.Step(2);
        bool At(float z) => PhysicsApi.CheckSphere(new Vector3(0, 0, z), 0.1f);
        Assert.True(At(2));

        // The body stands still; only the child moves.
        blade.Transform.LocalPosition = new Vector3(0, 0, 4);
        scene.Step();
        Assert.True(At(4));
        Assert.False(At(2));

        // Hidden, moved while hidden, shown again: found where it went, not where it was hidden.
        blade.SceneObject.SetActive(false);
        scene.Step();
        Assert.False(At(4));
        blade.Transform.LocalPosition = new Vector3(0, 0, 6);
        scene.Step();
        blade.SceneObject.SetActive(true);
        scene.Step();
        Assert.True(At(6));
        Assert.False(At(4));
        Assert.NotNull(blade.AttachedRigidbody);
    }
}
