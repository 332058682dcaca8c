/*
 * Measures the cost per frame of a headless UI under scripted mouse input. Run builds the canvas,
 * queues the whole input script by frame number and only then steps the host, so the queueing
 * stays out of the timings. Listeners on the buttons and the slider count what they hear, and the
 * printed counts show whether the input reached its targets.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.UI;

namespace Jianghu.Bench;

/// <summary>
/// A HUD-sized UI (40 buttons, 40 bars, 40 labels under canvas groups) with the mouse moving
/// over it, dragging a slider and clicking now and then: layout, hit tests and pointer handling
/// per frame, headless. The drawing path is measured with the window run (--stats).
/// </summary>
public sealed class UiBenchmark : IBenchmark
{
    public string Name => "ui";

    public string Description => "UI layout, hit testing and pointer handling per frame";

    public void Run(string[] args)
    {
        var input = new ScriptedInput();
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960, PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-bench") });
        host.Runtime.InputSource = input;
        var canvas = UiFactory.CreateCanvas("HUD");
        var clicks = 0;
        for (var i = 0; i < 40; i++)
        {
            var panel = UiFactory.CreateElement("Panel" + i, canvas.Transform);
            panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            // Four columns from x = 140 to 920 and ten rows from y = 200 to 1730; i / 4 is
            // whole-number division, so i = 5 lands at (400, 370).
            var x = 140f + i % 4 * 260f;
            var y = 200f + i / 4 * 170f;
            var b = UiFactory.CreateButton("Button" + i, panel.Transform, "按钮" + i);
            b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 60f), new Vector2(0.5f, 0.5f));
            b.OnClick.AddListener(() => clicks++);
            var bar = UiFactory.CreateBar("Bar" + i, panel.Transform, UiFactory.Jade);
            // The returned bar takes the fill amount, but its parent is what gets placed.
            bar.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y + 50f), new Vector2(200f, 24f), new Vector2(0.5f, 0.5f));
            bar.FillAmount = i / 40f;
            var label = UiFactory.CreateText("Label" + i, panel.Transform, "生命值 " + i + "/100", 28f, Vector4.One);
            label.RectTransform.Place(Vector2.Zero, new Vector2(x, y - 50f), new Vector2(220f, 40f), new Vector2(0.5f, 0.5f));
        }
        var slider = UiFactory.CreateSlider("Slider", canvas.Transform);
        slider.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 1850f), new Vector2(800f, 60f), new Vector2(0.5f, 0.5f));
        var heard = 0;
        slider.OnValueChanged.AddListener(_ => heard++);

        // 1,200 frames of input: hover sweeps, a slider drag every 60 frames, a click every 30.
        const int total = 1320;
        // The total of 1320 matches the 120 + 1,200 frames given to Measure.Frames below; with
        // more frames there, the last ones would have no input.
        for (var f = 1; f <= total; f++)
        {
            var t = f % 120 / 120f;
            // Frame 41 of each 60 has no sweep move, because the press made on frame 40 is
            // released then and the pointer must still be over the button.
            if (f % 60 != 41)
                input.MouseMove(f, UiSystem.CanvasToScreen(new Vector2(100f + 880f * t, 200f + 1600f * t)));
            if (f % 60 == 10)
                input.MouseMove(f, UiSystem.CanvasToScreen(new Vector2(200f, 1850f))).MouseDown(f, 0);
            // Nine steps of 70 from x = 270 to 830, queued after the frame's sweep move so that
            // the slider position comes last.
            if (f % 60 is > 10 and < 20)
                input.MouseMove(f, UiSystem.CanvasToScreen(new Vector2(200f + (f % 60 - 10) * 70f, 1850f)));
            if (f % 60 == 20)
                input.MouseUp(f, 0);
            if (f % 60 == 40)
                input.MouseMove(f, UiSystem.CanvasToScreen(new Vector2(140f, 200f))).MouseDown(f, 0).MouseUp(f + 1, 0);
        }
        var ui = host.Runtime.GetSystem<UiSystem>();
        var (mean, p99, alloc) = Measure.Frames(120, 1200, () => host.Step());
        Console.WriteLine($"elements={ui.ItemCount} clicks={clicks} slider_changes={heard}");
        Console.WriteLine($"RESULT ui frame_us={Measure.F(mean)} p99_us={Measure.F(p99)} alloc_bytes_per_frame={Measure.F(alloc)}");
    }
}
