/*
 * Times the progress archive against a real file in a temporary folder, then the loading of nine
 * tuning files. The host gets that folder as its persistent data path before the archive manager
 * is first used, and getter, setter and tuning loads are then timed in turn. The folder is deleted
 * at the end, even after a failure.
 */
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Jianghu.Game.data;

namespace Jianghu.Bench;

/// <summary>
/// Cost of one archive getter (read and parse), one setter (read, write, flush, rename) and of
/// loading and checking every shipped tuning file once, as the bootstrap does.
/// </summary>
public sealed class ArchiveBenchmark : IBenchmark
{
    public string Name => "archive";

    public string Description => "progress archive getters and setters against the file";

    public void Run(string[] args)
    {
        // The process id keeps runs going on at the same time out of each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "jianghu-bench-archive-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = dir });
            var m = ArchiveData_manager.Instance;
            Log.Enabled = false;
            host.Step();
            var (getUs, getP99, getAlloc) = Measure.Frames(50, 2000, () => m.Get_Coin_Count());
            var volume = 0f;
            var (setUs, setP99, _) = Measure.Frames(20, 300, () =>
            {
                // Climbs by 0.01 and returns to 0 once it reaches 1, so no two consecutive writes
                // carry the same value.
                volume = volume >= 1f ? 0f : volume + 0.01f;
                m.Set_Bgm_Volume(volume);
            });
            // The clock covers creating the store as well as the nine loads.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var store = new Inkstone.Content.ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
            var loaded = 0;
            // A load that gives null adds 0, so a printed count below 9 means a file did not load.
            loaded += store.Load<SOData_Player>("SOData_Player") is null ? 0 : 1;
            loaded += store.Load<SOData_MapManager>("SOData_MapManager") is null ? 0 : 1;
            loaded += store.Load<SOData_Weapon>("SOData_Weapon") is null ? 0 : 1;
            loaded += store.Load<SOData_Skill>("SOData_Skill") is null ? 0 : 1;
            loaded += store.Load<SOData_Ability>("SOData_Ability") is null ? 0 : 1;
            loaded += store.Load<SOData_Enemy>("SOData_Enemy") is null ? 0 : 1;
            loaded += store.Load<SOData_Misstake>("SOData_Misstake") is null ? 0 : 1;
            loaded += store.Load<SOData_Game_State>("SOData_Game_State") is null ? 0 : 1;
            loaded += store.Load<SOData_Auido>("SOData_Auido") is null ? 0 : 1;
            var tuningMs = clock.Elapsed.TotalMilliseconds;
            Log.Enabled = true;
            // The length must be read before the folder goes; FileInfo.Length throws if the file
            // is missing.
            Console.WriteLine($"archive bytes={new FileInfo(Path.Combine(dir, "AchiveData")).Length} get_alloc_bytes={Measure.F(getAlloc)} tuning_files_loaded={loaded}");
            Console.WriteLine($"RESULT archive get_us={Measure.F(getUs)} get_p99_us={Measure.F(getP99)} set_us={Measure.F(setUs)} set_p99_us={Measure.F(setP99)} tuning_load_ms={Measure.F(tuningMs)}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
