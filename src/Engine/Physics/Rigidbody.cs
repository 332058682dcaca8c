using System.Numerics;
using Inkstone.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

/// <summary>
/// A simulated body. Its colliders are the ones on its object and on children that have no
/// nearer body. Dynamic bodies move their transform after every physics step; a transform moved
/// by code (or <see cref="Position"/> written) teleports the body before the next step, which is
/// also how kinematic bodies follow their objects.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private bool _freezeRotation;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode _mode;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NonSerialized] internal JBody? JBody;

    // Kept in the world while its object is inactive, out of the simulation (see PhysicsWorld.Park).
    [NonSerialized] internal bool Parked;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 LastStepPosition;
    [NonSerialized] internal int Depth;
    [NonSerialized] internal Vector3 CenterOfMass;
    [NonSerialized] internal readonly List<Collider> Colliders = new();
    // On the world's list of bodies to sync; a collider on a child object of it went stale.
    [NonSerialized] internal bool SyncQueued;
    [NonSerialized] internal bool ChildrenStale;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Inkstone.Diagnostics.Log.Warning($"Rigidbody on '{Name}': mass {value} is not positive, kept {_mass}.");
                return;
            }
            _mass = value;
            PhysicsWorld.Of(this)?.UpdateMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Live is null)
                return;
            Live.AffectedByGravity = value;
            // Gravity already queued for the coming step would still apply otherwise.
            if (!value)
                Live.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    /// <summary>Kinematic bodies are moved only by code (through their transform) and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            PhysicsWorld.Of(this)?.ApplyMotionType(this);
        }
    }

    /// <summary>While false the body passes through everything and reports no contacts or triggers.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value)
                return;
            _detectCollisions = value;
            if (!value)
                PhysicsWorld.Of(this)?.DropContacts(this);
        }
    }

    /// <summary>Locks all rotation (players, living enemies).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Live is null)
                return;
            Live.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            if (value)
                Live.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _mode;
        set
        {
            _mode = value;
            if (Live is not null)
                Live.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            PhysicsWorld.ApplyDamping(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            PhysicsWorld.ApplyDamping(this);
        }
    }

    public Vector3 Velocity
    {
        get => Live is null ? _velocity : Live.Velocity.ToV();
        set
        {
            if (!IsFinite(value))
            {
                Inkstone.Diagnostics.Log.Warning($"Rigidbody on '{Name}': velocity {value} ignored.");
                return;
            }
            _velocity = value;
            if (Live is not null && !_isKinematic)
                Live.Velocity = value.ToJ();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Live is null ? _angularVelocity : Live.AngularVelocity.ToV();
        set
        {
            if (!IsFinite(value))
                return;
            _angularVelocity = value;
            if (Live is not null && !_isKinematic && !_freezeRotation)
                Live.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's world position; writing it moves the object and the body at once.</summary>
    public Vector3 Position
    {
        get => Live is null ? Transform.Position : Live.Position.ToV() - Vector3.Transform(CenterOfMass, Live.Orientation.ToQ());
        set
        {
            if (!IsFinite(value))
            {
                Inkstone.Diagnostics.Log.Warning($"Rigidbody on '{Name}': position {value} ignored.");
                return;
            }
            Transform.Position = value;
            if (Live is null)
                return;
            Live.Position = (value + Vector3.Transform(CenterOfMass, Live.Orientation.ToQ())).ToJ();
            SyncedVersion = Transform.Version;
        }
    }

    public Quaternion Rotation
    {
        get => Live is null ? Transform.Rotation : Live.Orientation.ToQ();
        set
        {
            var origin = Position;
            Transform.Rotation = value;
            if (Live is null)
                return;
            var q = Quaternion.Normalize(value);
            Live.Orientation = q.ToJ();
            Live.Position = (origin + Vector3.Transform(CenterOfMass, q)).ToJ();
            SyncedVersion = Transform.Version;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Live is null || _isKinematic || !IsFinite(force))
            return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                Live.AddForce(in f, true);
                break;
            case ForceMode.Acceleration:
                f *= _mass;
                Live.AddForce(in f, true);
                break;
            case ForceMode.Impulse:
                Live.Velocity += f * (1f / _mass);
                break;
            case ForceMode.VelocityChange:
                Live.Velocity += f;
                break;
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    // The solver body while it takes part in the simulation; a parked one keeps what is set until it wakes.
    private JBody? Live => Parked ? null : JBody;

    protected internal override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable()
    {
        if (JBody is not null && !Parked)
        {
            _velocity = JBody.Velocity.ToV();
            _angularVelocity = JBody.AngularVelocity.ToV();
        }
        // An object deactivated (pooled, hidden) keeps its body out of the simulation; a disabled or destroyed one loses it.
        if (SceneObject.ActiveInHierarchy)
            PhysicsWorld.Of(this)?.RemoveBody(this);
        else
            PhysicsWorld.Of(this)?.ParkBody(this);
    }

    protected internal override void OnDestroy()
    {
        if (Parked)
            PhysicsWorld.Of(this)?.RemoveBody(this);
    }
}
