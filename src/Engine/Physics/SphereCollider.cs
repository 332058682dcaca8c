/*
 * Models a sphere by one unscaled radius; shape and volume both size it through InnerRadius, so
 * they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Inkstone.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // NaN or infinity falls back to the current radius, so the setter returns without
            // calling ShapeChanged.
            var safe = float.IsFinite(value) ? MathF.Max(value, PhysicsWorld.MinExtent) : _radius;
            if (_radius == safe)
                return;
            _radius = safe;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, InnerRadius(scale));

    internal override float Volume(Vector3 scale)
    {
        var r = InnerRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    /// <summary>
    /// The largest axis wins, keeping the sphere round: 0.5 at scale (1, 2, 3) gives 1.5, before
    /// the MinExtent floor.
    /// </summary>
    internal override float InnerRadius(Vector3 scale) =>
        MathF.Max(PhysicsWorld.MinExtent, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
