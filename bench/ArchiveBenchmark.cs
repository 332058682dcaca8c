using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Hosting;
using Jianghu.Game.data;

namespace Jianghu.Bench;

/// <summary>Cost of one archive getter (read and parse) and one setter (read, write, flush, rename).</summary>
public sealed class ArchiveBenchmark : IBenchmark
{
    public string Name => "archive";

    public string Description => "progress archive getters and setters against the file";

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "jianghu-bench-archive-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = dir });
            var m = ArchiveData_manager.Instance;
            Log.Enabled = false;
            host.Step();
            var (getUs, getP99, getAlloc) = Measure.Frames(50, 2000, () => m.Get_Coin_Count());
            var volume = 0f;
            var (setUs, setP99, _) = Measure.Frames(20, 300, () =>
            {
                volume = volume >= 1f ? 0f : volume + 0.01f;
                m.Set_Bgm_Volume(volume);
            });
            Log.Enabled = true;
            Console.WriteLine($"archive bytes={new FileInfo(Path.Combine(dir, "AchiveData")).Length} get_alloc_bytes={Measure.F(getAlloc)}");
            Console.WriteLine($"RESULT archive get_us={Measure.F(getUs)} get_p99_us={Measure.F(getP99)} set_us={Measure.F(setUs)} set_p99_us={Measure.F(setP99)}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
