/*
 * Measures camera captures and then the cost of showing the pictures, inside a real window. Run
 * opens the desktop host with the gallery scene and a Driver component, and prints the results
 * once the host returns. Driver counts frames: at frame 60 it takes all captures and puts two of
 * them on a canvas, it lets 30 frames pass, and from frame 91 it sums time and allocation. Two
 * small systems drawn just before and just after the UI isolate the UI's own allocation. They and
 * Driver write into one Figures object, which Run reads at the end.
 */
using System.Diagnostics;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Rendering;
using Inkstone.UI;
using Jianghu.Game.framework;
using Jianghu.Review.gallery;

namespace Jianghu.Bench;

/// <summary>
/// Camera pictures in a 540 x 960 window: the gallery scene captured from a frame step in each
/// texture format (time per capture), then two of the pictures shown as UI images while the frames
/// run on (time and allocation per frame with texture sprites on screen). Needs a display (run it
/// under xvfb-run); --screenshot FILE saves the last frame.
/// </summary>
public sealed class CaptureBenchmark : IBenchmark
{
    /// <summary>
    /// The phases are counted in frames and follow each other: warm-up, the captures in a single
    /// frame, settling, then measuring. The host's frame limit is built from the same constants.
    /// </summary>
    private const int Warmup = 60;
    private const int Captures = 10;
    private const int Settle = 30;
    private const int Frames = 600;

    /// <summary>
    /// The order matters: CaptureMs uses the same indexes, and CaptureAll shows the pictures at 0
    /// and 2, which are RGB565 and RGBA32.
    /// </summary>
    private static readonly TextureFormat[] Formats = { TextureFormat.RGB565, TextureFormat.RGB24, TextureFormat.RGBA32 };

    public string Name => "capture";

    public string Description => "camera captures into textures and texture sprites on screen (needs a display)";

    public void Run(string[] args)
    {
        // Null means a display is there; otherwise the text gives the reason and the benchmark
        // reports itself as skipped.
        var why = DesktopHost.WhyNoDisplay();
        if (why is not null)
        {
            Console.WriteLine(why);
            Console.WriteLine("RESULT capture skipped=no_display");
            return;
        }
        string? screenshot = null;
        // Stops one short of the end, so a trailing --screenshot with no file name is ignored.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--screenshot")
                screenshot = args[i + 1];
        }
        var result = new Figures();
        DesktopHost.Run(
            "capture benchmark",
            new RuntimeOptions { PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench-capture") },
            rt =>
            {
                rt.TargetFrameRate = 0;
                EngineScenes.Register(rt);
                rt.RegisterScene("Capture", scene =>
                {
                    GalleryScene.Build(scene);
                    // Update reads Figures without a null check, so it is assigned as soon as the
                    // component exists.
                    new SceneObject("Driver").AddComponent<Driver>().Figures = result;
                });
                rt.LoadSceneNow("Capture");
                // Called only to bring the system into the runtime; the returned object is not
                // needed, because its reading is kept in a static field.
                rt.GetSystem<UiDrawStart>();
                rt.GetSystem<UiDrawEnd>().Figures = result;
            },
            Warmup + Settle + Frames + 2,
            screenshot,
            new RunStats());

        // Happens when the window closes before frame 91; the averages below would divide by zero.
        if (result.Frames == 0)
        {
            Console.WriteLine("RESULT capture error=no_frames");
            return;
        }
        Console.WriteLine($"picture={result.Size} captures_per_format={Captures} warnings={result.Warnings}");
        var line = "RESULT capture";
        // CaptureMs holds the sum of ten captures, so 50 ms in total prints as 5 ms.
        for (var f = 0; f < Formats.Length; f++)
            line += $" {Formats[f].ToString().ToLowerInvariant()}_ms={Measure.F(result.CaptureMs[f] / Captures)}";
        Console.WriteLine($"{line} frame_ms={Measure.F(result.FrameMs / result.Frames)} alloc_bytes_per_frame={Measure.F(result.Allocated / (double)result.Frames)} ui_draw_alloc_bytes_per_frame={Measure.F(result.UiDrawAllocated / (double)result.Frames)}");
    }

