using System.Numerics;
using Inkstone.Pooling;
using Jianghu.Game.combat;
using Jianghu.Game.framework;
using Jianghu.Game.Tests.world;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

/// <summary>An art warmed ahead of the run waits in its pool and starts once, at its first cast.</summary>
public sealed class WarmedArtTests
{
    [Theory]
    [InlineData(Enum_奇术.神龙吐火, "C_奇术_神龙吐火")]
    [InlineData(Enum_奇术.骑龙回马, "C_奇术_骑龙回马")]
    [InlineData(Enum_奇术.百鬼打穴手, "C_奇术_金玉手")]
    [InlineData(Enum_奇术.韦陀正法, "C_奇术_韦陀正法")]
    public void A_warmed_art_is_cast_once_and_its_first_cast_makes_no_copy(Enum_奇术 art, string template)
    {
        using var w = new WorldFixture();
        GameInstaller.Install(w.Runtime, GameInstaller.Combat);
        GameInstaller.Prepare(w.Runtime, GameInstaller.Combat);
        var map = w.BuildPaused();
        var p = DojoScene.Figure(Vector3.Zero);
        var pool = Pools.Get(w.Runtime.Resources.Load<C_奇术>(template)!.SceneObject);
        pool.Warm(2);
        w.Host.Step(5);
        var stats = w.Runtime.GetSystem<CombatSystem>();
        Assert.Equal(0, stats._施法[(int)art]);
        // One warmed copy held out first, so that the services a cast touches once per run are up.
        var held = pool.Rent(p.Transform);
        w.Host.Step(2);
        Assert.Equal(1, stats._施法[(int)art]);
        var extra = map._额外速度_可突破上限;
        var invincible = p._无敌;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var fx = p.F_释放奇术(art);
        var taken = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(fx);
        Assert.NotSame(held, fx!.SceneObject);
        // A copy made in play costs tens of KB; what a reused one still takes here is the cast's own
        // bookkeeping (child lists, sounds), well under one.
        Assert.True(taken < 2048, $"the cast took {taken} B");
        w.Host.Step(2);
        Assert.Equal((2, 0), (pool.Created, pool.Misses));
        Assert.Equal(2, stats._施法[(int)art]);
        if (art == Enum_奇术.骑龙回马)
        {
            // One ride: one dose of invincibility and one boost.
            Assert.Equal(invincible + 1, p._无敌);
            Assert.Equal(extra + 50f, map._额外速度_可突破上限);
        }

        w.Host.StepSeconds(12f);
        Assert.True(Pools.IsParked(fx.SceneObject) || art == Enum_奇术.韦陀正法, "the art never went back to its pool");
        Assert.Equal(2, stats._施法[(int)art]);
        if (art == Enum_奇术.骑龙回马)
            Assert.Equal((invincible - 1, extra - 50f), (p._无敌, map._额外速度_可突破上限));
        Assert.DoesNotContain(w.Log.Messages, m => m.Contains("returned twice", StringComparison.Ordinal));
    }
}
