using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Decides every overlapping pair before contact generation: layers, bodies with collisions
    /// off, static pairs, and trigger volumes (tested exactly, recorded, never solved). It also
    /// flattens contacts on the top faces of static and kinematic boxes, so a body sliding over
    /// boxes laid edge to edge is not thrown up by their side edges.
    /// </summary>
    private sealed class SolverFilter(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
                return true;
            var a = sa.Collider;
            var b = sb.Collider;
            if (a.Parked || b.Parked)
                return false;
            var ba = a.Body;
            var bb = b.Body;
            if (ba is null && bb is null)
                return false;
            if (ReferenceEquals(ba, bb))
                return false;
            if (ba is { DetectCollisions: false } || bb is { DetectCollisions: false })
                return false;
            if (!owner.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
                return false;
            // Bodies joined by a joint do not collide with each other (limbs overlap at their joints).
            if (ba is not null && bb is not null && owner._jointed.Count > 0 && owner._jointed.Contains(BodyPair(ba.JBody!, bb.JBody!)))
                return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                var shapeA = (RigidBodyShape)proxyA;
                var shapeB = (RigidBodyShape)proxyB;
                ref var da = ref shapeA.RigidBody.Data;
                ref var db = ref shapeB.RigidBody.Data;
                if (NarrowPhase.Overlap(in shapeA, in shapeB, in da.Orientation, in db.Orientation, in da.Position, in db.Position))
                    owner._triggersNow.Add(PairKey(a.Id, b.Id));
                return false;
            }
            // Two bodies that nothing pushes never need contacts.
            var dynA = ba is { IsKinematic: false };
            var dynB = bb is { IsKinematic: false };
            return dynA || dynB;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var staticA = shapeA.RigidBody.MotionType != MotionType.Dynamic;
            var staticB = shapeB.RigidBody.MotionType != MotionType.Dynamic;
            // The normal pushes B along it and A against it: outward from A, inward to B.
            if (staticA && !staticB && shapeA is ColliderBoxShape boxA)
                FlattenOnFace(boxA, pointA, ref normal, 1f);
            else if (staticB && !staticA && shapeB is ColliderBoxShape boxB)
                FlattenOnFace(boxB, pointB, ref normal, -1f);
            return true;
        }

        /// <summary>
        /// A contact on a floor-like face of a box (flat, or a ramp up to 45 degrees) gets that
        /// face's own normal; contacts near an edge otherwise point sideways and throw bodies up.
        /// </summary>
        private static void FlattenOnFace(ColliderBoxShape box, JVector point, ref JVector normal, float outward)
        {
            var n = normal.ToV() * outward;
            if (n.Y < 0.7f)
                return;
            ref var data = ref box.RigidBody.Data;
            var q = data.Orientation.ToQ();
            var inv = Quaternion.Conjugate(q);
            var local = Vector3.Transform(point.ToV() - data.Position.ToV(), inv);
            var ln = Vector3.Transform(n, inv);
            var half = box.Size.ToV() * 0.5f;
            Vector3 axis;
            float depth;
            var ax = MathF.Abs(ln.X);
            var ay = MathF.Abs(ln.Y);
            var az = MathF.Abs(ln.Z);
            if (ay >= ax && ay >= az)
            {
                axis = new Vector3(0, MathF.Sign(ln.Y), 0);
                depth = half.Y - axis.Y * local.Y;
            }
            else if (ax >= az)
            {
                axis = new Vector3(MathF.Sign(ln.X), 0, 0);
                depth = half.X - axis.X * local.X;
            }
            else
            {
                axis = new Vector3(0, 0, MathF.Sign(ln.Z));
                depth = half.Z - axis.Z * local.Z;
            }
            if (depth > 0.05f)
                return;
            var face = Vector3.Transform(axis, q);
            if (face.Y < 0.7f)
                return;
            normal = (face * outward).ToJ();
        }
    }
}
