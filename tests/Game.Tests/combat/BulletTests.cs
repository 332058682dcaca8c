/*
 * Fires pooled bullets in a CombatFixture and checks how their penetration count falls with
 * distance and hits, that fast ones do not skip thin targets, and that a bad velocity is refused.
 * Fire rents a bullet from the pool, and a test then steps the host and looks for the bullet back
 * in the pool, the sign that it is spent. One step is 0.02 s, so a bullet at 90 units a second
 * moves 1.8 units per step, which explains the ranges and step counts.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.combat;

public sealed class BulletTests
{
    internal static C_伤害检测_子弹 Fire(CombatFixture f, Vector3 from, Vector3 velocity, int penetration = 5)
    {
        var template = f.Runtime.Resources.Load<C_伤害检测_子弹>(CombatTemplates.子弹)!;
        var b = Pools.Get(template.SceneObject, PoolParking.Stash).Rent<C_伤害检测_子弹>(from, Quaternion.Identity)!;
        // Set on each rent and before the launch, because a pooled bullet may come back with the
        // count its last flight left.
        b.穿透次数 = penetration;
        b.F_发射(velocity);
        return b;
    }

    [Fact]
    public void A_bullet_that_hits_nothing_weakens_at_20_30_and_40_and_is_gone_past_80()
    {
        using var f = new CombatFixture();
        var b = Fire(f, new Vector3(0, 1, 0), new Vector3(0, 0, 90));
        var seen = new List<(float Z, int Count)>();
        var last = -1;
        // The bullet passes 80 at step 45 (81 units), so 60 steps are enough. A parked bullet's
        // count is not recorded, as it no longer belongs to the flight.
        for (var i = 0; i < 60 && !Pools.IsParked(b.SceneObject); i++)
        {
            f.Host.Step();
            if (b.穿透次数 != last && !Pools.IsParked(b.SceneObject))
            {
                last = b.穿透次数;
                seen.Add((b.Transform.Position.Z, last));
            }
        }
        Assert.True(Pools.IsParked(b.SceneObject));
        Assert.Equal([5, 4, 3, 0], seen.Select(s => s.Count));
        // The count drops on the first step past the mark, at most 1.8 units beyond it: 20 is
        // crossed at about 21.6, 30 at 30.6 and 40 at 41.4.
        Assert.InRange(seen[1].Z, 20f, 22f);
        Assert.InRange(seen[2].Z, 30f, 32f);
        Assert.InRange(seen[3].Z, 40f, 42f);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void A_bullet_is_spent_after_as_many_hits_as_its_penetration_count(int penetration, int hits)
    {
        using var f = new CombatFixture();
        var enemies = new List<C_木人桩>();
        // Dummies stand at 3, 5.5, 8, 10.5, 13 and 15.5, so even five hits leave one untouched.
        // All are nearer than 20, where distance would start to lower the count.
        for (var i = 0; i < 6; i++)
            enemies.Add(f.Dummy(new Vector3(0, 0, 3 + i * 2.5f), health: 100));
        var b = Fire(f, new Vector3(0, 1, 0), new Vector3(0, 0, 30), penetration);
        // 0.6 units a step for 40 steps is 24 units, past the last dummy.
        f.Host.Step(40);
        Assert.Equal(hits, enemies.Sum(e => e._受击次数));
        Assert.True(Pools.IsParked(b.SceneObject));
    }

    [Theory]
    [InlineData(10.0f)]
    [InlineData(10.9f)]
    [InlineData(17.35f)]
    [InlineData(33.3f)]
    public void A_bullet_at_90_units_a_second_never_passes_a_thin_target_unreported(float targetZ)
    {
        using var f = new CombatFixture();
        // 0.1 thick: a bullet moves 1.8 units in one physics step.
        var o = new SceneObject("薄靶") { Layer = GameLayers.Enemy };
        // At a target of 10.0 the bullet goes from 9.0 to 10.8 in one step and is never inside the
        // box, so testing only its end positions would miss it.
        o.Transform.Position = new Vector3(0, 0, targetZ);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.5f, 2f, 0.1f);
        box.Center = new Vector3(0, 1, 0);
        var target = o.AddComponent<C_木人桩>();
        target._生命值 = 100;
        Fire(f, new Vector3(0, 1, 0), new Vector3(0, 0, 90));
        f.Host.Step(30);
        Assert.Equal(1, target._受击次数);
    }

    [Fact]
    public void A_bullet_fired_with_a_non_finite_speed_logs_one_error_and_goes_back_unfired()
    {
        using var f = new CombatFixture();
        // One bad component is enough, even with a valid 90 along z.
        var b = Fire(f, new Vector3(0, 1, 0), new Vector3(0, float.NaN, 90));
        f.Host.Step(2);
        Assert.True(Pools.IsParked(b.SceneObject));
        Assert.Single(f.Log.Messages, m => m.Contains("non-finite", StringComparison.Ordinal));
    }
}
