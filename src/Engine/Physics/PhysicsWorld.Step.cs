using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

// The fixed step: syncing transforms, building joints, stepping, writing back and sweeping.
public sealed partial class PhysicsWorld
{
    protected internal override void FixedStep()
    {
        if (_disposed)
            return;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ReserveThreadStores();
        SyncTransforms();
        _triggersNow.Clear();
        _world.Step(Runtime.Clock.FixedDeltaTime, MultiThreaded);
        SleepStaticIslands();
        WriteBack();
        SweepFastBodies();
        CollectContacts();
        QueueEvents();
        ReleaseIds();
        _phase++;
        _steps++;
        _timedSteps++;
        _stepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        DeliverEvents();
    }

    /// <summary>
    /// Whether the solver spreads a step over its worker threads. Off in every host: measured, one
    /// thread steps the game's small worlds faster headless and in the window alike (in the window
    /// the software renderer's threads hold the other cores), and it keeps the step deterministic.
    /// Benchmarks turn it on to compare.
    /// </summary>
    internal bool MultiThreaded { get; set; }

    /// <summary>Mean time of a fixed step so far, in microseconds.</summary>
    internal double MeanStepMicroseconds => _timedSteps == 0 ? 0 : _stepTicks * 1e6 / System.Diagnostics.Stopwatch.Frequency / _timedSteps;

    /// <summary>Starts the step timing afresh (a benchmark after its warm-up).</summary>
    internal void RestartStepTiming()
    {
        _timedSteps = 0;
        _stepTicks = 0;
    }

    private long _timedSteps;

    protected internal override void OnAttached() => Runtime.AddStats(this);

