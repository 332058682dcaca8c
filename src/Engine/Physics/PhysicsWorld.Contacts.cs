/*
 * Turns the solver's contacts and the trigger overlaps into enter and exit callbacks by comparing
 * this step's pairs with the last step's. Each pair is packed into one long, so set lookups find
 * the changes and a sort orders them. CollectContacts comes before QueueEvents, then ReleaseIds,
 * then DeliverEvents: removed colliders must stay resolvable until their exits have been
 * delivered.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Physics;

// Trigger and collision pairs, compared step to step and delivered as callbacks.
public sealed partial class PhysicsWorld
{
    private void CollectContacts()
    {
        _contactsNow.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var jb = _bodies[i].JBody!;
            // Two listed bodies in contact both hold the same arbiter; the set keeps its pair
            // once.
            foreach (var arbiter in jb.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter with no contact point in use counts as apart, so its pair can raise
                // an exit.
                if (data.UsageMask == 0)
                    continue;
                if (_byShape.TryGetValue(data.Key.Key1, out var a) && _byShape.TryGetValue(data.Key.Key2, out var b))
                    _contactsNow.Add(PairKey(a.Id, b.Id));
            }
        }
    }

    /// <summary>
    /// The smaller id goes in the high part, so (7, 3) and (3, 7) give the same key. Ids must fit
    /// in IdBits.
    /// </summary>
    private static long PairKey(int a, int b) => a < b ? ((long)a << IdBits) | (uint)b : ((long)b << IdBits) | (uint)a;

    private void QueueEvents()
    {
        _events.Clear();
        Diff(_triggersBefore, _triggersNow, KindTriggerExit);
        Diff(_triggersNow, _triggersBefore, KindTriggerEnter);
        Diff(_contactsBefore, _contactsNow, KindCollisionExit);
        Diff(_contactsNow, _contactsBefore, KindCollisionEnter);
        // The kind sits above both ids, so events sort by kind, then lower id, then higher id,
        // independent of hash set order.
        _events.Sort();
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        (_contactsBefore, _contactsNow) = (_contactsNow, _contactsBefore);
    }

    /// <summary>
    /// Queues the keys found only in the first set: with {A, B} before and {B, C} now, the exit
    /// pass yields A and the enter pass C.
    /// </summary>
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
            // A collider that is back in the world keeps its id entry.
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
            // Both sides hear of the pair, each with the other as argument.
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

    private void Deliver(long kind, Collider self, Collider other)
    {
        Notify(kind, self.SceneObject, other);
        var body = self.Body;
        // A collider on a child object also notifies its body's object; the reference check
        // prevents a double call when they are the same.
        if (body is not null && !ReferenceEquals(body.SceneObject, self.SceneObject))
            Notify(kind, body.SceneObject, other);
    }

    private void Notify(long kind, SceneObject target, Collider other)
    {
        if (!target.IsLive)
            return;
        var meter = Runtime.AllocationMeter;
        var comps = target.Components;
        // Indexing with a fresh Count tolerates callbacks that change the component list.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            var before = meter?.Now ?? 0;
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
                // Caught per component, so one failing callback doesn't keep the rest from hearing
                // the event.
                Log.Exception(ex, $"Physics callback of {c.GetType().Name} on '{target.Name}' failed");
            }
            meter?.Add(kind switch { KindTriggerExit => "OnTriggerExit", KindTriggerEnter => "OnTriggerEnter", KindCollisionExit => "OnCollisionExit", _ => "OnCollisionEnter" }, c, meter.Now - before);
        }
    }
}
