/*
 * Brings colliders, bodies and joints into the solver's world and takes them out again. The add
 * methods also wake what is parked, instead of building it anew. Attach ties a collider to the
 * nearest body FindBody sees, or gives it a static body of its own, so when a body comes or goes
 * the colliders it gains or loses are detached and attached again. Joints are only listed here,
 * with _jointsPending set to have them looked at later. AddBody and RemoveBody share one scratch
 * list of colliders.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

// Colliders, bodies and joints joining and leaving the simulation.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (_disposed)
            return;
        if (c.InWorld)
        {
            if (c.Parked)
                UnparkCollider(c);
            return;
        }
        if (c.Id == 0)
        {
            // An Id is given once and kept when the collider leaves and returns, so this limit
            // counts colliders ever added, not those present.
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
        // A collider that left while still marked parked would be refused by queries after it came
        // back.
        if (c.Parked)
        {
            c.Parked = false;
            ParkedColliderCount--;
        }
        Detach(c);
        c.InWorld = false;
        // Kept by id until the next step has reported its exits.
        _released.Add(c.Id);
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.InWorld || TryReshapeInPlace(c))
            return;
        Detach(c);
        Attach(c);
    }

    internal void AddBody(Rigidbody rb)
    {
        if (_disposed)
            return;
        if (rb.JBody is not null)
        {
            if (rb.Parked)
                UnparkBody(rb);
            return;
        }
        var t = rb.Transform;
        var jb = _world.CreateRigidBody();
        SolverBodiesMade++;
        MakeContactRoom(jb, moving: true);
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
        // Has to be zero before colliders attach: shapes are placed relative to it, and
        // jb.Position was just set to the transform's own origin. Recenter moves both together as
        // shapes arrive.
        rb.CenterOfMass = Vector3.Zero;
        ApplyDamping(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            if (!rb.FreezeRotation)
                jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        rb.SyncedVersion = t.Version;
        t.Watcher = this;
        rb.LastStepPosition = t.Position;
        rb.Depth = Depth(t);
        // Parents before children, so writing a parent's pose never moves an already written child.
        var at = _bodies.Count;
        // Equal depths keep their order of arrival: a body of depth 1 joining 0, 1, 2 lands just
        // before the 2.
        while (at > 0 && _bodies[at - 1].Depth > rb.Depth)
            at--;
        _bodies.Insert(at, rb);
        _movedBodies.EnsureCapacity(_bodies.Count);
        // Colliders below that were static, or belonged to a body further up, now move with this one.
        _colliderScratch.Clear();
        CollectColliders(rb.SceneObject, _colliderScratch);
        foreach (var c in _colliderScratch)
        {
            // FindBody can return rb now that its JBody is set. A collider under a nearer body
            // gets the same answer as before and is left alone.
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
        rb.Parked = false;
        // Joints go first, while the solver body they are tied to still exists. They stay listed,
        // unbuilt and pending.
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
        // A copy, because Detach takes colliders out of rb.Colliders, and the list is needed again
        // after the body is gone.
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in _colliderScratch)
            Detach(c);
        _bodies.Remove(rb);
        if (!_disposed)
            _world.Remove(jb);
        // Must come before the loop below: FindBody skips a Rigidbody without a JBody, and
        // otherwise the colliders would go straight back to this one.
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
        if (_disposed)
            return;
        if (j.Parked)
        {
            // Back from the pool: the same constraints, bound to the bodies' new pose at the next step.
            j.Parked = false;
            // A joint parked before it was built has no constraints to rebind.
            j.NeedsRebind = j.Built;
            _jointsPending = true;
            return;
        }
        if (j.InWorld)
            return;
        j.InWorld = true;
        _joints.Add(j);
        _jointsPending = true;
    }

    /// <summary>Switches a joint off while its object is inactive, keeping it built.</summary>
    internal void ParkJoint(PhysicsJoint j)
    {
        if (!j.InWorld || j.Parked)
            return;
        j.Parked = true;
        // A rebind still waiting is dropped; AddJoint asks for it again on return.
        j.NeedsRebind = false;
        if (j.Built && !_disposed)
            j.SetEnabled(false);
    }

    internal void RemoveJoint(PhysicsJoint j)
    {
        // AddJoint looks at Parked before InWorld, so a flag left behind would make it return
        // without listing the joint.
        j.Parked = false;
        j.NeedsRebind = false;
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

    /// <summary>
    /// The lower id goes first, so a pair has one key whichever way round it is given: (9, 4) and
    /// (4, 9) both become (4, 9).
    /// </summary>
    private static (ulong, ulong) BodyPair(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    internal void UpdateMass(Rigidbody rb)
    {
        var jb = rb.JBody;
        // Shapes are added and removed with Preserve, which leaves the mass alone, so callers use
        // this afterwards. Inertia is worked out from the shapes, hence at least one is needed. A
        // parked body is static for the time being; UnparkBody calls this again.
        if (jb is null || rb.Parked || jb.Shapes.Count == 0 || jb.MotionType != MotionType.Dynamic)
            return;
        jb.SetMassInertia(rb.Mass);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var jb = rb.JBody;
        // A parked body takes its motion type when it wakes.
        if (jb is null || rb.Parked)
            return;
        if (rb.IsKinematic)
        {
            // A kinematic body still moves by its velocity, so what was left from its dynamic time
            // would carry it on.
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            jb.MotionType = MotionType.Kinematic;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            // Only after the type is set, since UpdateMass ignores a body that is not dynamic.
            UpdateMass(rb);
            jb.AffectedByGravity = rb.UseGravity;
        }
    }

    internal static void ApplyDamping(Rigidbody rb)
    {
        if (rb.JBody is null)
            return;
        // Drag is scaled by the step length at the time of the call: a drag of 2 with a step of
        // 0.02 gives 0.04 per step. The clamp keeps large drags at 1.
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
        // Copied first, because removing an arbiter changes the set being walked.
        foreach (var a in jb.Contacts)
            _arbiterScratch.Add(a);
        foreach (var a in _arbiterScratch)
            _world.Remove(a);
        _arbiterScratch.Clear();
    }

    /// <summary>
    /// Goes down through the whole subtree, past other bodies too, so the caller must check which
    /// body each collider belongs to.
    /// </summary>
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

    /// <summary>
    /// Counts the parents: 0 for a root, 2 for its grandchild.
    /// </summary>
    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    /// <summary>
    /// Searches from the collider's own object upwards, so the nearest body wins. A Rigidbody
    /// without a solver body is passed over, while a parked one still counts. Null means the
    /// collider stands as static.
    /// </summary>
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
}
