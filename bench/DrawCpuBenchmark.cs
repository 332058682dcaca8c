/*
 * Times the building of the draw list for the render benchmark's scene, without a window. Each
 * pass steps the host, then calls BuildFor on the main camera between clock and allocation
 * readings. The first 300 passes are dropped and the next 1,500 are kept.
 */
using System.Diagnostics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Rendering;

namespace Jianghu.Bench;

/// <summary>
/// The render benchmark's scene, headless: only the engine's own drawing work (culling, sorting,
/// writing vertices) per frame, without a window or graphics calls.
/// </summary>
public sealed class DrawCpuBenchmark : IBenchmark
{
    public string Name => "drawcpu";

    public string Description => "the render benchmark's culling, sorting and vertex writing, headless";

    public void Run(string[] args)
    {
        using var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-drawcpu") });
        var rt = host.Runtime;
        rt.RegisterScene("BusyRun", RenderBenchmark.Build);
        rt.LoadSceneNow("BusyRun");
        var render = rt.GetSystem<RenderSystem>();
        var camera = render.MainCamera!;
        const int warmup = 300, frames = 1500;
        var times = new double[frames];
        long allocated = 0;
        DrawList? list = null;
        for (var f = 0; f < warmup + frames; f++)
        {
            // Stepped before the readings start, so game updates are not part of the draw figure.
            host.Step();
            var a = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            // Overwritten on each pass; the counts printed at the end describe the last frame
            // only.
            list = render.BuildFor(camera, writeNormals: false);
            var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (f >= warmup)
            {
                times[f - warmup] = ms;
                allocated += GC.GetAllocatedBytesForCurrentThread() - a;
            }
        }
        // Sorting lets percentiles be read by position: index 750 for the median, 1485 for p99.
        // The mean does not depend on the order.
        Array.Sort(times);
        var mean = times.Average();
        Console.WriteLine($"visible={list!.Visible} culled={list.Culled} triangles={list.Writer.Triangles} chunks={list.Writer.ChunkCount}");
        Console.WriteLine($"RESULT drawcpu cpu_draw_ms={Measure.F(mean)} p50_ms={Measure.F(times[frames / 2])} p99_ms={Measure.F(times[(int)(frames * 0.99)])} alloc_bytes_per_frame={Measure.F(allocated / (double)frames)}");
    }
}