    private sealed class Figures
    {
        public readonly double[] CaptureMs = new double[Formats.Length];
        public string Size = "";
        public int Warnings;
        public int Frames;
        public double FrameMs;
        public long Allocated;
        public long UiDrawAllocated;
        /// <summary>
        /// Turned on by Driver at its first counted frame and read by UiDrawEnd, so warm-up,
        /// captures and settling stay out of the UI figure.
        /// </summary>
        public bool Measuring;
    }

    /// <summary>Just before the UI draws (order 200), which draws the pictures.</summary>
    private sealed class UiDrawStart : EngineSystem
    {
        /// <summary>
        /// Handed to UiDrawEnd in the same frame. The difference is meaningful only while both
        /// systems draw on one thread, as the counter is per thread.
        /// </summary>
        public static long Allocated;

        public override int Order => 199;

        protected internal override void Draw() => Allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    private sealed class UiDrawEnd : EngineSystem
    {
        public Figures? Figures;

        /// <summary>
        /// Must stay above the UI's 200, just as UiDrawStart must stay below it; otherwise the
        /// difference no longer encloses the UI drawing.
        /// </summary>
        public override int Order => 201;

        protected internal override void Draw()
        {
            if (Figures is { Measuring: true } f)
                f.UiDrawAllocated += GC.GetAllocatedBytesForCurrentThread() - UiDrawStart.Allocated;
        }
    }

    private sealed class Driver : Component, IUpdate
    {
        public Figures? Figures;
        private int _frame;
        private long _lastAlloc;
        private long _lastTime;

        public void Update()
        {
            _frame++;
            var f = Figures!;
            if (_frame == Warmup)
                CaptureAll(f);
            // Read after CaptureAll, so the capture work is not charged to the next interval.
            var now = Stopwatch.GetTimestamp();
            var alloc = GC.GetAllocatedBytesForCurrentThread();
            if (_frame > Warmup + Settle)
            {
                f.Measuring = true;
                f.Frames++;
                // Runs from one Update to the next and so spans a whole frame, drawing included.
                f.FrameMs += Stopwatch.GetElapsedTime(_lastTime, now).TotalMilliseconds;
                f.Allocated += alloc - _lastAlloc;
            }
            // Stored on every frame, also while settling, so the first counted interval has a
            // valid start: frame 90 for frame 91.
            _lastTime = now;
            _lastAlloc = alloc;
        }

        private static void CaptureAll(Figures f)
        {
            var camera = Camera.Main!;
            // Collects what is logged during the captures; the number of lines becomes the
            // warnings figure.
            using var log = new Inkstone.Diagnostics.LogCapture();
            // The first capture makes the draw buffers it reuses afterwards; keep it out of the figures.
            camera.Capture(TextureFormat.RGBA32).Dispose();
            var kept = new Sprite?[Formats.Length];
            for (var k = 0; k < Formats.Length; k++)
            {
                for (var i = 0; i < Captures; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    var sprite = camera.CameraScreenshotAsSprite(Formats[k]);
                    // Added before the previous picture is disposed, so freeing it is not timed.
                    f.CaptureMs[k] += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    // Keep one picture per format; the others give their GPU copies back.
                    kept[k]?.Texture?.Dispose();
                    kept[k] = sprite;
                }
            }
            f.Warnings = log.Lines.Count;
            f.Size = $"{kept[0]!.Texture!.Width}x{kept[0]!.Texture!.Height}";

            var canvas = UiFactory.CreateCanvas("Pictures", 10);
            // The full picture goes to the upper left, the one filled to 60 percent to the upper
            // right.
            Show(canvas, kept[0]!, new Vector2(0f, 1f), 1f);
            Show(canvas, kept[2]!, new Vector2(1f, 1f), 0.6f);
        }

        // A framed picture in a corner; a part fill shows the clipping of texture sprites.
        private static void Show(Canvas canvas, Sprite sprite, Vector2 corner, float fill)
        {
            var frame = UiFactory.CreateImage("Frame", canvas.Transform, UiFactory.Gold);
            // The offset points inward: corner (1, 1) gives (-24, -24) and corner (0, 1) gives
            // (24, -24).
            frame.RectTransform.Place(corner, new Vector2(corner.X > 0f ? -24f : 24f, corner.Y > 0f ? -24f : 24f), new Vector2(316f, 556f));
            var image = UiFactory.CreateImage("Picture", frame.Transform, Vector4.One, sprite);
            image.RectTransform.Stretch(8f, 8f, 8f, 8f);
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Vertical;
            image.FillAmount = fill;
        }
    }
}
