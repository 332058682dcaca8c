/*
 * Keeps a capsule's radius, total height and axis, and derives the solver shape, volume and inner
 * radius from them. Axes first splits the scale into a part along the capsule and a part across
 * it, and the other calculations build on that. Each setter forces its value into range and calls
 * ShapeChanged only if the stored value differs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Inkstone.Physics;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/>
/// (0 X, 1 Y, 2 Z) around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            // A non-finite value falls back to the current radius, so the comparison below returns
            // without a change.
            var safe = float.IsFinite(value) ? MathF.Max(value, PhysicsWorld.MinExtent) : _radius;
            if (_radius == safe)
                return;
            _radius = safe;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            var safe = float.IsFinite(value) ? MathF.Max(value, 0f) : _height;
            if (_height == safe)
                return;
            _height = safe;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            var safe = Math.Clamp(value, 0, 2);
            if (_direction == safe)
                return;
            _direction = safe;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Turns the Y axis onto the chosen one: -90 degrees about Z takes +Y to +X, and 90 degrees
    /// about X takes +Y to +Z.
    /// </summary>
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (r, straight) = SolverSize(scale);
        return new ColliderCapsuleShape(this, r, straight);
    }

    /// <summary>The solver's radius and length: the length is the straight part between the caps.</summary>
    internal (float Radius, float Length) SolverSize(Vector3 scale)
    {
        var (along, across) = Axes(scale);
        var r = MathF.Max(PhysicsWorld.MinExtent, _radius * across);
        // Height 2 and radius 0.5 leave a straight part of 1; height 0.6 would give -0.4, so it
        // becomes 0 and the shape is a sphere.
        return (r, MathF.Max(0f, _height * along - 2f * r));
    }

    internal override float Volume(Vector3 scale)
    {
        var (along, across) = Axes(scale);
        var r = MathF.Max(PhysicsWorld.MinExtent, _radius * across);
        var straight = MathF.Max(0f, _height * along - 2f * r);
        // A cylinder plus two half-sphere caps, with pi r squared factored out.
        return MathF.PI * r * r * (straight + 4f / 3f * r);
    }

    internal override float InnerRadius(Vector3 scale) => MathF.Max(PhysicsWorld.MinExtent, _radius * Axes(scale).Across);

    /// <summary>
    /// The caps stay round, so the larger cross scale wins: (1, 2, 3) along Y gives 2 along and 3
    /// across.
    /// </summary>
    private (float Along, float Across) Axes(Vector3 s) => _direction switch
    {
        0 => (s.X, MathF.Max(s.Y, s.Z)),
        2 => (s.Z, MathF.Max(s.X, s.Y)),
        _ => (s.Y, MathF.Max(s.X, s.Z)),
    };
}
