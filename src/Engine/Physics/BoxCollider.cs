/*
 * Keeps a box size and derives from it, times the scale passed in, the solver shape, the volume
 * and the inner radius. The Size setter logs and ignores non-finite values, and calls ShapeChanged
 * only when the stored size really changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Inkstone.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>; mirrored objects (negative scale) work.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!Rigidbody.IsFinite(value))
            {
                Inkstone.Diagnostics.Log.Warning($"BoxCollider on '{Name}': size {value} ignored.");
                return;
            }
            var safe = Vector3.Max(value, new Vector3(PhysicsWorld.MinExtent));
            if (_size == safe)
                return;
            _size = safe;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new ColliderBoxShape(this, Vector3.Max(_size * scale, new Vector3(PhysicsWorld.MinExtent)).ToJ());

    internal override float Volume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }

    internal override float InnerRadius(Vector3 scale)
    {
        var s = _size * scale;
        // Half the shortest side: a 2 by 1 by 4 box at scale 1 gives 0.5, before the MinExtent
        // floor.
        return MathF.Max(PhysicsWorld.MinExtent, 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
    }
}
