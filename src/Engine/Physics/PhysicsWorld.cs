using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Jianghu.Engine.Physics;

/// <summary>
/// The physics simulation of one runtime. Each fixed step, right after the components' physics
/// steps, it moves the solver's bodies to transforms that code has moved, steps the solver once,
/// writes dynamic bodies back to their transforms and then delivers trigger and collision
/// callbacks (exits first, then enters, each in order of the colliders' creation).
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IStatsContributor
{
    internal const float MinExtent = 0.001f;
    private const float InfiniteDistance = 1e7f;

    private const long KindTriggerExit = 0;
    private const long KindTriggerEnter = 1;
    private const long KindCollisionExit = 2;
    private const long KindCollisionEnter = 3;
    private const int IdBits = 30;
    private const long IdMask = (1L << IdBits) - 1;

    private readonly World _world;
    private readonly uint[] _layerMatrix = new uint[32];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<PhysicsJoint> _joints = new();
    private readonly Dictionary<int, Collider> _byId = new();
    private readonly Dictionary<ulong, Collider> _byShape = new();
    private readonly List<int> _released = new();
    private readonly List<long> _events = new();
    private readonly HashSet<(ulong, ulong)> _jointed = new();
    private readonly List<Arbiter> _arbiterScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly SolverFilter _filter;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private HashSet<long> _triggersNow = new();
    private HashSet<long> _triggersBefore = new();
    private HashSet<long> _contactsNow = new();
    private HashSet<long> _contactsBefore = new();
    private int _nextId = 1;
    private int _phase;
    private int _syncedPhase = -1;
    private bool _jointsPending;
    private long _steps;
    private long _stepTicks;
    private bool _disposed;

    // The current query's filter; queries run one at a time on the main thread.
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _sweepSource;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            SubstepCount = 4,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _filter = new SolverFilter(this);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        Array.Fill(_layerMatrix, uint.MaxValue);
        _rayPre = AcceptQueryProxy;
        _rayPost = OutsideStart;
        _sweepPre = AcceptSweepProxy;
    }

    /// <summary>Physics runs before the other systems' fixed steps.</summary>
    public override int Order => -1000;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set
        {
            if (Rigidbody.IsFinite(value))
                _world.Gravity = value.ToJ();
            else
                Log.Warning($"Physics gravity {value} ignored.");
        }
    }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report trigger volumes.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => _bodies.Count;

    public int StaticColliderCount => _statics.Count;

    internal static PhysicsWorld? Of(Component _) => Runtime.Current?.FindSystem<PhysicsWorld>();

    // ---- layers ----------------------------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.Warning($"IgnoreLayerCollision({a}, {b}): layers run from 0 to 31.");
            return;
        }
        if (ignore)
        {
            _layerMatrix[a] &= ~(1u << b);
            _layerMatrix[b] &= ~(1u << a);
        }
        else
        {
            _layerMatrix[a] |= 1u << b;
            _layerMatrix[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (_layerMatrix[a] & (1u << b)) == 0;

    private bool LayersCollide(int a, int b) => (_layerMatrix[a] & (1u << b)) != 0;

    // ---- registration ----------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.InWorld)
            return;
        if (c.Id == 0)
        {
            if (_nextId > IdMask)
            {
                Log.Error("Physics: too many colliders made in this run; the collider is left out.");
                return;
            }
            c.Id = _nextId++;
        }
        c.InWorld = true;
        _byId[c.Id] = c;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld)
            return;
        Detach(c);
        c.InWorld = false;
        // Kept by id until the next step has reported its exits.
        _released.Add(c.Id);
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.InWorld)
            return;
        Detach(c);
        Attach(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed || rb.JBody is not null)
            return;
        var t = rb.Transform;
        var jb = _world.CreateRigidBody();
        jb.Tag = rb;
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Position = t.Position.ToJ();
        jb.Orientation = Quaternion.Normalize(t.Rotation).ToJ();
        jb.AffectedByGravity = rb.UseGravity;
        jb.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        jb.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        jb.Friction = 0.5f;
        jb.Restitution = 0f;
        rb.JBody = jb;
        rb.CenterOfMass = Vector3.Zero;
        ApplyDamping(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            if (!rb.FreezeRotation)
                jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        rb.SyncedVersion = t.Version;
        rb.LastStepPosition = t.Position;
        rb.Depth = Depth(t);
        // Parents before children, so writing a parent's pose never moves an already written child.
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth)
            at--;
        _bodies.Insert(at, rb);
        // Colliders below that were static, or belonged to a body further up, now move with this one.
        _colliderScratch.Clear();
        CollectColliders(rb.SceneObject, _colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (c.InWorld && !ReferenceEquals(FindBody(c), c.Body))
            {
                Detach(c);
                Attach(c);
            }
        }
        UpdateMass(rb);
        _jointsPending = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var jb = rb.JBody;
        if (jb is null)
            return;
        foreach (var j in _joints)
        {
            if (j.Built && (ReferenceEquals(j.GetComponent<Rigidbody>(), rb) || ReferenceEquals(j.ConnectedBody, rb)))
            {
                Unbuild(j);
                j.Built = false;
                _jointsPending = true;
            }
        }
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in _colliderScratch)
            Detach(c);
        _bodies.Remove(rb);
        if (!_disposed)
            _world.Remove(jb);
        rb.JBody = null;
        rb.Colliders.Clear();
        // What this body carried falls to a body further up, or stays behind as static.
        foreach (var c in _colliderScratch)
        {
            if (c.InWorld)
                Attach(c);
        }
    }

    internal void AddJoint(PhysicsJoint j)
    {
        if (_disposed || j.InWorld)
            return;
        j.InWorld = true;
        _joints.Add(j);
        _jointsPending = true;
    }

    internal void RemoveJoint(PhysicsJoint j)
    {
        if (!j.InWorld)
            return;
        j.InWorld = false;
        if (j.Built && !_disposed)
            Unbuild(j);
        j.Built = false;
        _joints.Remove(j);
    }

    private void Unbuild(PhysicsJoint j)
    {
        j.Unbuild(_world);
        _jointed.Remove(j.JointedPair);
    }

    private static (ulong, ulong) BodyPair(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    internal void UpdateMass(Rigidbody rb)
    {
        var jb = rb.JBody;
        if (jb is null || jb.Shapes.Count == 0 || jb.MotionType != MotionType.Dynamic)
            return;
        jb.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var jb = rb.JBody;
        if (jb is null)
            return;
        if (rb.IsKinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Kinematic;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            UpdateMass(rb);
            jb.AffectedByGravity = rb.UseGravity;
        }
    }

    internal static void ApplyDamping(Rigidbody rb)
    {
        if (rb.JBody is null)
            return;
        var dt = Runtime.Current?.Clock.FixedDeltaTime ?? 0.02f;
        rb.JBody.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
    }

    /// <summary>Forgets every solid contact of the body (turning its collisions off).</summary>
    internal void DropContacts(Rigidbody rb)
    {
        var jb = rb.JBody;
        if (jb is null)
            return;
        RemoveArbiters(jb);
    }

    private void RemoveArbiters(JBody jb)
    {
        _arbiterScratch.Clear();
        foreach (var a in jb.Contacts)
            _arbiterScratch.Add(a);
        foreach (var a in _arbiterScratch)
            _world.Remove(a);
        _arbiterScratch.Clear();
    }

    private static void CollectColliders(SceneObject o, List<Collider> into)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && !c.IsDestroyed)
                into.Add(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectColliders(children[i].SceneObject, into);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    private static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.JBody is not null)
                    return rb;
            }
        }
        return null;
    }

    // ---- shapes ----------------------------------------------------------------------------

    /// <summary>Splits a world matrix into position, rotation and absolute scale; a mirror flips X, which symmetric volumes do not see.</summary>
    private static void Decompose(in Matrix4x4 m, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        position = m.Translation;
        if (scale.X < 1e-8f || scale.Y < 1e-8f || scale.Z < 1e-8f)
        {
            rotation = Quaternion.Identity;
            return;
        }
        x /= scale.X;
        y /= scale.Y;
        z /= scale.Z;
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0f)
            x = -x;
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
    }

    private static void ColliderPose(Collider c, out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var m = c.Transform.WorldMatrix;
        Decompose(m, out _, out var rot, out scale);
        center = Vector3.Transform(c.Center, m);
        rotation = Quaternion.Normalize(rot * c.ShapeRotation);
    }

    private void Attach(Collider c)
    {
        var body = FindBody(c);
        ColliderPose(c, out var center, out var rotation, out var scale);
        if (!Rigidbody.IsFinite(center) || !Rigidbody.IsFinite(scale))
        {
            Log.Warning($"Collider on '{c.Name}' has a non-finite pose; placed at the origin.");
            center = Vector3.Zero;
            rotation = Quaternion.Identity;
            scale = Vector3.One;
        }
        c.BuiltScale = scale;
        c.SweepRadius = c.InnerRadius(scale);
        c.AttachedParent = c.Transform.Parent;
        if (body is null)
        {
            var primitive = c.CreateShape(scale);
            var jb = _world.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Position = center.ToJ();
            jb.Orientation = rotation.ToJ();
            c.SyncedRotation = rotation;
            jb.Friction = 0.5f;
            jb.Restitution = 0f;
            jb.AddShape(primitive, MassInertiaUpdateMode.Preserve);
            c.Shape = primitive;
            _byShape[primitive.ShapeId] = c;
            c.StaticBody = jb;
            c.Body = null;
            c.OffsetOnBody = Vector3.Zero;
            c.SyncedVersion = c.Transform.Version;
            _statics.Add(c);
            return;
        }
        var bt = body.Transform;
        var inv = Quaternion.Conjugate(Quaternion.Normalize(bt.Rotation));
        c.OffsetFromOrigin = Vector3.Transform(center - bt.Position, inv);
        c.RotationOnBody = Quaternion.Normalize(inv * rotation);
        c.Body = body;
        c.StaticBody = null;
        c.SyncedVersion = c.Transform.Version;
        body.Colliders.Add(c);
        AddBodyShape(body, c);
        Recenter(body);
    }

    /// <summary>Adds the collider's shape to its body, placed relative to the body's centre of mass.</summary>
    private void AddBodyShape(Rigidbody body, Collider c)
    {
        var primitive = c.CreateShape(c.BuiltScale);
        var offset = c.OffsetFromOrigin - body.CenterOfMass;
        // Colliders on child objects always get an offset shape, so moving the child later costs no new shape.
        var onBodyObject = ReferenceEquals(c.SceneObject, body.SceneObject);
        RigidBodyShape shape = onBodyObject && offset.LengthSquared() < 1e-12f && MathF.Abs(c.RotationOnBody.W) > 0.999999f
            ? primitive
            : new ColliderOffsetShape(c, primitive, offset.ToJ(), JMatrix.CreateFromQuaternion(c.RotationOnBody.ToJ()));
        c.Shape = shape;
        c.OffsetOnBody = offset;
        _byShape[shape.ShapeId] = c;
        body.JBody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// The solver turns and pulls a body about its own position, so that position is kept at the
    /// centre of the body's solid volumes (a limb hinged at one end must swing); the transform
    /// keeps its own origin.
    /// </summary>
    private void Recenter(Rigidbody body)
    {
        var jb = body.JBody;
        if (jb is null)
            return;
        var sum = Vector3.Zero;
        var total = 0f;
        var anySolid = false;
        foreach (var c in body.Colliders)
            anySolid |= !c.IsTrigger;
        foreach (var c in body.Colliders)
        {
            if (anySolid && c.IsTrigger)
                continue;
            var v = MathF.Max(c.Volume(c.BuiltScale), 1e-9f);
            sum += c.OffsetFromOrigin * v;
            total += v;
        }
        var com = total > 0f ? sum / total : Vector3.Zero;
        if (Vector3.DistanceSquared(com, body.CenterOfMass) > 1e-12f)
        {
            var rot = jb.Orientation.ToQ();
            var origin = jb.Position.ToV() - Vector3.Transform(body.CenterOfMass, rot);
            foreach (var c in body.Colliders)
            {
                if (c.Shape is null)
                    continue;
                _byShape.Remove(c.Shape.ShapeId);
                jb.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
                c.Shape = null;
            }
            body.CenterOfMass = com;
            jb.Position = (origin + Vector3.Transform(com, rot)).ToJ();
            body.LastStepPosition = jb.Position.ToV();
            foreach (var c in body.Colliders)
                AddBodyShape(body, c);
        }
        UpdateMass(body);
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is not null)
            _byShape.Remove(shape.ShapeId);
        if (c.StaticBody is not null)
        {
            if (!_disposed)
                _world.Remove(c.StaticBody);
            _statics.Remove(c);
            c.StaticBody = null;
        }
        else if (c.Body is { } body)
        {
            body.Colliders.Remove(c);
            if (body.JBody is not null && !_disposed)
            {
                if (shape is not null)
                    body.JBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                Recenter(body);
            }
        }
        c.Body = null;
        c.Shape = null;
    }

    // ---- the step --------------------------------------------------------------------------

    protected internal override void FixedStep()
    {
        if (_disposed)
            return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncTransforms();
        _triggersNow.Clear();
        _world.Step(Runtime.Clock.FixedDeltaTime, false);
        WriteBack();
        SweepFastBodies();
        CollectContacts();
        QueueEvents();
        ReleaseIds();
        _phase++;
        _steps++;
        _stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        DeliverEvents();
    }

    protected internal override void OnAttached() => Runtime.AddStats(this);

    public void WriteStats(System.Text.Json.Utf8JsonWriter writer)
    {
        writer.WriteStartObject("physics");
        writer.WriteNumber("steps", _steps);
        writer.WriteNumber("bodies", _bodies.Count);
        writer.WriteNumber("staticColliders", _statics.Count);
        var us = _steps == 0 ? 0 : _stepTicks * 1e6 / System.Diagnostics.Stopwatch.Frequency / _steps;
        writer.WriteNumber("meanStepMicroseconds", Math.Round(us, 1));
        writer.WriteEndObject();
    }

    protected internal override void FrameStep() => _phase++;

    protected internal override void LateStep() => _phase++;

    protected internal override void OnShutdown()
    {
        _disposed = true;
        _world.Dispose();
    }

    /// <summary>Moves the solver's bodies to transforms moved by code; queries do it once per phase of the frame by themselves.</summary>
    public void SyncTransforms()
    {
        _syncedPhase = _phase;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var v = t.Version;
            if (v == rb.SyncedVersion)
                continue;
            var jb = rb.JBody!;
            var p = t.Position;
            var q = Quaternion.Normalize(t.Rotation);
            if (Rigidbody.IsFinite(p))
                jb.Position = (p + Vector3.Transform(rb.CenterOfMass, q)).ToJ();
            jb.Orientation = q.ToJ();
            rb.SyncedVersion = v;
        }
        for (var i = 0; i < _bodies.Count; i++)
            FollowChildColliders(_bodies[i]);
        for (var i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var v = c.Transform.Version;
            if (v == c.SyncedVersion)
                continue;
            c.SyncedVersion = v;
            ColliderPose(c, out var center, out var rotation, out var scale);
            if (!Rigidbody.IsFinite(center))
                continue;
            if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f || !ReferenceEquals(c.Transform.Parent, c.AttachedParent))
            {
                // A rescaled or re-parented object needs a new shape (perhaps on a body now); rebuilding changes the list we walk.
                Detach(c);
                Attach(c);
                i--;
                continue;
            }
            var jb = c.StaticBody!;
            jb.Position = center.ToJ();
            // Each setter refits the shape in the tree; a scrolled road only moves.
            if (rotation != c.SyncedRotation)
            {
                jb.Orientation = rotation.ToJ();
                c.SyncedRotation = rotation;
            }
        }
        if (_jointsPending)
            BuildJoints();
    }

    /// <summary>Colliders on child objects that code moved relative to their body (a swinging weapon) move on the body too.</summary>
    private void FollowChildColliders(Rigidbody rb)
    {
        var list = rb.Colliders;
        for (var k = list.Count - 1; k >= 0; k--)
        {
            if (k >= list.Count)
                continue;
            var c = list[k];
            if (ReferenceEquals(c.SceneObject, rb.SceneObject))
                continue;
            var v = c.Transform.Version;
            if (v == c.SyncedVersion)
                continue;
            c.SyncedVersion = v;
            ColliderPose(c, out var center, out var rotation, out var scale);
            var bt = rb.Transform;
            var inv = Quaternion.Conjugate(Quaternion.Normalize(bt.Rotation));
            var rel = Vector3.Transform(center - bt.Position, inv);
            var relRot = Quaternion.Normalize(inv * rotation);
            if (!Rigidbody.IsFinite(rel))
                continue;
            if (Vector3.DistanceSquared(rel, c.OffsetFromOrigin) < 1e-10f && MathF.Abs(Quaternion.Dot(relRot, c.RotationOnBody)) > 0.9999999f
                && ReferenceEquals(c.Transform.Parent, c.AttachedParent))
                continue;
            if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f || c.Shape is not ColliderOffsetShape moved
                || !ReferenceEquals(c.Transform.Parent, c.AttachedParent))
            {
                Detach(c);
                Attach(c);
                continue;
            }
            c.OffsetFromOrigin = rel;
            c.RotationOnBody = relRot;
            c.OffsetOnBody = rel - rb.CenterOfMass;
            moved.Translation = c.OffsetOnBody.ToJ();
            moved.Transformation = JMatrix.CreateFromQuaternion(relRot.ToJ());
        }
    }

    private void EnsureSynced()
    {
        if (_syncedPhase != _phase)
            SyncTransforms();
    }

    private void BuildJoints()
    {
        _jointsPending = false;
        foreach (var j in _joints)
        {
            if (j.Built)
                continue;
            var own = j.GetComponent<Rigidbody>();
            if (own?.JBody is null)
            {
                _jointsPending = true;
                continue;
            }
            JBody other;
            if (j.ConnectedBody is null)
                other = _world.NullBody;
            else if (j.ConnectedBody.JBody is { } ob)
                other = ob;
            else
            {
                _jointsPending = true;
                continue;
            }
            if (ReferenceEquals(other, own.JBody))
            {
                Log.Warning($"Joint on '{j.Name}' connects its body to itself; left out.");
                j.Built = true;
                continue;
            }
            var anchor = j.Transform.TransformPoint(j.Anchor);
            var axis = j.Transform.TransformDirection(j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.Axis) : Vector3.UnitY);
            j.Build(_world, own.JBody, other, anchor, Vector3.Normalize(axis));
            j.Built = true;
            j.JointedPair = BodyPair(own.JBody, other);
            _jointed.Add(j.JointedPair);
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.JBody!;
            var t = rb.Transform;
            if (jb.MotionType == MotionType.Dynamic)
            {
                var q = jb.Orientation.ToQ();
                t.Position = jb.Position.ToV() - Vector3.Transform(rb.CenterOfMass, q);
                if (!rb.FreezeRotation)
                    t.Rotation = q;
                rb.SyncedVersion = t.Version;
            }
        }
    }

    /// <summary>Fast bodies sweep their volumes along the step's path so a thin trigger between two poses is not missed.</summary>
    private void SweepFastBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.JBody!;
            var now = jb.Position.ToV();
            var before = rb.LastStepPosition;
            rb.LastStepPosition = now;
            if (rb.CollisionDetectionMode == CollisionDetectionMode.Discrete || !rb.DetectCollisions)
                continue;
            var delta = now - before;
            if (delta.LengthSquared() < 1e-8f)
                continue;
            var rot = jb.Orientation.ToQ();
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                var end = now + Vector3.Transform(c.OffsetOnBody, rot);
                var start = (end - delta).ToJ();
                var dir = delta.ToJ();
                _sweepSource = c;
                if (_world.DynamicTree.SweepCastSphere(c.SweepRadius, in start, in dir, 1f, _sweepPre, null,
                        out var proxy, out _, out _, out _, out _)
                    && proxy is IColliderShape hit)
                {
                    _triggersNow.Add(PairKey(c.Id, hit.Collider.Id));
                }
            }
        }
        _sweepSource = null;
    }

    private bool AcceptSweepProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s || _sweepSource is not { } src)
            return false;
        var other = s.Collider;
        if (ReferenceEquals(other, src) || (other.Body is not null && ReferenceEquals(other.Body, src.Body)))
            return false;
        if (!src.IsTrigger && !other.IsTrigger)
            return false;
        if (other.Body is { DetectCollisions: false })
            return false;
        return LayersCollide(src.SceneObject.Layer, other.SceneObject.Layer);
    }

    private void CollectContacts()
    {
        _contactsNow.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var jb = _bodies[i].JBody!;
            foreach (var arbiter in jb.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0)
                    continue;
                if (_byShape.TryGetValue(data.Key.Key1, out var a) && _byShape.TryGetValue(data.Key.Key2, out var b))
                    _contactsNow.Add(PairKey(a.Id, b.Id));
            }
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << IdBits) | (uint)b : ((long)b << IdBits) | (uint)a;

    private void QueueEvents()
    {
        _events.Clear();
        Diff(_triggersBefore, _triggersNow, KindTriggerExit);
        Diff(_triggersNow, _triggersBefore, KindTriggerEnter);
        Diff(_contactsBefore, _contactsNow, KindCollisionExit);
        Diff(_contactsNow, _contactsBefore, KindCollisionEnter);
        _events.Sort();
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
    }

    private void Diff(HashSet<long> from, HashSet<long> notIn, long kind)
    {
        foreach (var key in from)
        {
            if (!notIn.Contains(key))
                _events.Add((kind << (2 * IdBits)) | key);
        }
    }

    private void ReleaseIds()
    {
        // Ids of removed colliders stay resolvable until their exits are queued.
        for (var i = 0; i < _released.Count; i++)
        {
            var id = _released[i];
            if (_byId.TryGetValue(id, out var c) && !c.InWorld)
            {
                _byId.Remove(id);
                _graveyard[id] = c;
            }
        }
        _released.Clear();
    }

    private void DeliverEvents()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var kind = e >> (2 * IdBits);
            var idA = (int)((e >> IdBits) & IdMask);
            var idB = (int)(e & IdMask);
            var a = Resolve(idA);
            var b = Resolve(idB);
            if (a is null || b is null)
                continue;
            Deliver(kind, a, b);
            Deliver(kind, b, a);
        }
        _events.Clear();
        _graveyard.Clear();
    }

    private Collider? Resolve(int id)
    {
        if (_byId.TryGetValue(id, out var c))
            return c;
        return _graveyard.TryGetValue(id, out var g) ? g : null;
    }

    // Removed colliders whose exits are being delivered in this step.
    private readonly Dictionary<int, Collider> _graveyard = new();

    private static void Deliver(long kind, Collider self, Collider other)
    {
        Notify(kind, self.SceneObject, other);
        var body = self.Body;
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
            Notify(kind, body.SceneObject, other);
    }

    private static void Notify(long kind, SceneObject target, Collider other)
    {
        if (!target.IsLive)
            return;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            try
            {
                switch (kind)
                {
                    case KindTriggerExit when c is ITriggerExit x:
                        x.OnTriggerExit(other);
                        break;
                    case KindTriggerEnter when c is ITriggerEnter x:
                        x.OnTriggerEnter(other);
                        break;
                    case KindCollisionExit when c is ICollisionExit x:
                        x.OnCollisionExit(other);
                        break;
                    case KindCollisionEnter when c is ICollisionEnter x:
                        x.OnCollisionEnter(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Physics callback of {c.GetType().Name} on '{target.Name}' failed");
            }
        }
    }

    // ---- queries ---------------------------------------------------------------------------

    private bool ResolveTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private bool AcceptQueryProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && Accepts(s.Collider);

    // A ray that starts inside a volume does not see that volume (a probe from inside its own body).
    private static bool OutsideStart(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool Accepts(Collider c) =>
        (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var len = direction.Length();
        if (!Rigidbody.IsFinite(origin) || !(len > 1e-12f) || float.IsNaN(maxDistance) || maxDistance <= 0f)
            return false;
        var d = direction / len;
        var reach = MathF.Min(maxDistance, InfiniteDistance);
        return Cast(origin, d, reach, 1f, layerMask, triggers, out hit);
    }

    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var d = end - start;
        var len = d.Length();
        if (!Rigidbody.IsFinite(start) || !Rigidbody.IsFinite(end) || !(len > 1e-12f))
            return false;
        return Cast(start, d, 1f, len, layerMask, triggers, out hit);
    }

    private bool Cast(Vector3 origin, Vector3 dir, float maxLambda, float lambdaToDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (_disposed)
            return false;
        EnsureSynced();
        _queryMask = mask;
        _queryTriggers = ResolveTriggers(triggers);
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not IColliderShape s)
            return false;
        hit.Point = origin + dir * lambda;
        var n = normal.ToV();
        hit.Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Zero;
        hit.Distance = lambda * lambdaToDistance;
        hit.Collider = s.Collider;
        return true;
    }

    public bool CheckSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        OverlapSphere(position, radius, null, layerMask, triggers) > 0;

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere, in creation order; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[]? results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (_disposed || !Rigidbody.IsFinite(position) || !float.IsFinite(radius) || radius < 0f)
            return 0;
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = ResolveTriggers(triggers);
        var r = MathF.Max(radius, MinExtent);
        var box = new JBoundingBox((position - new Vector3(r)).ToJ(), (position + new Vector3(r)).ToJ());
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        _world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var count = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not IColliderShape s || !Accepts(s.Collider) || !s.Collider.InWorld)
                continue;
            var shape = (RigidBodyShape)_candidates[i];
            ref var data = ref shape.RigidBody.Data;
            var ori = data.Orientation;
            var rel = data.Position - position.ToJ();
            if (!NarrowPhase.Overlap(in sphere, in shape, in ori, in rel))
                continue;
            if (results is null)
            {
                _candidates.Clear();
                return 1;
            }
            if (count < results.Length)
                InsertById(results, count++, s.Collider);
            else if (results.Length > 0 && s.Collider.Id < results[^1].Id)
                InsertById(results, results.Length - 1, s.Collider);
        }
        _candidates.Clear();
        return count;
    }

    private static void InsertById(Collider[] into, int slot, Collider c)
    {
        var i = slot;
        while (i > 0 && into[i - 1].Id > c.Id)
        {
            into[i] = into[i - 1];
            i--;
        }
        into[i] = c;
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    // ---- solver filters --------------------------------------------------------------------

    /// <summary>
    /// Decides every overlapping pair before contact generation: layers, bodies with collisions
    /// off, static pairs, and trigger volumes (tested exactly, recorded, never solved). It also
    /// flattens contacts on the top faces of static and kinematic boxes, so a body sliding over
    /// boxes laid edge to edge is not thrown up by their side edges.
    /// </summary>
    private sealed class SolverFilter(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
                return true;
            var a = sa.Collider;
            var b = sb.Collider;
            var ba = a.Body;
            var bb = b.Body;
            if (ba is null && bb is null)
                return false;
            if (ReferenceEquals(ba, bb))
                return false;
            if (ba is { DetectCollisions: false } || bb is { DetectCollisions: false })
                return false;
            if (!owner.LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer))
                return false;
            // Bodies joined by a joint do not collide with each other (limbs overlap at their joints).
            if (ba is not null && bb is not null && owner._jointed.Count > 0 && owner._jointed.Contains(BodyPair(ba.JBody!, bb.JBody!)))
                return false;
            if (a.IsTrigger || b.IsTrigger)
            {
                var shapeA = (RigidBodyShape)proxyA;
                var shapeB = (RigidBodyShape)proxyB;
                ref var da = ref shapeA.RigidBody.Data;
                ref var db = ref shapeB.RigidBody.Data;
                if (NarrowPhase.Overlap(in shapeA, in shapeB, in da.Orientation, in db.Orientation, in da.Position, in db.Position))
                    owner._triggersNow.Add(PairKey(a.Id, b.Id));
                return false;
            }
            // Two bodies that nothing pushes never need contacts.
            var dynA = ba is { IsKinematic: false };
            var dynB = bb is { IsKinematic: false };
            return dynA || dynB;
        }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var staticA = shapeA.RigidBody.MotionType != MotionType.Dynamic;
            var staticB = shapeB.RigidBody.MotionType != MotionType.Dynamic;
            // The normal pushes B along it and A against it: outward from A, inward to B.
            if (staticA && !staticB && shapeA is ColliderBoxShape boxA)
                FlattenOnFace(boxA, pointA, ref normal, 1f);
            else if (staticB && !staticA && shapeB is ColliderBoxShape boxB)
                FlattenOnFace(boxB, pointB, ref normal, -1f);
            return true;
        }

        /// <summary>
        /// A contact on a floor-like face of a box (flat, or a ramp up to 45 degrees) gets that
        /// face's own normal; contacts near an edge otherwise point sideways and throw bodies up.
        /// </summary>
        private static void FlattenOnFace(ColliderBoxShape box, JVector point, ref JVector normal, float outward)
        {
            var n = normal.ToV() * outward;
            if (n.Y < 0.7f)
                return;
            ref var data = ref box.RigidBody.Data;
            var q = data.Orientation.ToQ();
            var inv = Quaternion.Conjugate(q);
            var local = Vector3.Transform(point.ToV() - data.Position.ToV(), inv);
            var ln = Vector3.Transform(n, inv);
            var half = box.Size.ToV() * 0.5f;
            Vector3 axis;
            float depth;
            var ax = MathF.Abs(ln.X);
            var ay = MathF.Abs(ln.Y);
            var az = MathF.Abs(ln.Z);
            if (ay >= ax && ay >= az)
            {
                axis = new Vector3(0, MathF.Sign(ln.Y), 0);
                depth = half.Y - axis.Y * local.Y;
            }
            else if (ax >= az)
            {
                axis = new Vector3(MathF.Sign(ln.X), 0, 0);
                depth = half.X - axis.X * local.X;
            }
            else
            {
                axis = new Vector3(0, 0, MathF.Sign(ln.Z));
                depth = half.Z - axis.Z * local.Z;
            }
            if (depth > 0.05f)
                return;
            var face = Vector3.Transform(axis, q);
            if (face.Y < 0.7f)
                return;
            normal = (face * outward).ToJ();
        }
    }
}
