using System.Numerics;
using Jianghu.Engine.Core;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Jianghu.Engine.Physics;

/// <summary>
/// Joins the body on this object to <see cref="ConnectedBody"/> (the world when null) at
/// <see cref="Anchor"/>, a point in this object's local space. The joint takes the pose the two
/// bodies have when it is made as its rest pose; it is made at the first physics step or query
/// after both bodies exist.
/// </summary>
public abstract class PhysicsJoint : Component
{
    public Rigidbody? ConnectedBody;

    public Vector3 Anchor;

    /// <summary>The joint's main axis in this object's local space (twist axis, hinge axis).</summary>
    public Vector3 Axis = Vector3.UnitY;

    [NonSerialized] internal bool Built;
    [NonSerialized] internal bool InWorld;
    [NonSerialized] internal (ulong, ulong) JointedPair;

    internal abstract void Build(World world, JBody own, JBody other, Vector3 anchor, Vector3 axis);

    internal abstract void Unbuild(World world);

    protected internal override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().AddJoint(this);

    protected internal override void OnDisable() => PhysicsWorld.Of(this)?.RemoveJoint(this);
}
