/*
 * Times two things in one headless host: frames while a reward video overlay plays, and the
 * delivery of a callback to a scene object by name. Run writes a config into a temporary folder,
 * starts the host on that folder, adds the scene objects and shows the video before the first
 * frame is stepped. NullPainter takes the place of a screen and only counts labels, so no drawing
 * cost enters the figures.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Platform;
using Inkstone.UI;
using Jianghu.Game;
using Jianghu.Game.host;

namespace Jianghu.Bench;

/// <summary>Frames with the desktop reward video (a UI canvas) on screen and idle host pieces, then the cost of one host callback.</summary>
public sealed class HostBenchmark : IBenchmark
{
    public string Name => "host";

    public string Description => "reward video overlay frames and host callback delivery";

    public void Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "jianghu-bench-host-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        // Sixty seconds outlast the 1320 frames stepped below (22 s at 60 a second), so the
        // overlay stays up to the last measured frame; overlay_playing reports whether it did.
        File.WriteAllText(Path.Combine(dir, HostConfig.FileName), "{\"rewardVideoSeconds\":60}");
        Inkstone.Diagnostics.Log.Enabled = false;
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = dir });
        GameInstaller.Install(host.Runtime, GameInstaller.Host);
        foreach (var name in new[] { "隐私", "更多", "注销" })
            new SceneObject(name).AddComponent<PolicyManager>();
        new SceneObject(PlayerSele.ObjectName).AddComponent<PlayerSele>();
        ADSS.Ins.rewardCallback = static () => { };
        ADSS.Ins.ShowRewardVideoAd();
        var painter = new NullPainter();

        var (mean, p99, alloc) = Measure.Frames(120, 1200, () =>
        {
            host.Step();
            host.Runtime.DrawGui(painter);
        });
        var playing = SceneObject.FindFirst<RewardVideoOverlay>()!.IsPlaying;
        var uiItems = host.Runtime.GetSystem<UiSystem>().ItemCount;

        const int callbacks = 10000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The first argument names one of the scene objects made above. The cost is averaged over
        // 10000 calls because a single one is too short to time.
        for (var i = 0; i < callbacks; i++)
            HostCallbacks.Deliver("隐私", "setPolicy", "1");
        var perCallUs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMicroseconds / callbacks;
        var perCallBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)callbacks;

        Directory.Delete(dir, recursive: true);
        // The painter counts the warm-up frames as well, hence 120 + 1200 = 1320; the integer
        // division drops any fraction.
        Console.WriteLine($"frames=1200 overlay_playing={playing} ui_items={uiItems} gui_labels_per_frame={painter.Labels / 1320}");
        Console.WriteLine($"RESULT host frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)} callback_us={Measure.F(perCallUs)} callback_bytes={Measure.F(perCallBytes)}");
    }

    private sealed class NullPainter : IGuiPainter
    {
        public int Labels;

        public void Label(float x, float y, float width, float height, string text, float fontSize, Vector4 color) => Labels++;
    }
}
