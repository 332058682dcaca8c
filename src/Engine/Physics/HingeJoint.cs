using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Jianghu.Engine.Physics;

/// <summary>An elbow or knee: rotation about the axis only, between two angles in degrees.</summary>
public sealed class HingeJoint : PhysicsJoint
{
    public float MinAngle = -90f;

    public float MaxAngle = 90f;

    [NonSerialized] private JHinge? _hinge;

    internal override void Build(World world, JBody own, JBody other, Vector3 anchor, Vector3 axis)
    {
        var lo = Math.Clamp(MathF.Min(MinAngle, MaxAngle), -179f, 179f);
        var hi = Math.Clamp(MathF.Max(MinAngle, MaxAngle), -179f, 179f);
        _hinge = new JHinge(world, own, other, anchor.ToJ(), axis.ToJ(), AngularLimit.FromDegree(lo, hi), JointDrive.None);
    }

    internal override void Unbuild(World world)
    {
        if (_hinge is null)
            return;
        foreach (var c in _hinge.Constraints)
        {
            if (c.IsValid)
                world.Remove(c);
        }
        _hinge = null;
    }
}
