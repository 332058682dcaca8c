/*
 * Measures the engine's per-frame overhead with many small components and coroutines, then the
 * cost of scene lookups. Run fills a headless host with 1,000 Busy objects and 100 endless
 * routines, and builds a narrow tree with a single Marker at its deepest point. Host steps are
 * timed first. The lookups are timed separately, without stepping, so neither figure contains the
 * other.
 */
using System.Collections;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Routines;

namespace Jianghu.Bench;

/// <summary>1,000 components with frame and physics steps and 100 waiting routines, for 600 frames.</summary>
public sealed class CoreBenchmark : IBenchmark
{
    public string Name => "core";

    public string Description => "component steps and routines of the engine core";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject("Busy" + i);
            o.Transform.SetParent(null);
            o.AddComponent<Busy>();
        }
        var routines = new SceneObject("Routines").AddComponent<RoutineOwner>();
        for (var i = 0; i < 100; i++)
            routines.StartRoutine(routines.Loop(i));

        // Lookups that game code may make every frame: a deep hierarchy searched by name and type.
        var tree = new SceneObject("Tree");
        var leaf = tree.Transform;
        for (var depth = 0; depth < 8; depth++)
        {
            // Three children per level, going down through the middle one: eight levels give 24
            // branches below the root, with siblings on both sides of the path.
            for (var k = 0; k < 3; k++)
                new SceneObject("Branch").Transform.SetParent(leaf, false);
            leaf = leaf.GetChild(1);
        }
        leaf.SceneObject.Name = "Leaf";
        leaf.SceneObject.AddComponent<Marker>();

        var (mean, p99, alloc) = Measure.Frames(120, 600, () => host.Step());
        var found = 0;
        var (lookupMean, _, lookupAlloc) = Measure.Frames(10, 600, () =>
        {
            // Counts only when both searches succeed, warm-up calls included: 10 + 600 gives 610
            // if none fails.
            if (tree.GetComponentInChildren<Marker>() is not null && SceneObject.Find("Leaf") is not null)
                found++;
        });
        Console.WriteLine($"frames=600 components=1000 routines={host.Runtime.Routines.RunningCount} lookups_found={found}");
        Console.WriteLine($"RESULT core frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} lookup_us={Measure.F(lookupMean)} lookup_alloc_bytes={Measure.F(lookupAlloc)}");
    }

    private sealed class Busy : Component, IUpdate, IFixedUpdate
    {
        private float _acc;

        public void Update()
        {
            _acc += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(_acc, 0, 0);
        }

        /// <summary>
        /// Takes back half of what Update adds, so over one second of game time the position moves
        /// by about 0.5.
        /// </summary>
        public void FixedUpdate() => _acc -= Time.FixedDeltaTime * 0.5f;
    }

    /// <summary>
    /// Empty on purpose: it sits on the leaf alone, so the search by type has one match.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    private sealed class RoutineOwner : Component
    {
        /// <summary>
        /// One instance serves all 50 even-numbered routines, so their waits create no new object
        /// per lap.
        /// </summary>
        private static readonly WaitForSeconds Tenth = new(0.1f);

        public IEnumerator Loop(int i)
        {
            // Never ends, so all 100 routines should still be running when the count is printed.
            while (true)
            {
                yield return null;
                yield return i % 2 == 0 ? Tenth : Wait.EndOfFrame;
            }
        }
    }
}
