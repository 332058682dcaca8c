using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Inkstone.Physics;

// Capsules on bodies that change size or centre (a runner ducking into a slide and standing up
// again) are reshaped in place: no new solver shapes, no lost contacts, no allocation.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Resizes and moves a body's capsule without rebuilding it; false when it cannot be done in
    /// place (not a capsule on a body, a new direction or scale, or a shape without an offset),
    /// and the caller rebuilds. An in-place reshape keeps the body's centre of mass where it was;
    /// the collider keeps an offset shape from then on, so its next reshapes stay in place too.
    /// </summary>
    private bool TryReshapeInPlace(Collider c)
    {
        if (c is not CapsuleCollider capsule || c.Body is not { JBody: not null } body || c.IsTrigger != c.BuiltAsTrigger)
            return false;
        if (c.Shape is not ColliderOffsetShape { OriginalShape: ColliderCapsuleShape solver } offsetShape)
        {
            c.KeepOffsetShape = true;
            return false;
        }
        ColliderPose(c, out var center, out var rotation, out var scale);
        if (!Rigidbody.IsFinite(center) || Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f)
            return false;
        var bt = body.Transform;
        var inv = Quaternion.Conjugate(Quaternion.Normalize(bt.Rotation));
        var onBody = Quaternion.Normalize(inv * rotation);
        if (MathF.Abs(Quaternion.Dot(onBody, c.RotationOnBody)) < 0.999999f)
            return false;
        var (r, straight) = capsule.SolverSize(scale);
        solver.Radius = r;
        solver.Length = straight;
        c.OffsetFromOrigin = Vector3.Transform(center - bt.Position, inv);
        c.OffsetOnBody = c.OffsetFromOrigin - body.CenterOfMass;
        offsetShape.Translation = c.OffsetOnBody.ToJ();
        c.SweepRadius = c.InnerRadius(scale);
        UpdateMass(body);
        return true;
    }
}
