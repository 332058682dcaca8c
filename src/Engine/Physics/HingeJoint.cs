using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

/// <summary>An elbow or knee: rotation about the axis only, between two angles in degrees.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    public float MinAngle = -90f;

    public float MaxAngle = 90f;

    // The hinge as its two parts, so that a pooled joint can be bound to a new pose without new constraints.
    [NonSerialized] private BallSocket? _socket;
    [NonSerialized] private HingeAngle? _angle;

    internal override void Build(World world, JBody own, JBody other, Vector3 anchor, Vector3 axis)
    {
        _socket = world.CreateConstraint<BallSocket>(own, other);
        _angle = world.CreateConstraint<HingeAngle>(own, other);
        Rebind(anchor, axis);
    }

    internal override void Rebind(Vector3 anchor, Vector3 axis)
    {
        if (_socket is null || _angle is null || !_socket.IsValid || !_angle.IsValid)
            return;
        var lo = Math.Clamp(MathF.Min(MinAngle, MaxAngle), -179f, 179f);
        var hi = Math.Clamp(MathF.Max(MinAngle, MaxAngle), -179f, 179f);
        _socket.Initialize(anchor.ToJ());
        _angle.Initialize(axis.ToJ(), AngularLimit.FromDegree(lo, hi));
    }

    internal override void SetEnabled(bool enabled)
    {
        if (_socket is { IsValid: true })
            _socket.IsEnabled = enabled;
        if (_angle is { IsValid: true })
            _angle.IsEnabled = enabled;
    }

    internal override void Unbuild(World world)
    {
        if (_socket is { IsValid: true })
            world.Remove(_socket);
        if (_angle is { IsValid: true })
            world.Remove(_angle);
        _socket = null;
        _angle = null;
    }
}
