/*
 * Checks that recorded input plays back identically, whether it came from a script or from a
 * filter. Play runs a headless host with an optional source, filter and tap, and turns the input
 * of each frame into one line of text. The main test records a run of script and filter, parses
 * the recorder's JSON as a new script, plays that alone and compares the lines. The recording
 * therefore has to hold the state after filters have run, since the replay has none.
 */
using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Hosting;
using Jianghu.Engine.Inputs;

namespace Jianghu.Engine.Tests.CommandLine;

public sealed class InputRecorderTests
{
    // Presses Space on even frames from frame 5 on, as an autopilot would.
    private sealed class Presser : IInputFilter
    {
        public void Filter(InputState state, int frame)
        {
            // The key is only ever set, never released here; it counts as a new press each time
            // because the odd frames between leave it up.
            if (frame >= 5 && frame % 2 == 0)
                state.SetKey(Key.Space, true);
        }
    }

    /// <summary>
    /// Source, filter and tap are attached before the first step, so that no frame is missed. Input
    /// is read after each step, when source and filters have written the frame.
    /// </summary>
    private static List<string> Play(IInputSource? source, IInputFilter? filter, IInputTap? tap, int frames)
    {
        using var host = new HeadlessHost();
        var rt = host.Runtime;
        rt.InputSource = source;
        if (filter is not null)
            rt.AddInputFilter(filter);
        rt.InputTap = tap;
        var seen = new List<string>();
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            var i = rt.Input;
            var touches = new List<string>();
            for (var t = 0; t < i.TouchCount; t++)
                touches.Add($"{i.GetTouch(t)}");
            seen.Add($"{f}: A={i.GetKey(Key.A)}/{i.GetKeyDown(Key.A)} Space={i.GetKeyDown(Key.Space)} W={i.GetKeyDown(Key.W)} " +
                $"mouse={i.MousePosition} b0={i.GetMouseButtonDown(0)}/{i.GetMouseButtonUp(0)} [{string.Join(";", touches)}] " +
                $"pad={i.GetGamepadButtonDown(GamepadButton.South)} stick={i.GetGamepadAxis(GamepadAxis.LeftX)},{i.GetGamepadAxis(GamepadAxis.LeftY)}");
        }
        return seen;
    }

    [Fact]
    public void A_recording_of_script_and_autopilot_replays_to_the_same_input_every_frame()
    {
        // Covers a held key, a short press, a click, a swipe over several frames, a pad button and
        // a stick that returns to centre; all of it ends well within the 40 frames played.
        var script = new ScriptedInput()
            .KeyDown(3, Key.A).KeyUp(9, Key.A)
            .Press(12, Key.W)
            .Click(15, new Vector2(270, 480))
            .Swipe(20, new Vector2(100, 300), new Vector2(400, 320), frames: 4)
            .PadPress(26, GamepadButton.South)
            .Stick(28, 0.8f, -0.2f).Stick(31, 0f, 0f);
        var recorder = new InputRecorder();
        var original = Play(script, new Presser(), recorder, 40);

        var replay = Play(ScriptedInput.Parse(recorder.ToJson()), null, null, 40);

        Assert.Equal(original, replay);
        // These lines make sure that each kind of input really occurred, as two runs without input
        // would also be equal.
        Assert.Contains(original, l => l.Contains("Space=True"));
        Assert.Contains(original, l => l.Contains("Moved"));
        Assert.Contains(original, l => l.Contains("pad=True"));
        Assert.Contains(original, l => l.Contains("stick=0.8,-0.2"));
    }

    [Fact]
    public void Filters_alone_write_on_a_clean_frame_and_an_unwritable_recording_is_reported()
    {
        var seen = Play(null, new Presser(), null, 10);
        // The runtime's frame number is one ahead of the list index: frames 6, 8 and 10 are
        // entries 5, 7 and 9.
        Assert.Equal([false, false, false, false, false, true, false, true, false, true], seen.ConvertAll(l => l.Contains("Space=True")));

        var recorder = new InputRecorder();
        // The folder does not exist, so saving must return false with an error and not throw.
        Assert.False(recorder.Save(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "r.json"), out var error));
        Assert.NotNull(error);
    }
}
