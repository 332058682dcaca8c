/*
 * Carries the collider with its solver capsule, so the shape leads back to it.
 */
using Jitter2.Collision.Shapes;

namespace Jianghu.Engine.Physics;

internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}
