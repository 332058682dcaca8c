using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;

namespace Inkstone.Tests.Physics;

public sealed class PhysicsDeterminismTests
{
    [Fact]
    public void Two_runs_of_the_same_world_give_bit_identical_poses()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Length, second.Length);
        // Compares bits because == would let 0 and -0 pass as equal and would fail on two
        // identical NaN values.
        for (var i = 0; i < first.Length; i++)
            Assert.True(BitConverter.SingleToInt32Bits(first[i]) == BitConverter.SingleToInt32Bits(second[i]), $"value {i}: {first[i]} vs {second[i]}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shape_shown_by_moving_it_on_its_body_meets_what_it_overlaps_in_that_very_step(bool shownBefore)
    {
        // A blade light's cuts hang far below their body until shown. Shown, a cut must hit in the
        // step it appears, whether or not the solver still holds a pair from an earlier showing:
        // which of those linger differs between runs, and with them the step of the hit.
        using var scene = new PhysicsScene();
        Box("Dummy", new Vector3(0, 1, 2), new Vector3(0.8f, 1.9f, 0.6f));
        var blade = new SceneObject("Blade");
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        var cut = Box("Cut", new Vector3(0, -500, 0), Vector3.One, parent: blade.Transform);
        cut.IsTrigger = true;
        var log = cut.SceneObject.AddComponent<ContactLog>();
        scene.Step(5);
        if (shownBefore)
        {
            cut.Transform.LocalPosition = new Vector3(0, 1, 2);
            scene.Step(3);
            cut.Transform.LocalPosition = new Vector3(0, -500, 0);
            scene.Step(3);
        }
        log.Events.Clear();

        cut.Transform.LocalPosition = new Vector3(0, 1, 2);
        scene.Step();

        Assert.Equal(["enter:Dummy"], log.Events);
    }

    /// <summary>A busy little world: a scrolling road, a ragdoll, a pile of balls and a lane-changing capsule.</summary>
    private static float[] Run()
    {
        using var scene = new PhysicsScene(1f / 60f);
        var road = PhysicsScenarioTests.Road(20);
        var bodies = new List<Rigidbody>(Ragdoll.Build(new Vector3(0, 3, 10)).Bones);
        for (var i = 0; i < 12; i++)
        {
            var ball = Ball("Ball" + i, new Vector3((i % 3) - 1, 2 + i * 0.7f, 5 + (i % 4) * 0.3f), 0.3f);
            // Speeds come from the index and not from a random source, so both runs start alike.
            ball.Velocity = new Vector3(MathF.Sin(i), 0, MathF.Cos(i));
            bodies.Add(ball);
        }
        var player = Capsule("Player", new Vector3(0, 1, 0));
        bodies.Add(player);
        var values = new List<float>();
        for (var f = 0; f < 300; f++)
        {
            road.Transform.Position += new Vector3(0, 0, -0.2f);
            // Fires at steps 30, 90, 150, 210 and 270, going +2, -2, +2, -2, +2: a sudden lane
            // change every 60 steps.
            if (f % 60 == 30)
                player.Position += new Vector3(f % 120 == 30 ? 2 : -2, 0, 0);
            scene.Step();
        }
        foreach (var rb in bodies)
        {
            var p = rb.Position;
            var q = rb.Rotation;
            // Seven numbers for each body, position then rotation, always in the order the bodies
            // were added, so an index means the same in both runs.
            values.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]);
        }
        return values.ToArray();
    }
}
