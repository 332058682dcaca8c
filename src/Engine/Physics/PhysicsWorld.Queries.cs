/*
 * Answers ray, line and sphere queries against the solver's tree of shapes. Each query checks its
 * input, calls EnsureSynced, then stores its layer mask and trigger choice in fields that Accepts
 * reads while filtering. Raycast and Linecast differ in how they scale the direction and both end
 * in Cast; CheckSphere is OverlapSphere without a result array. The filter fields and the
 * candidate list are shared by the whole world, so one query has to finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Inkstone.Physics;

// Ray, line and sphere queries.
public sealed partial class PhysicsWorld
{
    private bool ResolveTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private bool AcceptQueryProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && Accepts(s.Collider);

    // A ray that starts inside a volume does not see that volume (a probe from inside its own body).
    private static bool OutsideStart(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// A parked collider keeps its shape in the solver, so it has to be refused here. Bit n of the
    /// mask admits layer n.
    /// </summary>
    private bool Accepts(Collider c) =>
        !c.Parked && (_queryMask & (1 << c.SceneObject.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        var len = direction.Length();
        // Written as !(len > ...) so that a NaN length fails too. An infinite maxDistance passes
        // and is capped below.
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
        // Normalising a zero vector would give NaN, so a degenerate normal is reported as zero.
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
        // The tree compares bounding boxes only; a candidate may still miss the sphere, which the
        // narrow phase decides below.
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
            // The overlap test works in the sphere's frame: the sphere sits at the origin and the
            // shape is given relative to it.
            var rel = data.Position - position.ToJ();
            if (!NarrowPhase.Overlap(in sphere, in shape, in ori, in rel))
                continue;
            // Without an array the caller only asks whether anything touches, so the first overlap
            // settles it.
            if (results is null)
            {
                _candidates.Clear();
                return 1;
            }
            // Once the array is full, a lower Id pushes out the last entry, so the lowest Ids win
            // whatever order the tree gave. With room for 2, Ids 7, 9, 4 end as 4, 7.
            if (count < results.Length)
                InsertById(results, count++, s.Collider);
            else if (results.Length > 0 && s.Collider.Id < results[^1].Id)
                InsertById(results, results.Length - 1, s.Collider);
        }
        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Shifts higher Ids up one place, overwriting the entry at slot, and puts c in the gap.
    /// Entries before slot must already be sorted.
    /// </summary>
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
}
