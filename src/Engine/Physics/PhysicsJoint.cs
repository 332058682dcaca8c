using System.Numerics;
using Inkstone.Core;
using Jitter2;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

/// <summary>
/// Joins the body on this object to <see cref="ConnectedBody"/> (the world when null) at
/// <see cref="Anchor"/>, a point in this object's local space. The joint takes the pose the two
/// bodies have when it is made as its rest pose; it is made at the first physics step or query
/// after both bodies exist.
/// </summary>
public abstract class PhysicsJoint : Component, Pooling.IPoolWarm
{
    public Rigidbody? ConnectedBody;

    public Vector3 Anchor;

    /// <summary>The joint's main axis in this object's local space (twist axis, hinge axis).</summary>
    public Vector3 Axis = Vector3.UnitY;

    [NonSerialized] internal bool Built;
    [NonSerialized] internal bool InWorld;
    [NonSerialized] internal (ulong, ulong) JointedPair;

    // Kept built and switched off while its object is inactive (its bodies are parked with it);
    // shown again, it takes the bodies' new pose as its rest pose, as a new joint would.
    [NonSerialized] internal bool Parked;
    [NonSerialized] internal bool NeedsRebind;

    internal abstract void Build(World world, JBody own, JBody other, Vector3 anchor, Vector3 axis);

    internal abstract void Unbuild(World world);

    /// <summary>Takes the bodies' present pose as the rest pose of the built constraints.</summary>
    internal abstract void Rebind(Vector3 anchor, Vector3 axis);

    /// <summary>Switches the built constraints on or off without removing them.</summary>
    internal abstract void SetEnabled(bool enabled);

    protected internal override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().AddJoint(this);

    /// <summary>A pooled copy's joints are built (and switched on and off once) while the pool warms, not at its first rent in play.</summary>
    void Pooling.IPoolWarm.OnPoolWarm() => PhysicsWorld.Of(this)?.BuildPendingJoints();

    protected internal override void OnDisable()
    {
        // Deactivated (pooled, hidden): kept, as its bodies are; disabled or destroyed: removed.
        if (SceneObject.ActiveInHierarchy)
            PhysicsWorld.Of(this)?.RemoveJoint(this);
        else
            PhysicsWorld.Of(this)?.ParkJoint(this);
    }

    protected internal override void OnDestroy()
    {
        if (Parked)
            PhysicsWorld.Of(this)?.RemoveJoint(this);
    }
}
