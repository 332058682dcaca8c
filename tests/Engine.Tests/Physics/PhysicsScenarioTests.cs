/*
 * Steps small worlds through a headless host and checks where bodies end up, how far they strayed
 * on the way and which contacts they logged. Each test opens a PhysicsScene before creating any
 * object, builds its world with the static helpers, then steps it. Tests about smooth running keep
 * the worst value over all steps, because a short hop at a seam would be gone by the end. The lane
 * test is driven by two components: Scroller moves the road's root in Update, and LaneChanger
 * writes the player's position in FixedUpdate.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;

namespace Inkstone.Tests.Physics;

/// <summary>Situations of a run: the scrolling road, lane changes, bullets, ragdolls.</summary>
public sealed class PhysicsScenarioTests
{
    /// <summary>Three lanes of 2 x 1 x 4 boxes laid edge to edge in X and Z, top face at y = 0, under one root.</summary>
    internal static SceneObject Road(int rows, int layer = 7)
    {
        // Row k is centred at z = -10 + 4k, so Road(60) covers z from -12 to 228, and the lanes
        // cover x from -3 to 3. Tests pick a row count that keeps road under the body for the
        // whole run.
        var road = new SceneObject("Road");
        for (var row = 0; row < rows; row++)
        {
            for (var lane = -1; lane <= 1; lane++)
            {
                var box = Box($"Piece{row}_{lane}", Vector3.Zero, new Vector3(2, 1, 4), layer, road.Transform);
                // Replaces the zero position given to Box with one relative to the root, so moving
                // the root scrolls the whole road.
                box.Transform.LocalPosition = new Vector3(lane * 2, -0.5f, -10 + row * 4);
            }
        }
        return road;
    }

    [Fact]
    public void Capsule_rests_on_the_scrolling_road_and_changes_lanes_without_a_launch_or_drift()
    {
        using var scene = new PhysicsScene(1f / 60f);
        var road = Road(60);
        road.AddComponent<Scroller>().Speed = 20f;
        var player = Capsule("Player", new Vector3(0, 1.5f, 0));
        var lanes = player.SceneObject.AddComponent<LaneChanger>();

        // Lets the capsule drop from 1.5 and come to rest, so that the landing does not count in
        // the extremes tracked below.
        scene.Host.StepSeconds(1f);
        Assert.Equal(0f, player.Position.Y, 1);

        var maxY = float.MinValue;
        var minY = float.MaxValue;
        var maxDriftZ = 0f;
        // Each hop is 2 units, which takes 0.1 s at LaneChanger's 20 units/s; the 30 frames per
        // target last 0.5 s and leave time to rest in the lane.
        float[] targets = [2f, 0f, -2f, 0f, 2f];
        foreach (var target in targets)
        {
            lanes.TargetX = target;
            for (var f = 0; f < 30; f++)
            {
                scene.Step();
                maxY = MathF.Max(maxY, player.Position.Y);
                minY = MathF.Min(minY, player.Position.Y);
                maxDriftZ = MathF.Max(maxDriftZ, MathF.Abs(player.Position.Z));
            }
            Assert.Equal(target, player.Position.X, 3);
        }
        // About 3.5 s at 20 units/s scrolls the road some 70 units; had it stood still, the height
        // and drift checks would prove little.
        Assert.True(road.Transform.Position.Z < -40f, "the road scrolled under the player");
        Assert.InRange(maxY, -0.05f, 0.05f);
        Assert.InRange(minY, -0.05f, 0.05f);
        Assert.True(maxDriftZ < 1e-3f, $"Z drifted by {maxDriftZ}");
        // The sphere's centre is 0.1 above the feet and its radius 0.3, so it reaches 0.2 below
        // them and must overlap the road.
        Assert.True(Inkstone.Physics.Physics.CheckSphere(player.Position + new Vector3(0, 0.1f, 0), 0.3f, 896, QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    public void Body_sliding_over_the_seams_by_its_own_speed_is_not_thrown_up(float speed)
    {
        using var scene = new PhysicsScene(1f / 60f);
        Road(80);
        var runner = Capsule("Runner", new Vector3(0, 0.2f, -8));
        scene.Host.StepSeconds(0.5f);
        var maxY = float.MinValue;
        // At 20 units/s, 200 frames cover about 67 units from z = -8, just enough for the check at
        // 50. The bound of 300 stops the runner before the road ends at z = 308.
        for (var i = 0; i < 200 && runner.Position.Z < 300f; i++)
        {
            // Only X and Z are forced. Y keeps what the simulation gave it, so a kick from a seam
            // still shows in maxY.
            runner.Velocity = new Vector3(0, runner.Velocity.Y, speed);
            scene.Step();
            maxY = MathF.Max(maxY, runner.Position.Y);
        }
        Assert.True(runner.Position.Z > 50f, "it ran over many seams");
        Assert.InRange(maxY, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(20f, 20f)]
    [InlineData(20f, -20f)]
    public void Body_running_over_a_ramp_of_boxes_laid_edge_to_edge_stays_on_it(float degrees, float speed)
    {
        using var scene = new PhysicsScene(1f / 60f);
        var angle = degrees * MathF.PI / 180f;
        // Unit vectors up the slope and out of its surface. Turning by -angle about X carries the
        // Z axis onto the first, so the boxes' long faces lie along the slope.
        var along = new Vector3(0, MathF.Sin(angle), MathF.Cos(angle));
        var up = new Vector3(0, MathF.Cos(angle), -MathF.Sin(angle));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        for (var k = 0; k < 30; k++)
        {
            // Pieces are 2 long and 2 apart, and sinking them half their thickness puts the top
            // face through the origin. The 30 pieces cover -1 to 59 along the slope.
            var piece = Box("Ramp" + k, along * (k * 2f) - up * 0.5f, new Vector3(4, 1, 2), layer: 7);
            piece.Transform.Rotation = tilt;
        }
        // The 90 frames cover about 30 units: uphill from 2 to 32, downhill from 50 to 20. Both
        // runs stay on the ramp.
        var start = speed > 0 ? 2f : 50f;
        var runner = Capsule("Runner", along * start + up * 0.05f);
        scene.Host.StepSeconds(0.3f);
        var worst = 0f;
        for (var i = 0; i < 90; i++)
        {
            runner.Velocity = along * speed;
            scene.Step();
            // The feet stay on the slope: about r(1 - cos a) above it, never thrown off at a seam.
            var height = Vector3.Dot(runner.Position, up) - 0.3f * (1f - MathF.Cos(angle));
            // The capsule's lower sphere touches the slope beside the feet, not at them, which
            // lifts the feet by 0.018 at 20 degrees. Taking the absolute value counts sinking in
            // as well as lifting off.
            worst = MathF.Max(worst, MathF.Abs(height));
        }
        Assert.True(Vector3.Dot(runner.Position, along) is > 10f and < 55f, "it ran along the ramp");
        Assert.True(worst < 0.05f, $"left the ramp by {worst}");
    }

    [Theory]
    [InlineData(true, 0.0f)]
    [InlineData(true, 0.37f)]
    [InlineData(true, 0.81f)]
    [InlineData(true, 1.33f)]
    [InlineData(false, 0.0f)]
    [InlineData(false, 0.81f)]
    [InlineData(false, 1.33f)]
    public void Fast_bullet_never_passes_a_thin_target_unreported(bool triggerBullet, float startOffset)
    {
        using var scene = new PhysicsScene();
        // The target spans z = 9.75 to 10.25, thinner than one 1.8 step. From offset 0 the bullet
        // would go from 9.0 to 10.8 and skip it, while from 0.81 it would land inside at 9.81, so
        // the offsets try both cases.
        var target = Box("Target", new Vector3(0, 1, 10), new Vector3(2, 2, 0.5f), layer: 9);
        var targetLog = target.SceneObject.AddComponent<ContactLog>();
        var bullet = Ball("Bullet", new Vector3(0, 1, startOffset), 0.05f, layer: 10);
        bullet.UseGravity = false;
        bullet.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        bullet.GetComponent<SphereCollider>()!.IsTrigger = triggerBullet;
        bullet.Velocity = new Vector3(0, 0, 90);
        var log = bullet.SceneObject.AddComponent<ContactLog>();

        scene.Step(15);
        var expected = triggerBullet ? "enter:Target" : "hit:Target";
        // Exactly one event on each side: zero means the bullet tunnelled through, two means the
        // same crossing was reported again.
        Assert.Equal(1, log.Count(expected));
        Assert.Equal(1, targetLog.Count(triggerBullet ? "enter:Bullet" : "hit:Bullet"));
    }

    // Thin targets a trigger bullet (90 units/s, 1.8 units a step) crosses within one step, given as
    // "x z width" each: one behind the other, side by side meeting on the bullet's line (equally
    // near: the tree's layout picks which comes back first), and both at once.
    [Theory]
    [InlineData("0 10 2", "0 10.6 2")]
    [InlineData("-0.5 10 1", "0.5 10 1")]
    [InlineData("-0.5 10 1", "0.5 10 1", "0 10.5 2")]
    public void A_fast_bullet_enters_every_target_it_crosses_in_one_step(params string[] targets)
    {
        using var scene = new PhysicsScene();
        var logs = new List<ContactLog>();
        for (var i = 0; i < targets.Length; i++)
        {
            // "0 10.6 2" becomes a box centred at x = 0, z = 10.6, 2 wide and 0.1 deep. The
            // invariant culture keeps the point a decimal separator on every machine.
            var v = Array.ConvertAll(targets[i].Split(' '), x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture));
            var target = Box("Target" + i, new Vector3(v[0], 1, v[1]), new Vector3(v[2], 2, 0.1f), layer: 9);
            logs.Add(target.SceneObject.AddComponent<ContactLog>());
        }
        var bullet = Ball("Bullet", new Vector3(0, 1, 0), 0.05f, layer: 10);
        bullet.UseGravity = false;
        bullet.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        bullet.GetComponent<SphereCollider>()!.IsTrigger = true;
        bullet.Velocity = new Vector3(0, 0, 90);

        scene.Step(15);
        // Fifteen steps of 1.8 reach z = 27, so a bullet stopped by a target would fail here.
        Assert.True(bullet.Position.Z > 20f, "the bullet flew on");
        for (var i = 0; i < logs.Count; i++)
            Assert.True(logs[i].Count("enter:Bullet") == 1, $"Target{i} ({targets[i]}) saw [{string.Join(", ", logs[i].Events)}]");
    }

    [Fact]
    public void Ten_bone_ragdoll_falls_onto_the_road_and_settles_in_one_piece()
    {
        using var scene = new PhysicsScene();
        Road(10);
        var doll = Ragdoll.Build(new Vector3(0, 2.5f, 0));
        Assert.Equal(10, doll.Bones.Count);

        scene.Host.StepSeconds(6f);
        foreach (var bone in doll.Bones)
        {
            Assert.True(Rigidbody.IsFinite(bone.Position), bone.Name);
            Assert.True(bone.Position.Y > -0.05f, $"{bone.Name} sank to {bone.Position.Y}");
            Assert.True(bone.Position.Y < 1.0f, $"{bone.Name} did not come down: {bone.Position.Y}");
            // Horizontal distance only; the road is 3 wide to either side of the start.
            Assert.True(new Vector2(bone.Position.X, bone.Position.Z).Length() < 3f, $"{bone.Name} flew off to {bone.Position}");
            Assert.True(bone.Velocity.Length() < 0.2f, $"{bone.Name} still moves at {bone.Velocity.Length()}");
        }
        Assert.True(doll.WorstJointGap() < 0.05f, $"a joint opened by {doll.WorstJointGap()}");
    }

    private sealed class Scroller : Component, IUpdate
    {
        public float Speed;

        /// <summary>
        /// A positive Speed moves the object toward -Z, by an amount scaled to the frame time.
        /// </summary>
        public void Update() => Transform.Position += new Vector3(0, 0, -Speed * Time.DeltaTime);
    }

    /// <summary>Slides the body toward a lane at 20 units/s by writing its position each physics step.</summary>
    private sealed class LaneChanger : Component, IFixedUpdate
    {
        public float TargetX;

        public void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            var p = rb.Position;
            var step = 20f * Time.DeltaTime;
            // Snaps to the target once it is within one step, so the body never overshoots and
            // swings around it. With a step of 0.4, x = 1.8 goes to 2, not 2.2.
            var x = MathF.Abs(TargetX - p.X) <= step ? TargetX : p.X + MathF.Sign(TargetX - p.X) * step;
            // Y and Z are written back as read, leaving height and drift to the simulation that
            // the test measures.
            rb.Position = new Vector3(x, p.Y, p.Z);
        }
    }
}
