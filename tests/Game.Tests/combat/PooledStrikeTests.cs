/*
 * Warms a pool with four copies, lets time pass to show that waiting copies neither run nor count,
 * then rents one and follows it back to the pool.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.combat;

namespace Jianghu.Game.Tests.combat;

/// <summary>Strikes and arrows warmed ahead of a run wait in their pools until they are rented.</summary>
public sealed class PooledStrikeTests
{
    [Theory]
    [InlineData(CombatTemplates.刀光)]
    [InlineData(CombatTemplates.扇风)]
    [InlineData(CombatTemplates.弓箭)]
    public void A_warmed_copy_waits_idle_in_its_pool_and_a_rented_one_comes_back_once(string template)
    {
        using var f = new CombatFixture();
        var pool = Pools.Get(f.Runtime.Resources.Load<Component>(template)!.SceneObject);
        pool.Warm(4);
        f.Host.StepSeconds(3f);
        Assert.Equal((4, 0), (pool.Parked, pool.Rented));
        Assert.Equal(0, f.Stats._弓箭);

        var copy = pool.Rent(Vector3.Zero, Quaternion.Identity);
        Assert.True(f.Host.StepUntil(() => Pools.IsParked(copy), 200), "the rented copy never came back");
        // The extra second gives a late second return time to show up, either in the counts or in
        // the log.
        f.Host.StepSeconds(1f);
        Assert.Equal((4, 0), (pool.Parked, pool.Rented));
        // Only the arrow adds to this counter, and only for the rented copy, not for the four
        // warmed ones.
        Assert.Equal(template == CombatTemplates.弓箭 ? 1 : 0, f.Stats._弓箭);
        Assert.DoesNotContain(f.Log.Messages, m => m.Contains("returned twice", StringComparison.Ordinal));
    }
}