    public void WriteStats(System.Text.Json.Utf8JsonWriter writer)
    {
        writer.WriteStartObject("physics");
        writer.WriteNumber("steps", _steps);
        writer.WriteNumber("bodies", _bodies.Count);
        writer.WriteNumber("staticColliders", _statics.Count);
        writer.WriteNumber("parkedColliders", ParkedColliderCount);
        var (islands, spare) = IslandObjects;
        writer.WriteNumber("islands", islands);
        writer.WriteNumber("spareIslands", spare);
        writer.WriteNumber("meanStepMicroseconds", Math.Round(MeanStepMicroseconds, 1));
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
        // Only bodies whose transforms went stale, and bodies with a child collider that did.
        for (var i = 0; i < _movedBodies.Count; i++)
        {
            var rb = _movedBodies[i];
            rb.SyncQueued = false;
            if (rb.JBody is null || rb.Parked)
                continue;
            var t = rb.Transform;
            var v = t.Version;
            if (v == rb.SyncedVersion)
                continue;
            var jb = rb.JBody!;
            var p = t.Position;
            var q = Quaternion.Normalize(t.Rotation);
            var moved = Rigidbody.IsFinite(p);
            if (moved)
                jb.Position = (p + Vector3.Transform(rb.CenterOfMass, q)).ToJ();
            // Each setter refits every shape of the body; the position's has done all the other would but turn it.
            var orientation = q.ToJ();
            if (!moved || jb.Orientation != orientation)
                jb.Orientation = orientation;
            rb.SyncedVersion = v;
        }
        _movedBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.ChildrenStale || rb.Parked)
                continue;
            rb.ChildrenStale = false;
            FollowChildColliders(rb);
        }
        // Only the static colliders whose transforms went stale; the rest have not moved.
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.SyncQueued = false;
            if (c.StaticBody is null || c.Parked)
                continue;
            var v = c.Transform.Version;
            if (v == c.SyncedVersion)
                continue;
            c.SyncedVersion = v;
            MovedPose(c, out var center, out var rotation, out var scale);
            if (!Rigidbody.IsFinite(center))
                continue;
            if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f || !ReferenceEquals(c.Transform.Parent, c.AttachedParent))
            {
                // A rescaled or re-parented object needs a new shape (perhaps on a body now).
                Detach(c);
                Attach(c);
                continue;
            }
            var turned = rotation != c.SyncedRotation;
            c.SyncedRotation = rotation;
            MoveStatic(c.StaticBody!, center, rotation, turned);
        }
        _movedStatics.Clear();
        if (_jointsPending)
            BuildJoints();
    }

    void ITransformWatcher.PoseChanged(Transform transform)
    {
        if (_disposed)
            return;
        var comps = transform.SceneObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Collider { StaticBody: not null, SyncQueued: false } c:
                    c.SyncQueued = true;
                    _movedStatics.Add(c);
                    break;
                case Collider { Body: { } body } c when !ReferenceEquals(c.SceneObject, body.SceneObject):
                    body.ChildrenStale = true;
                    break;
                case Rigidbody { JBody: not null, SyncQueued: false } rb:
                    rb.SyncQueued = true;
                    _movedBodies.Add(rb);
                    break;
            }
        }
    }

    // A moving static shape's box in the tree reaches this many of its last steps ahead, at most this
    // far; a jump longer than a step's reach (parking, a teleport) gets no lead.
    private const float RefitLead = 8f;
    private const float RefitLeadMax = 6f;
    private const float RefitStepMax = 2f;

    /// <summary>
    /// Places a static collider's sleeping body. The tree keeps each static shape in a box that
    /// reaches a few steps ahead along its last move, and refits it only once the shape has left
    /// that box, or turned: a scrolled road pays for its tree every few steps instead of every
    /// step. Pairs and queries test the exact shape, so the larger box only lets a few more
    /// candidates through. The setters would also refit on every call and wake the body's island,
    /// which then stays on the solver's list of islands to check every step.
    /// </summary>
    /// <summary>Tree refits of moved static shapes so far (for tests and benchmarks).</summary>
    internal long StaticRefits { get; private set; }

    private void MoveStatic(JBody jb, Vector3 position, Quaternion rotation, bool turned)
    {
        ref var data = ref jb.Data;
        var step = position.ToJ() - data.Position;
        // What the setters do for a body touching others: its cached contact points no longer hold.
        if (jb.Contacts.Count > 0)
            jb.ClearContactCache();
        data.Position = position.ToJ();
        if (turned)
            data.Orientation = rotation.ToJ();
        var shapes = jb.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.CalculateBoundingBox(in data.Orientation, in data.Position, out var exact);
            if (!turned && JBoundingBox.Contains(shape.WorldBoundingBox, exact))
                continue;
            if (shape is not IColliderShape own)
            {
                _world.DynamicTree.Update(shape);
                continue;
            }
            var refit = exact;
            var stepLength = step.Length();
            if (!turned && stepLength > 0f && stepLength < RefitStepMax)
            {
                var lead = step * MathF.Min(RefitLead, RefitLeadMax / stepLength);
                var ahead = new JBoundingBox(exact.Min + lead, exact.Max + lead);
                JBoundingBox.CreateMerged(in exact, in ahead, out refit);
            }
            own.RefitBox = refit;
            _world.DynamicTree.Update(shape);
            own.RefitBox = null;
            StaticRefits++;
        }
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
            if (c.Parked || ReferenceEquals(c.SceneObject, rb.SceneObject))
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
            // Paired with its new neighbours now, as a moved body's shapes are: left to the end of
            // the step, it would meet them a step late, or on time where an old pair happened to
            // linger, and which ones linger differs from run to run.
            _world.DynamicTree.Update(moved, Runtime.Clock.FixedDeltaTime);
        }
    }

    private void EnsureSynced()
    {
        if (_syncedPhase != _phase)
            SyncTransforms();
    }

    internal void BuildPendingJoints()
    {
        if (_jointsPending && !_disposed)
            BuildJoints();
    }

    private void BuildJoints()
    {
        _jointsPending = false;
        foreach (var j in _joints)
        {
            if (j.Parked)
                continue;
            if (j.Built)
            {
                if (j.NeedsRebind)
                {
                    j.NeedsRebind = false;
                    var (at, along) = JointFrame(j);
                    j.Rebind(at, along);
                    j.SetEnabled(true);
                }
                continue;
            }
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
            var (anchor, axis) = JointFrame(j);
            j.Build(_world, own.JBody, other, anchor, axis);
            j.Built = true;
            j.JointedPair = BodyPair(own.JBody, other);
            _jointed.Add(j.JointedPair);
        }
    }

    private static (Vector3 Anchor, Vector3 Axis) JointFrame(PhysicsJoint j)
    {
        var anchor = j.Transform.TransformPoint(j.Anchor);
        var axis = j.Transform.TransformDirection(j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.Axis) : Vector3.UnitY);
        return (anchor, Vector3.Normalize(axis));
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

    /// <summary>
    /// Fast bodies sweep their volumes along the step's path so a thin trigger between two poses is
    /// not missed. Every volume the path crosses counts, not just the nearest: which of two equally
    /// near ones the tree hands back first depends on its layout, and that depends on when moved
    /// transforms were synced (a query syncs), so a bullet's hits would change with who looked.
    /// </summary>
    private void SweepFastBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Parked)
                continue;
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
                if (c.Parked)
                    continue;
                var end = now + Vector3.Transform(c.OffsetOnBody, rot);
                var start = (end - delta).ToJ();
                var dir = delta.ToJ();
                _sweepSource = c;
                // NoteSweepHit records each hit and turns it down, so the sweep goes on to the end.
                _world.DynamicTree.SweepCastSphere(c.SweepRadius, in start, in dir, 1f, _sweepPre, _sweepPost,
                    out _, out _, out _, out _, out _);
            }
        }
        _sweepSource = null;
    }

    private bool NoteSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is IColliderShape hit && _sweepSource is { } src)
            _triggersNow.Add(PairKey(src.Id, hit.Collider.Id));
        return false;
    }

    private bool AcceptSweepProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s || _sweepSource is not { } src)
            return false;
        var other = s.Collider;
        if (other.Parked || ReferenceEquals(other, src) || (other.Body is not null && ReferenceEquals(other.Body, src.Body)))
            return false;
        if (!src.IsTrigger && !other.IsTrigger)
            return false;
        if (other.Body is { DetectCollisions: false })
            return false;
        return LayersCollide(src.SceneObject.Layer, other.SceneObject.Layer);
    }
}
