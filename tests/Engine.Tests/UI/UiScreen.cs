/*
 * Gives pointer tests a headless runtime whose input comes from a script, with one canvas and one
 * probe component. A test queues input for a frame that has not run yet, steps the host, then
 * reads click counts from its buttons and press counts from the probe. The probe splits presses by
 * whether the UI had captured the pointer, so a test can tell a press the UI took from one that
 * reached the game.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

/// <summary>A headless 540 x 960 window with scripted input and one canvas, for pointer tests.</summary>
internal sealed class UiScreen : IDisposable
{
    public UiScreen(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new RuntimeOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "jianghu-ui-tests"),
        });
        Host.Runtime.InputSource = Input;
        Canvas = UiFactory.CreateCanvas("Canvas");
        Game = new SceneObject("Game").AddComponent<GameInputProbe>();
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public Canvas Canvas { get; }

    public GameInputProbe Game { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>The frame the next <see cref="Step"/> runs.</summary>
    public int NextFrame => Host.Runtime.Clock.FrameCount + 1;

    public static Vector2 Screen(float canvasX, float canvasY) => UiSystem.CanvasToScreen(new Vector2(canvasX, canvasY));

    /// <summary>A button of 200 x 100 reference pixels centred at (x, y) that counts its clicks.</summary>
    public (Button Button, Func<int> Clicks) Button(float x, float y, Transform? parent = null)
    {
        var b = UiFactory.CreateButton("Button", parent ?? Root, "按钮");
        // The zero anchor and centred pivot make (x, y) the button's centre: at (540, 960) it
        // covers 440 to 640 across and 910 to 1010 along the other axis.
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // The function reads the captured counter when called, so it reports clicks made after the
        // button was returned.
        return (b, () => clicks);
    }

    public void ClickAt(float canvasX, float canvasY)
    {
        // Queued before stepping, because the click belongs to the next frame and would be missed
        // once that frame had run.
        Input.Click(NextFrame, Screen(canvasX, canvasY));
        Host.Step(3);
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>Stands for the game's swipe input: records what it sees in its frame step.</summary>
internal sealed class GameInputProbe : Component, IUpdate
{
    public int PressesSeen;
    public int PressesIgnored;
    public int TouchFramesSeen;
    public int TouchFramesIgnored;

    public void Update()
    {
        var captured = Inputs.Input.PointerCapturedByUi;
        if (Inputs.Input.GetMouseButtonDown(0))
        {
            // A mouse press counts once, in the frame the button goes down. The touch counters
            // below rise in each frame that has a touch, so one touch held for five frames adds
            // five.
            if (captured)
                PressesIgnored++;
            else
                PressesSeen++;
        }
        if (Inputs.Input.TouchCount > 0)
        {
            if (captured)
                TouchFramesIgnored++;
            else
                TouchFramesSeen++;
        }
    }
}
