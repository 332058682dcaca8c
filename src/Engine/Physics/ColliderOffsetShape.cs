using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Jianghu.Engine.Physics;

/// <summary>A collider's shape placed away from its body's origin (child objects, centres, rotations).</summary>
internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
