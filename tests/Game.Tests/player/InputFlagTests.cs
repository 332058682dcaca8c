/*
 * Checks how long a gesture flag of MyInputManager lasts and who gets to see it. A scripted
 * gesture is recognised in a known frame, and a Watcher component in the same scene notes the
 * frame numbers in which its Update and FixedUpdate found a flag set. The tests step 60 frames and
 * then compare those notes with the expected frames.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;
using Jianghu.Game.player;

namespace Jianghu.Game.Tests.player;

public sealed class InputFlagTests
{
    /// <summary>Writes down, per frame, what the physics step and the frame step saw of the up flag.</summary>
    private sealed class Watcher : Component, IUpdate, IFixedUpdate
    {
        public readonly List<int> SeenInUpdate = new();
        public readonly List<int> SeenInFixed = new();
        public readonly List<int> Shoot = new();
        /// <summary>
        /// Holds names without frames: it tells that a direction was seen, not when or how often.
        /// </summary>
        public readonly HashSet<string> Flags = new();

        public void Update()
        {
            var i = MyInputManager.Instance!;
            if (i.IsUpSwipe)
                SeenInUpdate.Add(Time.FrameCount);
            if (i.IsShoot)
                Shoot.Add(Time.FrameCount);
            if (i.IsDownSwipe)
                Flags.Add("down");
            if (i.IsLeftSwipe)
                Flags.Add("left");
            if (i.IsRightSwipe)
                Flags.Add("right");
        }

        public void FixedUpdate()
        {
            if (MyInputManager.Instance!.IsUpSwipe)
                SeenInFixed.Add(Time.FrameCount);
        }
    }

    /// <summary>
    /// The step of 0.02 gives one physics step per frame, which the exact frame numbers rely on.
    /// The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Watcher Watcher) Scene(ScriptedInput input)
    {
        var host = new HeadlessHost(new RuntimeOptions { PersistentDataPath = Path.GetTempPath() }, 0.02f);
        host.Runtime.InputSource = input;
        host.Runtime.RegisterScene("Input", _ =>
        {
            // The manager is added ahead of the watcher, which is expected to see a flag in the
            // very frame that raises it.
            new SceneObject("MyInputManager").AddComponent<MyInputManager>();
            new SceneObject("Watcher").AddComponent<Watcher>();
        });
        host.Runtime.LoadSceneNow("Input");
        return (host, SceneObject.FindFirst<Watcher>()!);
    }

    /// <summary>
    /// These names select the arms of Up; a name without an arm throws there.
    /// </summary>
    public static TheoryData<string> Gestures => ["W", "Up", "pad up", "pad south", "stick", "touch", "long touch", "mouse"];

    // Each way of saying "up", recognised in frame 10.
    private static ScriptedInput Up(string gesture) => gesture switch
    {
        "W" => new ScriptedInput().Press(10, Key.W),
        "Up" => new ScriptedInput().Press(10, Key.Up),
        "pad up" => new ScriptedInput().PadPress(10, GamepadButton.DPadUp),
        "pad south" => new ScriptedInput().PadPress(10, GamepadButton.South),
        // Held past half way: one flick, however long it is held.
        "stick" => new ScriptedInput().Stick(9, 0f, 0.3f).Stick(10, 0.1f, 0.8f).Stick(40, 0f, 0f),
        // 100 pixels: recognised when the finger lifts (frame 10).
        "touch" => new ScriptedInput().Swipe(5, new Vector2(270, 300), new Vector2(270, 400), frames: 5),
        // Past 300 pixels while moving: recognised at once (frame 10), and again while it keeps moving.
        "long touch" => new ScriptedInput().Swipe(7, new Vector2(270, 100), new Vector2(270, 540), frames: 4),
        // 120 pixels of drag, recognised on release.
        "mouse" => new ScriptedInput().MouseMove(5, new Vector2(270, 300)).MouseDown(5, 0).MouseMove(8, new Vector2(270, 420)).MouseUp(10, 0),
        _ => throw new ArgumentException(gesture),
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_gesture_raised_in_a_frame_is_seen_by_that_frame_and_the_next_frame_steps_and_by_the_next_physics_step_only(string gesture)
    {
        var (host, w) = Scene(Up(gesture));
        using (host)
        {
            host.Step(60);
            // A frame's physics runs before its Update. A flag raised in frame 10 therefore misses
            // that frame's physics and is first seen by physics in frame 11.
            Assert.Equal(10, w.SeenInUpdate[0]);
            Assert.Equal(11, w.SeenInFixed[0]);
            Assert.Empty(w.Flags);
            // The moving finger raises the flag again, so its lists run on past the frames below.
            if (gesture == "long touch")
                return;
            // Raised in 10, still set in 11, gone by the Update of 12.
            Assert.Equal([10, 11], w.SeenInUpdate);
            Assert.Equal([11], w.SeenInFixed);
        }
    }

    [Fact]
    public void Keys_and_arrows_agree_first_match_wins_a_short_touch_is_a_tap_and_ties_go_to_the_vertical()
    {
        // W and S go down together in frame 10, and up must win. The touch of 20 pixels lifts in
        // frame 22 and counts as a tap. The next swipe moves 100 right and 100 down, a tie that
        // goes to down. The left arrow and the pad's right supply the other two names.
        var (host, w) = Scene(new ScriptedInput()
            .KeyDown(10, Key.W).KeyDown(10, Key.S).KeyUp(11, Key.W).KeyUp(11, Key.S)
            .Swipe(20, new Vector2(100, 100), new Vector2(120, 100), frames: 2)
            .Swipe(30, new Vector2(300, 300), new Vector2(400, 200), frames: 2)
            .Press(40, Key.Left)
            .PadPress(50, GamepadButton.DPadRight));
        using (host)
        {
            host.Step(60);
            Assert.Contains(10, w.SeenInUpdate);
            // A tap lives as long as a swipe flag: the frame of the lift and the next one.
            Assert.Equal([22, 23], w.Shoot);
            // Sorted first, because a hash set promises no order.
            Assert.Equal(["down", "left", "right"], w.Flags.Order());
        }
    }
}
