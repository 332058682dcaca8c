using System.Numerics;
using Inkstone.Core;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

/// <summary>
/// A solid or trigger volume. It belongs to the nearest <see cref="Rigidbody"/> on its object or
/// its parents, or is static when there is none; static colliders follow their transforms at the
/// start of every physics step and before queries. Layer and tag come from the scene object.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    // Solver state; a template copy starts without any.
    [NonSerialized] internal int Id;
    [NonSerialized] internal bool InWorld;
    [NonSerialized] internal Rigidbody? Body;
    [NonSerialized] internal RigidBodyShape? Shape;
    [NonSerialized] internal JBody? StaticBody;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal Vector3 OffsetOnBody;
    [NonSerialized] internal Vector3 OffsetFromOrigin;
    [NonSerialized] internal Quaternion SyncedRotation;
    [NonSerialized] internal Transform? AttachedParent;
    [NonSerialized] internal Quaternion RotationOnBody;
    [NonSerialized] internal float SweepRadius;
    [NonSerialized] internal bool KeepOffsetShape;
    [NonSerialized] internal bool BuiltAsTrigger;
    // The last world basis (translation cleared) and the rotation and scale it gave: a collider that only moves skips the decomposition.
    [NonSerialized] internal Matrix4x4 PoseBasis;
    [NonSerialized] internal Quaternion PoseRotation;
    [NonSerialized] internal Vector3 PoseScale;
    // On the world's list of static colliders to sync.
    [NonSerialized] internal bool SyncQueued;

    // In the world but out of the simulation while its object is inactive (see PhysicsWorld.Park).
    [NonSerialized] internal bool Parked;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Rigidbody.IsFinite(value))
            {
                Inkstone.Diagnostics.Log.Warning($"{GetType().Name} on '{Name}': centre {value} ignored.");
                return;
            }
            if (_center == value)
                return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Body : null;

    public int Layer => SceneObject.Layer;

    /// <summary>The unscaled local rotation of the volume relative to its object (capsule directions).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>The solver shape for the object's absolute world scale, centred on its own origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Volume for the object's absolute world scale; it weighs the body's centre of mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Radius of the sphere that sweeps for this volume in continuous mode.</summary>
    internal abstract float InnerRadius(Vector3 scale);

    protected void ShapeChanged()
    {
        if (InWorld)
            PhysicsWorld.Of(this)?.RebuildCollider(this);
    }

    protected internal override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisable()
    {
        if (!InWorld)
            return;
        // An object deactivated (pooled, hidden) keeps its solver shape for a cheap return; a disabled or destroyed collider loses it.
        if (SceneObject.ActiveInHierarchy)
            PhysicsWorld.Of(this)?.RemoveCollider(this);
        else
            PhysicsWorld.Of(this)?.ParkCollider(this);
    }

    protected internal override void OnDestroy()
    {
        if (InWorld)
            PhysicsWorld.Of(this)?.RemoveCollider(this);
    }
}
