/*
 * Joins two bodies with three Jitter2 constraints: one holds the shared point, one limits swing
 * and one limits twist. Build creates them and hands over to Rebind, which writes the anchor, axis
 * and current limits into them. Changed limit fields therefore reach the solver only through
 * another Rebind or Build. SetEnabled and Unbuild act on the same three references.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

/// <summary>A shoulder or hip: a shared point, a cone of swing around the axis and a range of twist about it.</summary>
public sealed class BallSocketJoint : PhysicsJoint
{
    /// <summary>Largest angle in degrees between the axis and its rest direction.</summary>
    public float SwingLimit = 45f;

    public float TwistMin = -30f;

    public float TwistMax = 30f;

    [NonSerialized] private BallSocket? _socket;
    [NonSerialized] private ConeLimit? _cone;
    [NonSerialized] private TwistAngle? _twist;

    internal override void Build(World world, JBody own, JBody other, Vector3 anchor, Vector3 axis)
    {
        _socket = world.CreateConstraint<BallSocket>(own, other);
        _cone = world.CreateConstraint<ConeLimit>(own, other);
        _twist = world.CreateConstraint<TwistAngle>(own, other);
        Rebind(anchor, axis);
    }

    internal override void Rebind(Vector3 anchor, Vector3 axis)
    {
        // Does nothing unless all three constraints exist and are valid, so calls before Build or
        // after Unbuild are harmless.
        if (_socket is null || _cone is null || _twist is null || !_socket.IsValid || !_cone.IsValid || !_twist.IsValid)
            return;
        var a = axis.ToJ();
        _socket.Initialize(anchor.ToJ());
        _cone.Initialize(a, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        // Ordering the ends first accepts them swapped: TwistMin 40 with TwistMax -20 gives lo -20
        // and hi 40.
        var lo = Math.Clamp(MathF.Min(TwistMin, TwistMax), -179f, 179f);
        var hi = Math.Clamp(MathF.Max(TwistMin, TwistMax), -179f, 179f);
        _twist.Initialize(a, a, AngularLimit.FromDegree(lo, hi));
    }

    internal override void SetEnabled(bool enabled)
    {
        Switch(_socket, enabled);
        Switch(_cone, enabled);
        Switch(_twist, enabled);
    }

    private static void Switch(Constraint? c, bool enabled)
    {
        if (c is not null && c.IsValid)
            c.IsEnabled = enabled;
    }

    internal override void Unbuild(World world)
    {
        Remove(world, _socket);
        Remove(world, _cone);
        Remove(world, _twist);
        // Dropping the references makes later Rebind and SetEnabled calls do nothing.
        _socket = null;
        _cone = null;
        _twist = null;
    }

    private static void Remove(World world, Constraint? c)
    {
        if (c is not null && c.IsValid)
            world.Remove(c);
    }
}
