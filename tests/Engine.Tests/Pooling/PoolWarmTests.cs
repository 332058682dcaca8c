using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Particles;
using Inkstone.Physics;
using Inkstone.Pooling;
using Inkstone.Rendering;

namespace Inkstone.Tests.Pooling;

/// <summary>A copy a pool warmed ahead of use comes out in play, the first time too, without taking memory.</summary>
public sealed class PoolWarmTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Glow : Component, IUpdate
    {
        public int Updates;

        public void Update() => Updates++;
    }

    private sealed class Primed : Component, IPoolWarm
    {
        public int Warms;

        public void OnPoolWarm() => Warms++;
    }

    private sealed class Refreshed : Component, IPoolReset
    {
        public int Resets;

        public void OnPoolReset() => Resets++;
    }

    // A jointed, animated figure with a burst of particles: what an enemy's ragdoll or a hit effect holds.
    private static SceneObject Fighter()
    {
        var clip = new AnimationClip("Swing", 1f, loop: true);
        clip.Track("Arm").SetPositions(new Vector3Key(0f, Vector3.Zero), new Vector3Key(1f, Vector3.UnitX));
        var controller = new AnimatorController("Fighter");
        controller.BaseLayer.AddState("Swing", clip);

        var t = SceneObject.CreateTemplate("fighter");
        t.AddComponent<Animator>().Controller = controller;
        var body = t.AddComponent<Rigidbody>();
        body.UseGravity = false;
        t.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
        t.AddComponent<Primed>();
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(t.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.UseGravity = false;
        arm.AddComponent<SphereCollider>().Radius = 0.15f;
        arm.AddComponent<HingeJoint>().ConnectedBody = body;
        var sparks = new SceneObject("Sparks");
        sparks.Transform.SetParent(t.Transform, false);
        sparks.AddComponent<ParticleSystem>().MaxParticles = 64;
        return t;
    }

    // Something the frame walks and draws, in numbers: a burst of a hundred at once.
    private static SceneObject Spark()
    {
        var t = SceneObject.CreateTemplate("spark");
        t.AddComponent<Glow>();
        t.AddComponent<MeshRenderer>();
        return t;
    }

    [Fact]
    public void Warmed_copies_are_rented_for_the_first_time_and_played_without_allocating()
    {
        var fighters = Pools.Get(Fighter());
        var sparks = Pools.Get(Spark());
        fighters.Warm(9);
        sparks.Warm(300);
        _host.Step();
        var first = new List<SceneObject>(9);
        Glow? aSpark = null;

        // Each round rents copies that have never been out: three figures ten metres apart and a hundred sparks.
        var round = 0;
        var allocated = Allocations.Least(() =>
        {
            var r = round++;
            return () =>
            {
                for (var i = 0; i < 3; i++)
                    first.Add(fighters.Rent(new Vector3(10f * i, 0f, 10f * r), Quaternion.Identity));
                for (var i = 0; i < 100; i++)
                    aSpark = sparks.Rent<Glow>(new Vector3(i, 5f, 10f * r), Quaternion.Identity);
                _host.Step(3);
            };
        });

        Assert.Equal(0, allocated);
        Assert.Equal((9, 300), (fighters.Created, sparks.Created));
        // Warmed means ready, not skipped: the hook ran once per copy, and the copies play.
        Assert.All(first, o => Assert.Equal(1, o.GetComponent<Primed>()!.Warms));
        Assert.Equal(3, aSpark!.Updates);
    }

    [Fact]
    public void A_copy_a_rent_makes_on_the_spot_is_not_warmed()
    {
        var fighters = Pools.Get(Fighter());
        var o = fighters.Rent(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(0, o.GetComponent<Primed>()!.Warms);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pool_s_first_rent_of_a_parked_copy_calls_its_reset_hooks_without_allocating(bool madeByARent)
    {
        // A rent gathers the copy's reset hooks in the pool's own list: a pool rented from again
        // for the first time in play must find room there, whether its copy was warmed or made
        // by an earlier rent (a pool nobody warmed).
        var made = 0;
        Refreshed? rented = null;
        var allocated = Allocations.Least(() =>
        {
            var t = SceneObject.CreateTemplate("refreshed " + made++);
            t.AddComponent<Refreshed>();
            var pool = Pools.Get(t);
            if (madeByARent)
                pool.Return(pool.Rent());
            else
                pool.Warm(1);
            _host.Step();
            return () => rented = pool.Rent<Refreshed>(Vector3.Zero, Quaternion.Identity);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(1, rented!.Resets);
    }
}
