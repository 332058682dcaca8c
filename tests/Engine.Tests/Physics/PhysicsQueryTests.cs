/*
 * Checks raycasts, linecasts, sphere checks and overlaps against shapes whose faces can be worked
 * out by hand from centre and size. Many tests query straight after creating their boxes, so a new
 * collider must be found without a step; those that move or reparent shapes step first. Layer
 * masks hold one bit per layer, so 896 is 128 + 256 + 512 and covers layers 7, 8 and 9.
 */
using System.Numerics;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using static Inkstone.Tests.Physics.PhysicsScene;
using PhysicsApi = Inkstone.Physics.Physics;

namespace Inkstone.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// 128 is 1 &lt;&lt; 7 and 256 is 1 &lt;&lt; 8. 512 is layer 9, where no wall stands, so that
    /// row expects no hit.
    /// </summary>
    [Theory]
    [InlineData(128 | 256, "Wall7")] // both layers: the nearer wall on 7
    [InlineData(128, "Wall7")]
    [InlineData(256, "Wall8")]
    [InlineData(512, null)]
    public void Segment_finds_the_nearest_wall_on_the_mask(int mask, string? expected)
    {
        using var scene = new PhysicsScene();
        Box("Wall7", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 2), layer: 7);
        Box("Wall8", new Vector3(-2, 1, 0), new Vector3(0.5f, 2, 2), layer: 8);
        // From the far right across both walls: wall 7 comes first.
        var hit = PhysicsApi.Linecast(new Vector3(5, 1, 0), new Vector3(-5, 1, 0), out var h, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected is not null, hit);
        if (expected is null)
            return;
        Assert.Equal(expected, h.Collider!.Name);
        // The segment comes from X 5, so it meets each wall's right face, half of 0.5 beyond the
        // centre: 2 + 0.25 or -2 + 0.25. The distances are then 2.75 and 6.75, and the normal
        // points back along +X.
        var face = expected == "Wall7" ? 2.25f : -1.75f;
        Assert.Equal(face, h.Point.X, 3);
        Assert.Equal(5f - face, h.Distance, 3);
        Assert.Equal(1f, h.Normal.X, 3);
    }

    [Fact]
    public void Segment_stops_at_its_end_and_ray_at_its_reach()
    {
        using var scene = new PhysicsScene();
        Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        // The wall's near face is at 10 - 0.5 = 9.5. A segment ending at 9 falls short, and one
        // ending at 9.6 goes 0.1 into it.
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0, 0, 9)));
        Assert.True(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0, 0, 9.6f)));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, 9f));
        // The direction has length 3, yet the distance comes back as 9.5 in world units, so
        // callers need not normalise the direction.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var hit, 20f));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void Ray_and_segment_starting_inside_a_collider_see_past_it()
    {
        using var scene = new PhysicsScene();
        // An enemy's jump probe starts inside its own body, which stands on the layers it probes.
        var self = Box("Self", new Vector3(0, 1, 0), new Vector3(1, 2, 1), layer: 9);
        Box("Crate", new Vector3(0, 1, -4), Vector3.One, layer: 9);
        // The ray starts inside Self, which must not be reported. The crate's near face is at Z -4
        // + 0.5 = -3.5, and the distance of 3.5 counts from the start of the ray, not from where
        // it leaves Self.
        Assert.True(Inkstone.Physics.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, out var hit, 10f, 896));
        Assert.Equal("Crate", hit.Collider!.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.True(Inkstone.Physics.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, -10), out hit, 896));
        Assert.Equal("Crate", hit.Collider!.Name);
        // Only Self lies this way, so its far side must not count as a hit from within either.
        Assert.False(Inkstone.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f, 896));
        // From outside, the same box is hit. Being skipped depends on where the ray starts, not on
        // the collider.
        Assert.True(Inkstone.Physics.Physics.Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, out hit, 10f, 896));
        Assert.Same(self, hit.Collider);
    }

    [Fact]
    public void Sphere_check_finds_the_ground_but_not_a_trigger_above_unless_asked()
    {
        using var scene = new PhysicsScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 7);
        Trigger("Coin", new Vector3(0, 1.5f, 0), Vector3.One, layer: 7);
        const int mask = 896;
        // The sphere reaches down to -0.2, below the ground's top at 0. At a height of 0.4 it
        // spans 0.1 to 0.7 and touches neither the ground nor the coin, which begins at 1.
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 0.1f, 0), 0.3f, mask, QueryTriggerInteraction.Ignore));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 0.4f, 0), 0.3f, mask, QueryTriggerInteraction.Ignore));
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 1.5f, 0), 0.3f, mask, QueryTriggerInteraction.Ignore));
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 1.5f, 0), 0.3f, mask, QueryTriggerInteraction.Collide));
        // The same sphere that found the ground above now finds nothing, as no collider is on
        // layer 3.
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 0.1f, 0), 0.3f, 1 << 3, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Overlap_fills_the_buffer_in_creation_order_and_never_past_its_end()
    {
        using var scene = new PhysicsScene();
        var made = new List<BoxCollider>();
        for (var i = 0; i < 5; i++)
            made.Add(Box("B" + i, new Vector3(i * 0.5f, 0, 0), new Vector3(0.4f)));
        Box("Far", new Vector3(50, 0, 0), Vector3.One);
        var all = new Collider[8];
        // The sphere covers X from -1 to 3 and the five boxes lie between -0.2 and 2.2, so all of
        // them overlap and only Far is left out.
        Assert.Equal(5, PhysicsApi.OverlapSphere(new Vector3(1, 0, 0), 2f, all));
        Assert.Equal(made, all.Take(5));
        var three = new Collider[3];
        // The result is the number written, not the number found: five overlap, but three fit. An
        // empty buffer therefore gives 0.
        Assert.Equal(3, PhysicsApi.OverlapSphere(new Vector3(1, 0, 0), 2f, three));
        Assert.Equal(made.Take(3), three);
        Assert.Equal(0, PhysicsApi.OverlapSphere(new Vector3(1, 0, 0), 2f, Array.Empty<Collider>()));
    }

    [Fact]
    public void Queries_see_static_colliders_where_code_moved_them()
    {
        using var scene = new PhysicsScene();
        var road = new Core.SceneObject("Road");
        Box("Piece", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2), parent: road.Transform);
        scene.Step();
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 0.1f, 0), 0.2f));
        // Only the parent moves. The piece has no Rigidbody, so its static collider must follow
        // the changed transform by itself.
        road.Transform.Position = new Vector3(0, 0, -10);
        scene.Step();
        // Checking the old place as well shows that the shape moved and left nothing behind.
        Assert.False(PhysicsApi.CheckSphere(new Vector3(0, 0.1f, 0), 0.2f));
        Assert.True(PhysicsApi.CheckSphere(new Vector3(0, 0.1f, -10), 0.2f));
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(-1f, -1.5f)]
    public void Mirrored_boxes_stand_where_the_mirror_puts_them(float scaleX, float expectedCenterX)
    {
        using var scene = new PhysicsScene();
        var segment = new Core.SceneObject("Segment");
        segment.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var box = Box("Wall", Vector3.Zero, new Vector3(1, 2, 4), layer: 7, parent: segment.Transform);
        // With a parent scale of -1 on X, the local 1.5 becomes -1.5 in the world.
        box.Transform.LocalPosition = new Vector3(1.5f, 1, 0);
        scene.Step();
        // The box keeps its size (1 wide) and sits at the mirrored X.
        Assert.True(PhysicsApi.Raycast(new Vector3(expectedCenterX, 5, 0), -Vector3.UnitY, out var top, 10f));
        Assert.Equal(2f, top.Point.Y, 3);
        // The segment starts at X 0 on either side of the mirror and meets the near face at 1.5 -
        // 0.5 = 1. A negative scale must not shrink the box or turn it inside out.
        Assert.True(PhysicsApi.Linecast(new Vector3(0, 1, 0), new Vector3(expectedCenterX * 3, 1, 0), out var side));
        Assert.Equal(MathF.Abs(expectedCenterX) - 0.5f, side.Distance, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 90f)]
    public void Capsule_lying_along_its_direction_is_where_it_should_be(bool onBody, float yaw)
    {
        using var scene = new PhysicsScene();
        var o = new Core.SceneObject("Log");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        if (onBody)
            o.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new Core.SceneObject("Shape");
        child.Transform.SetParent(o.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var cap = child.AddComponent<CapsuleCollider>();
        cap.Direction = 0; // along the object's X
        cap.Radius = 0.25f;
        cap.Height = 3f;
        scene.Step();
        // Along its length, 1.5 to each side of its centre; 0.25 thick.
        var along = yaw == 0f ? Vector3.UnitX : -Vector3.UnitZ;
        // A yaw of 90 turns X into -Z and carries the child's offset of 0.5 from Z to X, so the
        // centre is then (0.5, 1, 0).
        var centre = new Vector3(0, 1, 0) + Vector3.Transform(new Vector3(0, 0, 0.5f), o.Transform.Rotation);
        // At 1.2 from the centre the ray is still over the straight part, which ends at 1.5 - 0.25
        // = 1.25, so the top is at 1 + 0.25. At 1.6 it is past the rounded end, which shows that
        // Height includes the caps.
        Assert.True(PhysicsApi.Raycast(centre + along * 1.2f + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(1.25f, hit.Point.Y, 2);
        Assert.False(PhysicsApi.Raycast(centre + along * 1.6f + new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        // With no Rigidbody on the parent the capsule is static, and the hit carries no body.
        Assert.Equal(onBody, hit.Rigidbody is not null);
    }

    [Fact]
    public void Bad_query_input_gives_no_hit_and_no_crash()
    {
        using var scene = new PhysicsScene();
        Box("Ground", Vector3.Zero, new Vector3(10, 1, 10));
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.Zero, 10f));
        Assert.False(PhysicsApi.Raycast(new Vector3(float.NaN), Vector3.UnitY, 10f));
        // The same ray with a reach of 10 would hit the ground, so the negative reach alone causes
        // the miss.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, -1f));
        Assert.False(PhysicsApi.Linecast(Vector3.One, Vector3.One));
        // The centre lies inside the ground, so a valid radius would overlap it. NaN here and -1
        // below must each count as no overlap.
        Assert.False(PhysicsApi.CheckSphere(Vector3.Zero, float.NaN));
        Assert.Equal(0, PhysicsApi.OverlapSphere(Vector3.Zero, -1f, new Collider[4]));
        using var log = new LogCapture();
        // Layer 40 is out of range, and the call reports it through the log instead of throwing.
        // The capture has to be open before the call.
        PhysicsApi.IgnoreLayerCollision(3, 40);
        Assert.True(log.Contains("layers run from 0 to 31"));
    }
}
