using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

/// <summary>
/// Parking: a collider or body whose object is deactivated keeps its solver body and shape, moved to
/// a spot of its own far below the world and left out of every pair, query and sweep. Activating the
/// object again puts it back where its transform is: nothing is built and nothing is allocated, so
/// pooled objects with colliders cost nothing to hide and show. Disabling a collider or body by hand,
/// or destroying it, still takes it out of the world for good.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Parked shapes are spread out so they never overlap one another.
    private const float ParkDepth = -100000f;
    private const float ParkSpacing = 200f;
    private const int ParkRow = 256;

    /// <summary>Solver bodies made over the world's life: parking and waking make none.</summary>
    internal long SolverBodiesMade { get; private set; }

    /// <summary>Parked colliders (for the stats and tests); they still count among <see cref="StaticColliderCount"/>.</summary>
    public int ParkedColliderCount { get; private set; }

    private static JVector ParkSpot(int key, float depth) =>
        new((key % ParkRow) * ParkSpacing, depth, (key / ParkRow % ParkRow) * ParkSpacing);

    internal void ParkCollider(Collider c)
    {
        if (!c.InWorld || c.Parked || _disposed)
            return;
        c.Parked = true;
        ParkedColliderCount++;
        if (c.StaticBody is { } jb)
        {
            RemoveArbiters(jb);
            jb.Position = ParkSpot(c.Id, ParkDepth);
        }
        else if (c.Body?.JBody is { } body)
        {
            // The shape stays on its body; the filter leaves it out of every pair from now on.
            RemoveArbiters(body);
        }
    }

    private void UnparkCollider(Collider c)
    {
        c.Parked = false;
        ParkedColliderCount--;
        var body = FindBody(c);
        if (!ReferenceEquals(body, c.Body))
        {
            // Moved onto another body, or off one, while parked.
            Detach(c);
            Attach(c);
            return;
        }
        ColliderPose(c, out var center, out var rotation, out var scale);
        if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f || !Rigidbody.IsFinite(center))
        {
            Detach(c);
            Attach(c);
            return;
        }
        c.AttachedParent = c.Transform.Parent;
        if (c.StaticBody is { } jb)
        {
            jb.Position = center.ToJ();
            if (rotation != c.SyncedRotation)
            {
                jb.Orientation = rotation.ToJ();
                c.SyncedRotation = rotation;
            }
            c.SyncedVersion = c.Transform.Version;
        }
        else
        {
            // The next sync places a child collider on its body again.
            c.SyncedVersion = c.Transform.Version - 1;
            if (c.Body is { } owner)
                owner.ChildrenStale = true;
        }
    }

    internal void ParkBody(Rigidbody rb)
    {
        var jb = rb.JBody;
        if (jb is null || rb.Parked || _disposed)
            return;
        rb.Parked = true;
        RemoveArbiters(jb);
        // A static body neither moves nor sleeps others awake; its constraints are suspended.
        jb.MotionType = MotionType.Static;
        jb.Position = ParkSpot((int)(jb.RigidBodyId % int.MaxValue), ParkDepth - ParkSpacing);
    }

    private void UnparkBody(Rigidbody rb)
    {
        var jb = rb.JBody!;
        rb.Parked = false;
        var t = rb.Transform;
        var q = Quaternion.Normalize(t.Rotation);
        jb.Orientation = q.ToJ();
        jb.Position = (t.Position + Vector3.Transform(rb.CenterOfMass, q)).ToJ();
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        jb.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        ApplyDamping(rb);
        UpdateMass(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.FreezeRotation ? JVector.Zero : rb.StoredAngularVelocity.ToJ();
        }
        else
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        rb.SyncedVersion = t.Version;
        rb.LastStepPosition = t.Position;
        var depth = Depth(t);
        if (depth != rb.Depth)
        {
            // Re-parented while parked: keep parents before children.
            _bodies.Remove(rb);
            rb.Depth = depth;
            var at = _bodies.Count;
            while (at > 0 && _bodies[at - 1].Depth > rb.Depth)
                at--;
            _bodies.Insert(at, rb);
        }
    }
}
