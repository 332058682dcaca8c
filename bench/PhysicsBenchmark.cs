/*
 * Measures what the engine adds to the cost of a physics step by building the same scene twice,
 * once from scene objects and once directly on the solver. Run calls Compare with the road moving
 * and then standing still; Compare alternates RunEngine and RunBare, and both time their steps
 * through Measure.Frames. BodyStart, TriggerAt and RoadOffset are shared by the two builds, and
 * RunDriver's queries are repeated by hand in RunBare. A change to one side's bodies, motion or
 * queries needs the same change on the other, or the ratios stop meaning anything.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using EnginePhysics = Inkstone.Physics.Physics;

namespace Jianghu.Bench;

/// <summary>
/// A busy run: 300 static road boxes moved every step, 40 resting bodies, 100 trigger volumes and
/// 50 queries per step; once through our engine, once through a bare solver world stepped by hand
/// with the same bodies, in the same process.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Rows = 100;
    private const int Warmup = 200;
    private const int Steps = 1000;
    private const float Dt = 0.02f;

    public string Name => "physics";

    public string Description => "physics step of a busy run against a bare solver world";

    public void Run(string[] args)
    {
        // --mt steps both worlds on the solver's worker threads, to compare with one thread.
        var mt = args.Contains("--mt");
        var (engine, bare, alloc, bareAlloc, hashes) = Compare(scroll: true, mt);
        Console.WriteLine($"scrolling road: alloc_bytes_per_step={Measure.F(alloc)}");
        // The engine moves its scrolled statics its own way (enlarged boxes, sleeping islands),
        // which the bare world's setters cannot: with the road standing still both do the same
        // work, so that ratio is the engine's own overhead over the library.
        var (still, stillBare, stillAlloc, _, _) = Compare(scroll: false, mt);
        Console.WriteLine($"still road: alloc_bytes_per_step={Measure.F(stillAlloc)}");
        // The RESULT line carries the worse of the two roads, so an allocation that shows up in
        // only one of them is still reported.
        alloc = Math.Max(alloc, stillAlloc);
        Console.WriteLine($"statics=300 moved, bodies=40, triggers=100, queries=50 per step, steps={Steps}, threads={(mt ? "multi" : "one")}");
        Console.WriteLine($"bare alloc_bytes_per_step={Measure.F(bareAlloc)}");
        // Equal across rounds and across launches when the solve is deterministic.
        Console.WriteLine($"pose_hash={string.Join(",", hashes.Select(x => x.ToString("x16")))}");
        Console.WriteLine($"still road: step_us={Measure.F(still)} bare_us={Measure.F(stillBare)} overhead_ratio={Measure.F(still / stillBare)}");
        Console.WriteLine($"RESULT physics step_us={Measure.F(engine)} bare_us={Measure.F(bare)} ratio={Measure.F(engine / bare)} still_step_us={Measure.F(still)} still_bare_us={Measure.F(stillBare)} overhead_ratio={Measure.F(still / stillBare)} alloc_bytes_per_step={Measure.F(alloc)}");
    }

    /// <summary>
    /// Times keep the lowest round mean, as noise only adds time, while allocations keep the
    /// highest, so that one allocating round is not hidden. The hashes form a set: three rounds
    /// with equal final poses leave one entry, and each further entry is a round that ended
    /// differently.
    /// </summary>
    private static (double Engine, double Bare, double Alloc, double BareAlloc, HashSet<ulong> Hashes) Compare(bool scroll, bool mt)
    {
        var engine = double.MaxValue;
        var bare = double.MaxValue;
        var alloc = 0.0;
        var bareAlloc = 0.0;
        var hashes = new HashSet<ulong>();
        // Alternate the two a few times and keep the best of each, so neither pays for a noisy moment alone.
        for (var round = 0; round < 3; round++)
        {
            var (e, a, h) = RunEngine(scroll, mt);
            hashes.Add(h);
            if (e < engine)
                engine = e;
            alloc = Math.Max(alloc, a);
            var (b, ba) = RunBare(scroll, mt);
            if (b < bare)
                bare = b;
            bareAlloc = Math.Max(bareAlloc, ba);
        }
        return (engine, bare, alloc, bareAlloc, hashes);
    }

    private static (double MeanUs, double Alloc, ulong PoseHash) RunEngine(bool scroll, bool mt)
    {
        // Each round gets a fresh host, so no bodies or cached state carry over. A frame lasts Dt,
        // the same step RunBare passes to its solver.
        using var host = new HeadlessHost(frameTime: Dt);
        host.Runtime.GetSystem<PhysicsWorld>().MultiThreaded = mt;
        var road = new SceneObject("Road");
        for (var row = 0; row < Rows; row++)
        {
            for (var lane = -1; lane <= 1; lane++)
            {
                var o = new SceneObject("Piece") { Layer = 7 };
                o.Transform.SetParent(road.Transform, false);
                // Boxes 2 wide and 4 long, set 2 and 4 apart, join into a road without gaps; with
                // a height of 1 and the centre at -0.5, its top lies at y = 0.
                o.Transform.LocalPosition = new Vector3(lane * 2, -0.5f, row * 4);
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            }
        }
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject("Body") { Layer = 9 };
            o.Transform.Position = BodyStart(i);
            var rb = o.AddComponent<Rigidbody>();
            if (i % 2 == 0)
            {
                rb.FreezeRotation = true;
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.3f;
                c.Height = 1.8f;
                // Half the height of 1.8 puts the capsule's foot at the object's origin; RunBare
                // raises the body itself by 0.9 instead.
                c.Center = new Vector3(0, 0.9f, 0);
            }
            else
            {
                o.AddComponent<SphereCollider>().Radius = 0.4f;
            }
        }
        for (var i = 0; i < 100; i++)
        {
            var o = new SceneObject("Coin") { Layer = 9 };
            o.Transform.Position = TriggerAt(i);
            var c = o.AddComponent<BoxCollider>();
            c.IsTrigger = true;
        }
        // The driver sits on the parent, so one position write per step moves all 300 pieces.
        road.AddComponent<RunDriver>().Scroll = scroll;
        var world = host.Runtime.GetSystem<PhysicsWorld>();
        var (mean, _, alloc) = Measure.Frames(Warmup, Steps, () => host.Step());
        // The 300 road boxes and 100 triggers have no Rigidbody and count as static, which makes
        // 400. Any other count would mean the two worlds no longer hold the same load, so the run
        // stops instead of printing a misleading ratio.
        if (world.BodyCount != 40 || world.StaticColliderCount != 400)
            throw new InvalidOperationException("benchmark world is not what it should be");
        var hash = 14695981039346656037UL;
        var bodies = new List<Rigidbody>();
        foreach (var o in host.Runtime.ActiveScene.Roots)
            o.GetComponents(bodies);
        foreach (var rb in bodies)
        {
            var p = rb.Position;
            // Hashes the exact bits of each coordinate, so a difference in the last bit of a float
            // changes the result, and so does another order of bodies.
            foreach (var f in new[] { p.X, p.Y, p.Z })
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }
        return (mean, alloc, hash);
    }

    /// <summary>
    /// Cycles through the three lanes at x = -2, 0 and 2; for example, i = 4 gives x = 0 and z =
    /// 20.
    /// </summary>
    private static Vector3 BodyStart(int i) => new((i % 3 - 1) * 2, 0.05f, 10 + i * 2.5f);

    private static Vector3 TriggerAt(int i) => new((i % 3 - 1) * 2, 1f, 5 + i * 1.3f);

    /// <summary>
    /// A triangle wave of 100 steps: 0 down to -19.6 at step 49, -20 at step 50, then back up to
    /// -0.4 at step 99 and 0 at step 100. Each step moves the road by 0.4, with no jump where the
    /// cycle repeats.
    /// </summary>
    private static float RoadOffset(int step) => step % 100 < 50 ? -0.4f * (step % 50) : -0.4f * (50 - step % 50);

    /// <summary>Scrolls the road back and forth and asks what the game asks each step.</summary>
    private sealed class RunDriver : Component, IFixedUpdate
    {
        private int _step;
        /// <summary>
        /// Reused by the overlap queries, so the driver itself allocates no result array per step.
        /// </summary>
        private readonly Collider[] _buffer = new Collider[8];

        public bool Scroll = true;

        public void FixedUpdate()
        {
            if (Scroll)
                Transform.Position = new Vector3(0, 0, RoadOffset(_step++));
            // Has to come between moving the road and the queries, which are meant to see the road
            // at its new place.
            EnginePhysics.SyncTransforms();
            // With the loops below this makes 20 + 20 + 5 + 5 = 50 queries. Mask 896 has bits 7, 8
            // and 9 set, which takes in the road on layer 7 and the bodies and triggers on layer
            // 9; 128 is bit 7, the road alone.
            for (var i = 0; i < 20; i++)
                EnginePhysics.Raycast(new Vector3((i % 3 - 1) * 2, 100, i * 10), -Vector3.UnitY, out _, 200f, 896, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < 20; i++)
                EnginePhysics.CheckSphere(BodyStart(i * 2) + new Vector3(0, 0.1f, 0), 0.3f, 896, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < 5; i++)
            {
                var p = new Vector3(0, 0.2f, i * 15);
                EnginePhysics.Linecast(p, p + new Vector3(-2, 0.25f, 0.25f), 128, QueryTriggerInteraction.Ignore);
                EnginePhysics.OverlapSphere(p, 1f, _buffer, 896, QueryTriggerInteraction.Collide);
            }
        }
    }

    // ---- the same world on the bare solver -------------------------------------------------

    private static (double MeanUs, double Alloc) RunBare(bool scroll, bool mt)
    {
        // With deactivation off the resting bodies never fall asleep, so every step pays for
        // solving all 40.
        var world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false, SubstepCount = 4 };
        // Shared with the filter and the query predicates below: membership in this set is all
        // that marks a shape as a trigger here.
        var triggers = new HashSet<Shape>();
        var filter = new BareFilter(triggers);
        world.BroadPhaseFilter = filter;
        var road = new List<(RigidBody Body, Vector3 Local)>();
        for (var row = 0; row < Rows; row++)
        {
            for (var lane = -1; lane <= 1; lane++)
            {
                var b = world.CreateRigidBody();
                b.MotionType = MotionType.Static;
                var local = new Vector3(lane * 2, -0.5f, row * 4);
                b.Position = new JVector(local.X, local.Y, local.Z);
                b.AddShape(new BoxShape(2, 1, 4), MassInertiaUpdateMode.Preserve);
                road.Add((b, local));
            }
        }
        for (var i = 0; i < 40; i++)
        {
            var b = world.CreateRigidBody();
            var p = BodyStart(i);
            if (i % 2 == 0)
            {
                b.Position = new JVector(p.X, p.Y + 0.9f, p.Z);
                // The solver's capsule takes the length between its two end spheres: 1.8 - 2 * 0.3
                // = 1.2. Allowing linear motion only matches FreezeRotation on the engine side.
                b.AddShape(new CapsuleShape(0.3f, 1.2f));
                b.AllowedMotion = MotionAxes.Linear;
            }
            else
            {
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.AddShape(new SphereShape(0.4f));
            }
            b.SetMassInertia(1f);
        }
        for (var i = 0; i < 100; i++)
        {
            var b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            var p = TriggerAt(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            var s = new BoxShape(1f);
            b.AddShape(s, MassInertiaUpdateMode.Preserve);
            triggers.Add(s);
        }

        // Both predicates are created once, outside the timed closure, so the queries do not
        // allocate a delegate each step. They skip triggers, as QueryTriggerInteraction.Ignore
        // does in RunDriver.
        DynamicTree.RayCastFilterPre solidOnly = proxy => proxy is not Shape s || !triggers.Contains(s);
        DynamicTree.FindNearestFilterPre solidNear = proxy => proxy is not Shape s || !triggers.Contains(s);
        var step = 0;
        var (mean, _, alloc) = Measure.Frames(Warmup, Steps, () =>
        {
            if (scroll)
            {
                var offset = RoadOffset(step++);
                foreach (var (body, local) in road)
                    body.Position = new JVector(local.X, local.Y, local.Z + offset);
            }
            for (var i = 0; i < 20; i++)
                world.DynamicTree.RayCast(new JVector((i % 3 - 1) * 2, 100, i * 10), -JVector.UnitY, 200f, solidOnly, null, out _, out _, out _);
            for (var i = 0; i < 20; i++)
            {
                var c = BodyStart(i * 2);
                var p = new JVector(c.X, c.Y + 0.1f, c.Z);
                // A maximum distance of 0 turns the nearest-shape search into an overlap test, the
                // counterpart of CheckSphere.
                world.DynamicTree.FindNearestSphere(0.3f, in p, 0f, solidNear, null, out _, out _, out _, out _, out _);
            }
            for (var i = 0; i < 5; i++)
            {
                var p = new JVector(0, 0.2f, i * 15);
                // The direction is the whole segment and the limit is 1, so the ray ends where the
                // engine's Linecast does.
                world.DynamicTree.RayCast(p, new JVector(-2, 0.25f, 0.25f), 1f, solidOnly, null, out _, out _, out _);
                world.DynamicTree.FindNearestSphere(1f, in p, 0f, null, null, out _, out _, out _, out _, out _);
            }
            // Cleared before the step because the filter refills it during the step; it then holds
            // the pairs of one step only. Clear keeps the set's capacity, so refilling it need not
            // allocate again.
            filter.Touching.Clear();
            world.Step(Dt, mt);
        });
        world.Dispose();
        return (mean, alloc);
    }

    /// <summary>The least a hand-written world needs: no static pairs, triggers tested and never solved.</summary>
    private sealed class BareFilter(HashSet<Shape> triggers) : IBroadPhaseFilter
    {
        public readonly HashSet<(ulong, ulong)> Touching = new();

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return true;
            // Tested before the triggers: these are static too, so trigger against road or trigger
            // against trigger ends here, and only pairs with one of the 40 moving bodies reach the
            // overlap test.
            if (a.RigidBody.MotionType == MotionType.Static && b.RigidBody.MotionType == MotionType.Static)
                return false;
            if (triggers.Contains(a) || triggers.Contains(b))
            {
                ref var da = ref a.RigidBody.Data;
                ref var db = ref b.RigidBody.Data;
                if (NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position))
                {
                    // The solver's worker threads may filter at once.
                    lock (Touching)
                        Touching.Add((a.ShapeId, b.ShapeId));
                }
                // Returned whether or not the shapes overlap, so a trigger pair is recorded at
                // most and never produces a contact.
                return false;
            }
            return true;
        }
    }
}
