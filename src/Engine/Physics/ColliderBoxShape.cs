/*
 * Ties a solver box to its collider, and answers bounding box requests with RefitBox while one is
 * set, otherwise with the bounds computed from the pose.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;

    public JBoundingBox? RefitBox { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (RefitBox is { } refit)
            box = refit;
        else
            base.CalculateBoundingBox(in orientation, in position, out box);
    }
}
