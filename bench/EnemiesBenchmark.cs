using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Pooling;
using Jianghu.Game;
using Jianghu.Game.combat;
using Jianghu.Game.enemies;
using Jianghu.Game.world;

namespace Jianghu.Bench;

/// <summary>
/// The game scene headless (its world, weapons, enemies and oddities; no runner) with 30 live enemies (--count N) of every kind spread over the lanes and one oddity,
/// for 60 s of game time after a warm-up: enemies that leave are replaced, and one of the nearest
/// is struck down every half second so ragdolls are rented and returned all along. Options: the
/// warm-up in seconds (default 20), --no-warm (pools grow on demand only), --probe (allocation types),
/// --meter (the callbacks that took memory), --trace (the measured frames that took memory).
/// </summary>
public sealed class EnemiesBenchmark : IBenchmark
{
    private const int DefaultLive = 30;

    public string Name => "enemies";

    public string Description => "30 live enemies of all kinds (--count N), kills with ragdolls and one oddity, headless";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "spawn")
        {
            Spawns(args[1..]);
            return;
        }
        var live = DefaultLive;
        var at = Array.IndexOf(args, "--count");
        if (at >= 0)
        {
            if (at + 1 >= args.Length || !int.TryParse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture, out live) || live < 1)
            {
                Console.WriteLine("RESULT enemies error=bad_count");
                return;
            }
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 11, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-enemies") });
        InstallWorld(host.Runtime);
        host.Runtime.LoadSceneNow(WorldScene.Name);
        host.Step();
        var map = MapManager.Instance!;
        // A crowd of live enemies and a kill every half second need more copies than a run warms
        // by itself; they are made up front so the measured minute is the steady state. Any kind
        // may come often, so each kind's pool holds the whole crowd.
        if (!args.Contains("--no-warm"))
        {
            foreach (var name in EnemyTemplates.Names)
            {
                var t = host.Runtime.Resources.Load<Enemy_Base>(name)!;
                Pools.Get(t.SceneObject, PoolParking.Stash).Warm(Math.Max(24, live + 4));
                if (t._布娃娃_Prefab is { } r)
                    Pools.Get(r.SceneObject, PoolParking.Stash).Warm(16);
                // Archers' arrows: a crowd of archers has as many in the air.
                if (t is Enemy_远程 { _C_弓箭_Prefab: { } arrow })
                    Pools.Get(arrow.SceneObject).Warm(Math.Max(8, live + 4));
            }
        }
        var kills = 0;
        var killTimer = 0f;
        var trace = false;
        EventRecordMeter? events = null;
        void Frame()
        {
            var (a0, e0) = trace ? (GC.GetAllocatedBytesForCurrentThread(), events!.Bytes) : (0L, 0L);
            Step();
            if (trace && GC.GetAllocatedBytesForCurrentThread() - a0 - (events!.Bytes - e0) is > 0 and var d)
                Console.WriteLine($"frame {host.Runtime.Clock.FrameCount}: {d} B beyond event records");
        }
        void Step()
        {
            host.Step();
            // Top up the crowd, spread between the player and the spawn line.
            while (map._List_Enemy.Count < live && map.F_随机生成一个敌人())
            {
                var e = map._List_Enemy[^1];
                var p = e.Transform.Position;
                p.Z = Rand.Range(25f, 140f);
                p.Y = 4f;
                e.F_SetPos(p, 0);
            }
            if (map._Curr蹊跷 == null || map._Curr蹊跷._已结束)
                map.F_随机生成一个蹊跷();
            killTimer += Time.DeltaTime;
            if (killTimer >= 0.5f)
            {
                killTimer -= 0.5f;
                Enemy_Base? nearest = null;
                foreach (var e in map._List_Enemy)
                {
                    if (!e._死亡 && !e._障碍物非活体 && (nearest is null || e.Transform.Position.Z < nearest.Transform.Position.Z))
                        nearest = e;
                }
                if (nearest is not null && nearest.BeAttack(999, Enum_受伤类型.普通))
                    kills++;
            }
        }
        var warm = args.Length > 0 && int.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var w) ? w : 20;
        for (var i = 0; i < 60 * warm; i++)
            Frame();
        var pools = host.Runtime.GetSystem<PoolSystem>();
        var createdBefore = 0;
        foreach (var pool in pools.All)
            createdBefore += pool.Created;
        // Speed changes and oddity results publish event records, new ones each time: counted apart.
        events = EventRecordMeter.ListenToAll();
        trace = args.Contains("--trace");
        using var probe = args.Contains("--probe") ? new AllocProbe() : null;
        // The meter's own bookkeeping shows in the figures: for finding who allocates, not for measuring.
        if (args.Contains("--meter"))
            host.Runtime.AllocationMeter = new AllocationMeter { NotableBytes = 1, Apart = () => events.Bytes };
        var (mean, p99, alloc) = Measure.Frames(0, 60 * 60, Frame);
        probe?.Print();
        Measure.PrintMeter(host.Runtime);
        var created = 0;
        foreach (var pool in pools.All)
            created += pool.Created;
        Log.Enabled = true;
        Console.WriteLine($"live={map._List_Enemy.Count} spawned={map._敌人统计.Spawned} killed={map._敌人统计.Killed} quests={map._蹊跷统计.Spawned} pooled_copies={created} copies_while_measured={created - createdBefore} kills_in_bench={kills}");
        var eventBytes = events.Bytes / (60.0 * 60);
        Console.WriteLine($"event_records={events.Records} event_record_bytes_per_frame={Measure.F(eventBytes)}");
        Console.WriteLine($"RESULT enemies frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} alloc_bytes_per_frame_without_events={Measure.F(alloc - eventBytes)}");
    }

    /// <summary>The run's world with its weapons, enemies and oddities, but no runner whose fall would stop it.</summary>
    private static void InstallWorld(Runtime runtime)
    {
        GameInstaller.Install(runtime, GameInstaller.Data, GameInstaller.World, GameInstaller.Combat, GameInstaller.Enemies, GameInstaller.Quests);
        GameInstaller.Prepare(runtime, GameInstaller.Combat, GameInstaller.Enemies, GameInstaller.Quests);
    }

    /// <summary>
    /// "spawn SEED...": five minutes of the run's world on each seed, with no runner to end it:
    /// when each enemy kind and each oddity first appears, and how many came.
    /// </summary>
    private static void Spawns(string[] seeds)
    {
        Log.Enabled = false;
        var enemyKinds = Enum.GetValues<Jianghu.Game.framework.Enum_敌人>();
        var questKinds = Enum.GetValues<Jianghu.Game.framework.Enum_任务>();
        foreach (var arg in seeds.Length > 0 ? seeds : ["1", "2", "3", "4", "5"])
        {
            var seed = int.Parse(arg, System.Globalization.CultureInfo.InvariantCulture);
            using var host = new HeadlessHost(new RuntimeOptions { Seed = seed, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-spawn") }, 0.02f);
            InstallWorld(host.Runtime);
            host.Runtime.LoadSceneNow(WorldScene.Name);
            var map = MapManager.Instance!;
            var firstEnemy = new float[enemyKinds.Length];
            var firstQuest = new float[questKinds.Length];
            Array.Fill(firstEnemy, -1f);
            Array.Fill(firstQuest, -1f);
            var firstTen = 0;
            for (var f = 0; f < 50 * 300; f++)
            {
                host.Step();
                var t = f * 0.02f;
                foreach (var k in enemyKinds)
                {
                    if (firstEnemy[(int)k] < 0 && map._敌人统计.SpawnedOf(k) > 0)
                        firstEnemy[(int)k] = t;
                }
                foreach (var k in questKinds)
                {
                    if (firstQuest[(int)k] < 0 && map._蹊跷统计.SpawnedOf(k) > 0)
                        firstQuest[(int)k] = t;
                }
                if (t <= 10f)
                    firstTen = map._敌人统计.Spawned;
            }
            Console.WriteLine($"seed {seed}: {map._敌人统计.Spawned} enemies ({firstTen} in the first 10 s), {map._蹊跷统计.Spawned} oddities");
            Console.WriteLine("  first enemy of each kind (s): " + string.Join(", ", enemyKinds.Select(k => $"{k} {Measure.F(Math.Round(firstEnemy[(int)k], 1))}")));
            Console.WriteLine("  first oddity of each kind (s): " + string.Join(", ", questKinds.Select(k => $"{k} {Measure.F(Math.Round(firstQuest[(int)k], 1))}")));
        }
        Log.Enabled = true;
    }
}
