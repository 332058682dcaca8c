/*
 * Runs the review's dojo scene on the combat fixture for one loop and checks from the combat
 * counters that each weapon and art was used, without an error in the log.
 */
using Inkstone.Diagnostics;
using Jianghu.Game.combat;
using Jianghu.Review.combat;

namespace Jianghu.Game.Tests.combat;

public sealed class DojoSceneTests
{
    [Fact]
    public void One_loop_of_the_review_strikes_with_every_weapon_casts_every_art_and_logs_no_error()
    {
        using var f = new CombatFixture();
        GameInstaller.Install(f.Runtime, GameInstaller.Sounds);
        _ = Jianghu.Game.audio.GameSounds.Shared;
        // Replaces the fixture's step of 0.02 s; the 2120 frames below are then about 35.3 s.
        f.Host.FrameTime = 1f / 60f;
        Review.ReviewInstaller.RegisterScenes(f.Runtime);
        f.Runtime.LoadSceneNow(DojoScene.Name);
        f.Host.Step(2120);
        var s = f.Stats;
        // The gun makes no strikes of its own: it fires.
        Assert.All(new[] { 0, 1, 2, 3 }, w => Assert.True(s._出招[w] > 0, $"weapon {w}"));
        Assert.True(s._子弹 > 20);
        // Exactly one cast of each art ties the frame count to a single loop: run on into the
        // next, and an art would be counted twice.
        Assert.All(s._施法, n => Assert.Equal(1, n));
        Assert.True(s._击杀 > 0);
        Assert.DoesNotContain(f.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
