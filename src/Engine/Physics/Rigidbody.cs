using System.Numerics;
using Jianghu.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Jianghu.Engine.Physics;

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
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 LastStepPosition;
    [NonSerialized] internal int Depth;
    [NonSerialized] internal Vector3 CenterOfMass;
    [NonSerialized] internal readonly List<Collider> Colliders = new();

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Jianghu.Engine.Diagnostics.Log.Warning($"Rigidbody on '{Name}': mass {value} is not positive, kept {_mass}.");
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
            if (JBody is null)
                return;
            JBody.AffectedByGravity = value;
            // Gravity already queued for the coming step would still apply otherwise.
            if (!value)
                JBody.Data.DeltaVelocity = Jitter2.LinearMath.JVector.Zero;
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
            if (JBody is null)
                return;
            JBody.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            if (value)
                JBody.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _mode;
        set
        {
            _mode = value;
            if (JBody is not null)
                JBody.EnableCcd = value != CollisionDetectionMode.Discrete;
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
        get => JBody is null ? _velocity : JBody.Velocity.ToV();
        set
        {
            if (!IsFinite(value))
            {
                Jianghu.Engine.Diagnostics.Log.Warning($"Rigidbody on '{Name}': velocity {value} ignored.");
                return;
            }
            _velocity = value;
            if (JBody is not null && !_isKinematic)
                JBody.Velocity = value.ToJ();
        }
    }

    public Vector3 AngularVelocity
    {
        get => JBody is null ? _angularVelocity : JBody.AngularVelocity.ToV();
        set
        {
            if (!IsFinite(value))
                return;
            _angularVelocity = value;
            if (JBody is not null && !_isKinematic && !_freezeRotation)
                JBody.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's world position; writing it moves the object and the body at once.</summary>
    public Vector3 Position
    {
        get => JBody is null ? Transform.Position : JBody.Position.ToV() - Vector3.Transform(CenterOfMass, JBody.Orientation.ToQ());
        set
        {
            if (!IsFinite(value))
            {
                Jianghu.Engine.Diagnostics.Log.Warning($"Rigidbody on '{Name}': position {value} ignored.");
                return;
            }
            Transform.Position = value;
            if (JBody is null)
                return;
            JBody.Position = (value + Vector3.Transform(CenterOfMass, JBody.Orientation.ToQ())).ToJ();
            SyncedVersion = Transform.Version;
        }
    }

    public Quaternion Rotation
    {
        get => JBody is null ? Transform.Rotation : JBody.Orientation.ToQ();
        set
        {
            var origin = Position;
            Transform.Rotation = value;
            if (JBody is null)
                return;
            var q = Quaternion.Normalize(value);
            JBody.Orientation = q.ToJ();
            JBody.Position = (origin + Vector3.Transform(CenterOfMass, q)).ToJ();
            SyncedVersion = Transform.Version;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (JBody is null || _isKinematic || !IsFinite(force))
            return;
        var f = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                JBody.AddForce(in f, true);
                break;
            case ForceMode.Acceleration:
                f *= _mass;
                JBody.AddForce(in f, true);
                break;
            case ForceMode.Impulse:
                JBody.Velocity += f * (1f / _mass);
                break;
            case ForceMode.VelocityChange:
                JBody.Velocity += f;
                break;
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => Runtime.Current?.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisable()
    {
        if (JBody is not null)
        {
            _velocity = JBody.Velocity.ToV();
            _angularVelocity = JBody.AngularVelocity.ToV();
        }
        PhysicsWorld.Of(this)?.RemoveBody(this);
    }
}
