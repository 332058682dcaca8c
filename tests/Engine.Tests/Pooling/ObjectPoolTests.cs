/*
 * Exercises renting, returning, warming and parking of scene objects against a live HeadlessHost,
 * whose steps run the frames that callbacks, destruction and physics depend on. Each test builds a
 * template, gets its pool through Pools.Get, and then follows a copy through the static Pools
 * methods or the pool itself. The pool's Created, Misses, Rented and Parked counters show whether
 * a copy was reused or newly made.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Physics;
using Inkstone.Pooling;

namespace Inkstone.Tests.Pooling;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts its callbacks so a test can tell a reused copy from a new one; Heat stands for play
    /// state that OnPoolReset must put back.
    /// </summary>
    private sealed class Spark : Component, IPoolReset, IUpdate
    {
        public int Resets;
        public int Awakes;
        public int Updates;
        public float Heat = 1f;

        protected internal override void Awake() => Awakes++;

        public void OnPoolReset()
        {
            Resets++;
            Heat = 1f;
        }

        public void Update() => Updates++;
    }

    private static Spark Template()
    {
        var t = SceneObject.CreateTemplate("spark");
        var spark = t.AddComponent<Spark>();
        var child = new SceneObject("glow");
        child.Transform.SetParent(t.Transform, false);
        return spark;
    }

    [Fact]
    public void A_returned_instance_is_rented_again_reset_and_placed_without_a_new_copy()
    {
        var template = Template();
        var pool = Pools.Get(template.SceneObject);

        var first = Pools.Rent(template, new Vector3(1, 2, 3), Quaternion.Identity);
        first.Heat = 0.2f;
        // A newly made copy has nothing to undo, so its reset hook has not run; it runs once a
        // parked copy is reused.
        Assert.Equal(0, first.Resets);
        Pools.Return(first.SceneObject);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(Pools.IsParked(first.SceneObject));

        var second = Pools.Rent(template, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.Same(first, second);
        Assert.Equal(1, second.Resets);
        Assert.Equal(1f, second.Heat);
        Assert.Equal(1, second.Awakes);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.Position);
        // The first rent found nothing parked, which gives one copy and one miss; the second took
        // that copy back out, leaving one rented and none parked.
        Assert.Equal((1, 1, 1, 0), (pool.Created, pool.Misses, pool.Rented, pool.Parked));
    }

    [Fact]
    public void A_pool_grows_on_demand_and_warms_to_a_size()
    {
        var template = Template();
        var pool = Pools.Get(template.SceneObject);
        pool.Warm(3);
        // Copies made by Warm count as created but not as misses.
        Assert.Equal((3, 0, 3), (pool.Created, pool.Misses, pool.Parked));

        var rented = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
            rented.Add(pool.Rent());
        // Three rents use up the warmed copies and two more are made on demand: 3 + 2 = 5 created,
        // 2 misses.
        Assert.Equal((5, 2, 5, 0), (pool.Created, pool.Misses, pool.Rented, pool.Parked));

        foreach (var o in rented)
            pool.Return(o);
        // Warm sets a minimum: with five already parked, asking for four neither adds nor removes
        // any.
        pool.Warm(4);
        Assert.Equal((5, 5, 0), (pool.Created, pool.Parked, pool.Rented));
    }

    [Fact]
    public void Parked_instances_run_no_callbacks()
    {
        var template = Template();
        var spark = Pools.Rent(template, Vector3.Zero, Quaternion.Identity);
        _host.Step(2);
        Assert.Equal(2, spark.Updates);
        Pools.Return(spark.SceneObject);
        _host.Step(3);
        Assert.Equal(2, spark.Updates);
    }

    [Fact]
    public void Double_returns_foreign_objects_and_scene_loads_are_handled()
    {
        var template = Template();
        var pool = Pools.Get(template.SceneObject);
        var spark = pool.Rent();
        pool.Return(spark);
        // The second return must change nothing; parked twice, one object could go out to two
        // renters at once.
        pool.Return(spark);
        Assert.Equal(1, pool.Parked);

        var stranger = new SceneObject("stranger");
        pool.Return(stranger);
        // The reference itself is not null, so the check after this step relies on a destroyed
        // object comparing equal to null.
        _host.Step();
        Assert.True(stranger == null, "an object that was never rented is destroyed");

        // A scene load takes the holder and its parked instances along; the pool starts over.
        SceneManager.Register("Next", _ => { });
        _host.Runtime.LoadSceneNow("Next");
        var fresh = pool.Rent();
        Assert.NotSame(spark, fresh);
        // Created runs on across scene loads: one copy from before and one after.
        Assert.Equal(2, pool.Created);

        // Warming counts the copies there are now, not the ones made before the load.
        _host.Runtime.LoadSceneNow("Next");
        Assert.Equal(0, pool.Parked);
        pool.Warm(2);
        // The load also ended the rental of the copy that was out, so Rented is 0, and two new
        // copies bring Created from 2 to 4.
        Assert.Equal((2, 0, 4), (pool.Parked, pool.Rented, pool.Created));
    }

    [Fact]
    public void Stashed_instances_stay_active_below_the_world_and_keep_their_colliders()
    {
        var t = SceneObject.CreateTemplate("wall");
        t.AddComponent<BoxCollider>().Size = Vector3.One;
        var pool = Pools.Get(t, PoolParking.Stash);
        var physics = _host.Runtime.GetSystem<PhysicsWorld>();

        var a = pool.Rent(new Vector3(0, 0, 10), Quaternion.Identity);
        _host.Step();
        // Taken while the wall stands in the world, to compare with the count after it has been
        // stashed and rented again.
        var statics = physics.StaticColliderCount;
        pool.Return(a);
        _host.Step();
        Assert.True(a.ActiveInHierarchy);
        Assert.True(a.Transform.Position.Y < -1000f);
        // The sphere lies well inside the unit box that stood here, and ~0 accepts every layer, so
        // a collider left behind would be hit.
        Assert.False(Inkstone.Physics.Physics.CheckSphere(new Vector3(0, 0, 10), 0.4f, ~0, QueryTriggerInteraction.Collide));

        var b = pool.Rent(new Vector3(0, 0, 20), Quaternion.Identity);
        _host.Step();
        Assert.Same(a, b);
        Assert.Equal(statics, physics.StaticColliderCount);
        Assert.True(Inkstone.Physics.Physics.CheckSphere(new Vector3(0, 0, 20), 0.4f, ~0, QueryTriggerInteraction.Collide));
    }
}
