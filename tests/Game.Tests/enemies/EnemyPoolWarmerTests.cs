/*
 * Checks that a warmer in a freshly loaded scene fills its template's pool again, by loading the
 * same scene three times against one pool.
 */
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Pooling;
using Jianghu.Game.enemies;

namespace Jianghu.Game.Tests.enemies;

public sealed class EnemyPoolWarmerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_run_s_load_refills_the_pools_its_last_run_s_scene_took_along()
    {
        var template = SceneObject.CreateTemplate("bandit");
        var pool = Pools.Get(template);
        SceneManager.Register("Run", _ => new SceneObject("EnemyPools").AddComponent<EnemyPoolWarmer>().F_添加(template, 3));
        for (var run = 1; run <= 3; run++)
        {
            _host.Runtime.LoadSceneNow("Run");
            _host.Step();
            // Parked stays at 3 while Created goes 3, 6, 9: each load makes three new copies.
            Assert.Equal((3, 3 * run), (pool.Parked, pool.Created));
        }
    }
}
