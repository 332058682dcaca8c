using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.enemies;
using Jianghu.Game.quests;
using Jianghu.Game.Tests.world;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.enemies;

/// <summary>
/// A paused run on a long flat road with the shipped enemy and oddity templates and a stand-in
/// player at the origin: the test drives the run manager's steps by hand.
/// </summary>
internal sealed class SpawnFixture : IDisposable
{
    public const float Dt = WorldFixture.Step;

    public readonly WorldFixture W;

    public SpawnFixture(int seed = 7, bool withTemplates = true)
    {
        W = new WorldFixture(seed);
        GameInstaller.Install(W.Runtime, GameInstaller.World, GameInstaller.Enemies, GameInstaller.Quests);
        GameInstaller.Prepare(W.Runtime, GameInstaller.Enemies, GameInstaller.Quests);
        if (withTemplates)
        {
            W.Map._List_Enemy_Prefab = [.. EnemyTemplates.Names];
            W.Map._List_C_蹊跷_Prefab = [.. QuestTemplates.Names];
        }
        W.Map._List_所有道路_Prefab = ["T_平"];
        W.Player._敌人和蹊跷生成距离 = 140f;
        W.Player._道路销毁的Z值 = -20f;
        W.Player._敌人销毁的Y值 = -30f;
    }

    public MapManager Map { get; private set; } = null!;

    public StandInPlayer Player { get; private set; } = null!;

    public Runtime Runtime => W.Runtime;

    /// <summary>Loads the run (paused after its first frame) with the road from Z -20 to 280.</summary>
    public SpawnFixture Build()
    {
        var road = W.Template("T_平", 300f);
        Map = W.BuildPaused(road, 1, -20f);
        EnemyInstaller.F_设置层级();
        // Out of the enemies' way: the tests hand its touches and its lane over by hand.
        Player = StandInPlayer.Make(Map, new Vector3(0, -50f, 0));
        W.Host.Step();
        return this;
    }

    /// <summary>Rents an enemy of a template into the run at a lane and Z, on the ground.</summary>
    public T Enemy<T>(string template, int lane, float z)
        where T : Enemy_Base
    {
        var t = Runtime.Resources.Load<Enemy_Base>(template)!;
        var x = Map.F_获得道路锚点位置(lane).X;
        var e = Pools.Get(t.SceneObject, PoolParking.Stash).Rent<Enemy_Base>(new Vector3(x, 0.05f, z), Quaternion.Identity)!;
        e.F_SetPos(new Vector3(x, 0.05f, z), lane);
        e._道路销毁的Z值 = -20f;
        e._敌人销毁的Y值 = -30f;
        Map._List_Enemy.Add(e);
        return (T)e;
    }

    /// <summary>Rents an oddity of a template as the run's current one, at a lane and Z.</summary>
    public T Quest<T>(string template, int lane, float z, float y = 0f)
        where T : C_蹊跷
    {
        var t = Runtime.Resources.Load<C_蹊跷>(template)!;
        var q = Pools.Get(t.SceneObject, PoolParking.Stash).Rent<C_蹊跷>(Vector3.Zero, Quaternion.Identity)!;
        q.F_SetPos(new Vector3(Map.F_获得道路锚点位置(lane).X, y, z), lane);
        Map._Curr蹊跷 = q;
        return (T)q;
    }

    /// <summary>One physics step of the run manager's spawn and enemy work, then the engine's frame.</summary>
    public void Step(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Map.F_FixedUpdate_Enemy(Dt);
            Map.F_FixedUpdate_蹊跷(Dt);
            W.Host.Step();
        }
    }

    public void Dispose() => W.Dispose();
}
