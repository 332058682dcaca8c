/*
 * Wraps an inner solver shape in a fixed translation and rotation, and keeps the collider it
 * stands for.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

/// <summary>A collider's shape placed away from its body's origin (child objects, centres, rotations).</summary>
internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;

    public JBoundingBox? RefitBox { get; set; }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        // The set box goes out unchanged, pose ignored, so it must already be in world space.
        if (RefitBox is { } refit)
            box = refit;
        else
            base.CalculateBoundingBox(in orientation, in position, out box);
    }
}
