/*
 * Fills a scene with boxes, animated figures and spark effects, runs it in a desktop window and
 * prints how long its frames and their drawing take. Run loads the scene that Build makes, then
 * hands one FrameTimer to Recorder. In the draw phase DrawStart leaves a clock and a memory
 * reading in static fields; after the render system, Recorder subtracts them from its own readings
 * and adds the results to the timer. When the window run ends, Run turns the sums into per-frame
 * figures. Scroll and Bend keep positions and materials changing meanwhile.
 */
using System.Diagnostics;
using System.Numerics;
using Inkstone.Animation;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Particles;
using Inkstone.Rendering;

namespace Jianghu.Bench;

/// <summary>
/// The draw load of a busy run in a 540 x 960 window: 1,500 scrolling boxes in view, 50 running
/// figures of 11 parts each, a few effects, the bend changing every frame. Needs a display
/// (run it under xvfb-run).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public string Name => "render";

    public string Description => "busy-run draw load in a window (1,500 boxes, 50 figures; needs a display)";

    public void Run(string[] args)
    {
        // Without a display this gives a reason instead of null, and the method still prints a
        // RESULT line before it leaves.
        var why = DesktopHost.WhyNoDisplay();
        if (why is not null)
        {
            Console.WriteLine(why);
            Console.WriteLine("RESULT render skipped=no_display");
            return;
        }
        var timer = new FrameTimer();
        var data = Path.Combine(Path.GetTempPath(), "jianghu-bench-render");
        DesktopHost.Run(
            "render benchmark",
            new RuntimeOptions { PersistentDataPath = data },
            rt =>
            {
                rt.TargetFrameRate = 0;
                // The scene is registered before it is loaded by name, and Recorder gets its timer
                // only after the load, since it counts no frames while Timer is null.
                rt.RegisterScene("BusyRun", Build);
                rt.LoadSceneNow("BusyRun");
                rt.GetSystem<Recorder>().Timer = timer;
                // The returned system is not used; the call is there to bring DrawStart in, as
                // Recorder would otherwise subtract readings that stay at zero.
                rt.GetSystem<DrawStart>();
            },
            Warmup + Frames + 1,
            null,
            new RunStats());

        var times = timer.Times;
        // Only the first n slots hold samples; a run that ends early leaves zeros after them that
        // would pull the mean down. With n = 0 the method leaves below, because Average throws on
        // an empty array.
        var n = Math.Min(timer.Count, times.Length);
        if (n == 0)
        {
            Console.WriteLine("RESULT render error=no_frames");
            return;
        }
        var sorted = times[..n];
        Array.Sort(sorted);
        var mean = sorted.Average();
        // For n = 600 the index is 594, which leaves five samples at or above this one. The Min
        // keeps the index inside the array.
        var p99 = sorted[Math.Min(n - 1, (int)(n * 0.99))];
        Console.WriteLine($"frames={n} window=540x960 shader={timer.Shader} visible={timer.Visible} triangles={timer.Triangles}");
        // The draw phase's own CPU time (culling, batching, upload, submit) and what it allocates.
        Console.WriteLine($"draw_cpu_ms={Measure.F(timer.DrawCpuMs / n)} draw_alloc_bytes_per_frame={Measure.F(timer.DrawAllocated / (double)n)}");
        Console.WriteLine($"RESULT render frame_ms={Measure.F(mean)} p99_ms={Measure.F(p99)} cpu_draw_ms={Measure.F(timer.CpuDrawMs / n)} draw_calls={timer.DrawCalls} alloc_bytes_per_frame={Measure.F(timer.Allocated / (double)n)}");
    }

    internal static void Build(Scene scene)
    {
        var render = RenderSystem.Current;
        var fog = new Material(Shader.Unlit) { Name = "Fog" };
        fog.Color = new Vector4(0.7f, 0.7f, 0.7f, 1f);
        render.Fog.Material = fog;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 4.2f, -7f);
        camera.Transform.EulerAngles = new Vector3(14f, 0f, 0f);
        camera.AddComponent<Camera>();

        var bent = new List<Material>();
        // Each material made here also joins bent, the list that Bend writes to every frame; the
        // fog material stays out of it.
        Material Lit(float r, float g, float b)
        {
            var m = new Material(Shader.Lit);
            m.Color = new Vector4(r, g, b, 1f);
            bent.Add(m);
            return m;
        }
        var palette = new[] { Lit(0.8f, 0.7f, 0.6f), Lit(0.5f, 0.3f, 0.2f), Lit(0.3f, 0.3f, 0.35f), Lit(0.6f, 0.6f, 0.55f), Lit(0.7f, 0.2f, 0.15f) };

        var world = new SceneObject("World").AddComponent<Scroll>();
        // The road and its boxes never move within the scrolling world: one static subtree.
        var town = new SceneObject("Town");
        town.Transform.SetParent(world.Transform, false);
        var road = new SceneObject("Road");
        road.Transform.SetParent(town.Transform, false);
        var ground = road.AddComponent<MeshRenderer>();
        ground.Mesh = Meshes.Plane(12f, 200f, 6, 100);
        ground.SharedMaterial = palette[3];
        road.Transform.LocalPosition = new Vector3(0, 0, 90);

        // 1,500 loose boxes, all in view, each its own renderer.
        var random = new RandomSource(5);
        // The seed is fixed and the draws come in a set order (x, height, width, depth), so adding
        // or moving one shifts the whole layout.
        for (var i = 0; i < 1500; i++)
        {
            var o = new SceneObject("Box");
            o.Transform.SetParent(town.Transform, false);
            // There are 150 rows from z = 4 to 138.1 with ten boxes each. As 150 is even, a row's
            // boxes share one side: i = 0, 150 and 300 all get side -1. The spread of x widens
            // with distance, from 4 to 6.72 in the first row to 4 to 30.86 in the last.
            var z = 4f + (i % 150) * 0.9f;
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (4f + random.Range(0f, 2f + z * 0.18f));
            var h = random.Range(0.5f, 4f);
            // The division i / 300 is in whole numbers, so it lifts the boxes in five steps from 0
            // to 0.04.
            o.Transform.LocalPosition = new Vector3(x, h * 0.5f + (i / 300) * 0.01f, z);
            o.Transform.LocalScale = new Vector3(random.Range(0.5f, 1.5f), h, random.Range(0.5f, 1.5f));
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.UnitBox;
            r.SharedMaterial = palette[i % palette.Length];
        }

        town.AddComponent<StaticGeometry>();

        // 50 running figures of the humanoid rig (11 parts each), animated by their controllers.
        var controller = HumanoidRig.CreateController();
        for (var i = 0; i < 50; i++)
        {
            var figure = HumanoidRig.Build("Figure", world.Transform);
            figure.Transform.LocalPosition = new Vector3((i % 5 - 2) * 2f, 0f, 3f + i * 1.6f);
            foreach (var seg in HumanoidRig.Segments)
            {
                var node = figure.Transform.Find(seg.Path)!;
                Part(node, Meshes.UnitBox, seg.Center, seg.Size, palette[i % palette.Length]);
            }
            var animator = HumanoidRig.AddAnimator(figure, controller);
            animator.SetBool(HumanoidRig.RunningParameter, true);
            // Speeds run from 0.8 to 1.29, so no two figures get the same one.
            animator.SetFloat(HumanoidRig.RunSpeedParameter, 0.8f + 0.01f * i);
        }

        var sparks = new Material(Shader.Particle) { RenderMode = RenderMode.Additive };
        bent.Add(sparks);
        for (var i = 0; i < 4; i++)
        {
            var fx = new SceneObject("Sparks");
            fx.Transform.SetParent(world.Transform, false);
            fx.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -3f : 3f, 0.5f, 10f + i * 12f);
            fx.Transform.EulerAngles = new Vector3(-90f, 0, 0);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.SharedMaterial = sparks;
            // At 60 a second, living 0.8 to 1.2 s, each system holds about 60 particles.
            ps.RateOverTime = 60f;
            ps.StartLifetime = new Vector2(0.8f, 1.2f);
            ps.StartColor = new Vector4(1f, 0.6f, 0.2f, 1f);
        }

        new SceneObject("Bend").AddComponent<Bend>().Materials = bent;
    }

    private static SceneObject Part(Transform parent, Mesh mesh, Vector3 at, Vector3 scale, Material m)
    {
        var o = new SceneObject("Part");
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return o;
    }

    private sealed class Scroll : Component, IUpdate
    {
        private float _t;

        public void Update()
        {
            // Everything moves every frame, like the road of a run: a back-and-forth scroll.
            _t += Time.DeltaTime;
            // z stays between -4 and 0: it reaches -4 after about 3.14 s and is back at 0 after
            // about 6.28 s.
            Transform.LocalPosition = new Vector3(0, 0, -MathF.Abs(MathF.Sin(_t * 0.5f)) * 4f);
        }
    }

    private sealed class Bend : Component, IUpdate
    {
        public List<Material> Materials = new();

        public void Update()
        {
            var t = Time.TimeSinceStart;
            foreach (var m in Materials)
            {
                m.SetFloat(Material.BendXId, MathF.Sin(t * 0.4f));
                m.SetFloat(Material.BendYId, 0.5f * MathF.Sin(t * 0.3f));
            }
        }
    }

    /// <summary>
    /// Carries the totals from Recorder to Run. Allocated is overwritten with the growth since the
    /// warm-up; DrawAllocated, DrawCpuMs and CpuDrawMs are summed over the samples; the draw,
    /// renderer and triangle counts keep the last sample only.
    /// </summary>
    private sealed class FrameTimer
    {
        public readonly double[] Times = new double[Frames];
        public int Count;
        public long Allocated;
        public long DrawAllocated;
        public double DrawCpuMs;
        public double CpuDrawMs;
        public int DrawCalls;
        public int Visible;
        public int Triangles;
        public string Shader = "";
    }

    /// <summary>Marks the start of the render system's draw (it runs at order 100).</summary>
    private sealed class DrawStart : EngineSystem
    {
        public static long Timestamp;
        public static long Allocated;

        public override int Order => 99;

        protected internal override void Draw()
        {
            // Memory is read before the clock here and after it in Recorder, so neither memory
            // reading falls inside the timed span.
            Allocated = GC.GetAllocatedBytesForCurrentThread();
            Timestamp = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>Records the time between the starts of consecutive drawing phases: one whole frame each.</summary>
    private sealed class Recorder : EngineSystem
    {
        private long _last;
        private long _allocStart;
        private int _frame;

        public FrameTimer? Timer { get; set; }

        public override int Order => 1000;

        protected internal override void Draw()
        {
            var now = Stopwatch.GetTimestamp();
            var drawAlloc = GC.GetAllocatedBytesForCurrentThread() - DrawStart.Allocated;
            var t = Timer;
            if (t is null)
                return;
            _frame++;
            // Frame 120 sets the memory base, frame 121 gives the first sample and frame 720 the
            // 600th.
            if (_frame == Warmup)
                _allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (_frame > Warmup && t.Count < Frames)
            {
                t.Times[t.Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
                t.Allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
                t.DrawAllocated += drawAlloc;
                t.DrawCpuMs += Stopwatch.GetElapsedTime(DrawStart.Timestamp, now).TotalMilliseconds;
                var s = RenderSystem.Current;
                t.CpuDrawMs += s.Stats.CpuDrawMilliseconds;
                t.DrawCalls = s.Stats.DrawCalls;
                t.Visible = s.Stats.VisibleRenderers;
                t.Triangles = s.Stats.Triangles;
                t.Shader = s.ShaderVersion;
            }
            // Set on warm-up frames too, so that the first sample has a start time.
            _last = now;
        }
    }
}
