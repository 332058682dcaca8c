using System.Reflection;
using System.Runtime.CompilerServices;
using Inkstone.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkstone.Physics;

// Room made ahead for the solver's contacts, so that contacts beginning in play take no memory.
//
// The solver keeps each body's contacts in a set (a moving body's links to other moving bodies and
// its joints in others) that starts empty and takes memory on the first contact; a pooled road
// piece, shown again and again, meets its first contact deep into a run, so those were the run's
// steady trickle of allocations. Likewise the islands (bodies that touch or are jointed share one;
// islands merge and split as they do, a ragdoll out of its pool joins its bones into one) and the
// step's own stores: the contact records' pool, the table of contacts, the lists sorted for solving
// and the moved shapes, all grown on demand at each new crowd. The library offers no way to size
// them, hence its private fields, found by name (or by their EnsureCapacity); where it changed,
// they keep their own sizing and only the allocations come back.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts a static body holds before its set grows: a road piece under the hero, a crowd of
    /// foes and the ragdolls of a kill every half second lying in a heap (a road of 120 enemies).
    /// </summary>
    internal const int StaticContactRoom = 96;

    /// <summary>Contacts, links and joints a moving body holds before its sets grow: a limb in a heap of fallen ragdolls.</summary>
    internal const int BodyContactRoom = 40;

    /// <summary>Bodies a moving body's island holds before its set grows: fallen ragdolls that touch and what they lie on.</summary>
    internal const int IslandRoom = 40;

    /// <summary>Contacts the solver holds at once before its own stores grow (a crowd of ragdolls heaped on the road).</summary>
    internal const int ContactReserve = 4096;

    private bool _contactRoomUnavailable;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionList(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> ConstraintSet(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    /// <summary>Sizes the step's stores for a crowd of contacts; once, when the world is made.</summary>
    private static void ReserveContacts(World world)
    {
        try
        {
            var pool = ArbiterPool(world);
            while (pool.Count < ContactReserve)
                pool.Push(new Arbiter());
            var table = typeof(World).GetField("arbiters", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world);
            if (table?.GetType().GetField("dictionaries", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            {
                foreach (var shard in shards)
                    shard.EnsureCapacity(ContactReserve / shards.Length * 2);
            }
            ReserveStores(world);
            ReserveStores(world.DynamicTree);
            ReserveSweeps(world);
        }
        catch (Exception ex) when (ex is MissingFieldException or MissingMethodException or MemberAccessException or NullReferenceException or TargetInvocationException or ArgumentException)
        {
            Log.Warning($"Physics: the solver's contact stores keep their own sizing ({ex.GetType().Name}).");
        }
    }

    /// <summary>Fast bodies (bullets, arrows) swept at once before the solver makes more sweep records.</summary>
    internal const int SweepRoom = 64;

    // The solver sweeps each fast body with a record of its own, made the first time that many fly
    // at once; each keeps a list of what its sweep found.
    private static void ReserveSweeps(World world)
    {
        if (typeof(World).GetField("ccdQueries", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(world) is not System.Collections.IList queries)
            return;
        var type = queries.GetType().GetGenericArguments()[0];
        while (queries.Count < SweepRoom)
        {
            var query = Activator.CreateInstance(type, world)!;
            if (type.GetField("Hits")?.GetValue(query) is { } hits)
                hits.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(hits, [16]);
            queries.Add(query);
        }
    }

    // Every growable store of the owner (list, set, table, bag) gets room for a crowd.
    private static void ReserveStores(object owner)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.NonPublic | BindingFlags.Instance))
        {
            if (!field.FieldType.IsGenericType || field.GetValue(owner) is not { } store)
                continue;
            var ensure = field.FieldType.GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            ensure?.Invoke(store, [ContactReserve]);
        }
    }

    /// <summary>Sizes a new solver body's sets, and keeps two spare islands in the pool for each moving body (for the splits it may cause).</summary>
    private void MakeContactRoom(JBody body, bool moving)
    {
        if (_contactRoomUnavailable)
            return;
        try
        {
            ContactSet(body).EnsureCapacity(moving ? BodyContactRoom : StaticContactRoom);
            if (moving)
            {
                var links = ConnectionList(body);
                if (links.Capacity < BodyContactRoom)
                    links.Capacity = BodyContactRoom;
                ConstraintSet(body).EnsureCapacity(BodyContactRoom);
                IslandBodies(body.Island).EnsureCapacity(IslandRoom);
            }
            // A static body takes its island from the pool too: left short, the pool ran dry in a
            // crowd and the solver made islands with room for three bodies, grown as ragdolls joined.
            // Topped up to two spares for each moving body in the world, never pushed blindly: the
            // solver hands every island back to the pool when its body goes, so pushing two for
            // every body made piled up spare islands over a long run of bodies made and destroyed.
            var islands = IslandPool(_world);
            var wanted = 2 * (_bodies.Count + 1);
            while (islands.Count < wanted)
            {
                var island = new Island();
                IslandBodies(island).EnsureCapacity(IslandRoom);
                islands.Push(island);
            }
        }
        catch (Exception ex) when (ex is MissingFieldException or NullReferenceException)
        {
            _contactRoomUnavailable = true;
            Log.Warning($"Physics: solver bodies size their own contact sets ({ex.GetType().Name}); first contacts take memory.");
        }
    }

    /// <summary>Bodies an island split walks through, and tree nodes a query stacks, before the library's per-thread stores grow.</summary>
    internal const int ThreadStoreRoom = 256;

    private int _threadStoresReservedFor = -1;

    // The island splitter's search queues and lists and the tree's query stack are per thread and
    // start empty: each first large split or deep query grows them, deep into a run.
    private void ReserveThreadStores()
    {
        var thread = Environment.CurrentManagedThreadId;
        if (_threadStoresReservedFor == thread)
            return;
        _threadStoresReservedFor = thread;
        try
        {
            var splitter = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
            ReserveThreadStore(splitter, "leftSearchQueue");
            ReserveThreadStore(splitter, "rightSearchQueue");
            ReserveThreadStore(splitter, "visitedBodiesLeft");
            ReserveThreadStore(splitter, "visitedBodiesRight");
            ReserveThreadStore(typeof(DynamicTree), "_stack");
        }
        catch (Exception ex) when (ex is MemberAccessException or TargetInvocationException or ArgumentException or MissingMethodException)
        {
            Log.Warning($"Physics: the solver's per-thread stores keep their own sizing ({ex.GetType().Name}).");
        }
        MakeDeepContactSearch();
    }

    // The deep-contact search (EPA) makes its polytope (35 KB) the first time a step on this thread
    // meets a deep overlap, in a window run some seconds into play. One deep test of two boxes at
    // the same place makes it now.
    private static void MakeDeepContactSearch()
    {
        var box = new BoxShape(1f);
        var orientation = JQuaternion.Identity;
        var position = JVector.Zero;
        NarrowPhase.MprEpa(box, box, orientation, position, out _, out _, out _, out _, epaThreshold: 0f);
    }

    private static void ReserveThreadStore(Type? owner, string name)
    {
        var field = owner?.GetField(name, BindingFlags.NonPublic | BindingFlags.Static);
        if (field is null || !field.FieldType.IsGenericType)
            return;
        var store = field.GetValue(null);
        if (store is null)
        {
            store = Activator.CreateInstance(field.FieldType, ThreadStoreRoom);
            field.SetValue(null, store);
            return;
        }
        field.FieldType.GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(store, [ThreadStoreRoom]);
    }
}
