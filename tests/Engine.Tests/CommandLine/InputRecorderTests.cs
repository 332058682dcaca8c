/*
 * Checks that what InputRecorder writes can be read back by ScriptedInput and gives the same input
 * on every frame. Play runs a headless host with an optional source, filter and tap and turns each
 * frame's input into one line of text, so two runs can be compared as lists. The remaining tests
 * cover saving: unwritable places, positions outside the script's range and recordings too large
 * to be read again.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;

namespace Inkstone.Tests.CommandLine;

public sealed class InputRecorderTests
{
    // Presses Space on even frames from frame 5 on, as an autopilot would.
    private sealed class Presser : IInputFilter
    {
        /// <summary>
        /// Only ever presses: the key is up again on odd frames because the frame starts clean, not
        /// because this releases it.
        /// </summary>
        public void Filter(InputState state, int frame)
        {
            if (frame >= 5 && frame % 2 == 0)
                state.SetKey(Key.Space, true);
        }
    }

    /// <summary>
    /// Any of the three parts may be null and is then absent from the run. The line for index f
    /// describes frame f + 1, since the first step is frame 1.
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
            // Holds the keys, mouse, touches and pad values the scripts here use; input left out
            // of this line would not be compared.
            seen.Add($"{f}: A={i.GetKey(Key.A)}/{i.GetKeyDown(Key.A)} Space={i.GetKeyDown(Key.Space)} W={i.GetKeyDown(Key.W)} " +
                $"mouse={i.MousePosition} b0={i.GetMouseButtonDown(0)}/{i.GetMouseButtonUp(0)} [{string.Join(";", touches)}] " +
                $"pad={i.GetGamepadButtonDown(GamepadButton.South)} stick={i.GetGamepadAxis(GamepadAxis.LeftX)},{i.GetGamepadAxis(GamepadAxis.LeftY)}");
        }
        return seen;
    }

    [Fact]
    public void A_recording_of_script_and_autopilot_replays_to_the_same_input_every_frame()
    {
        var script = new ScriptedInput()
            .KeyDown(3, Key.A).KeyUp(9, Key.A)
            .Press(12, Key.W)
            .Click(15, new Vector2(270, 480))
            .Swipe(20, new Vector2(100, 300), new Vector2(400, 320), frames: 4)
            .PadPress(26, GamepadButton.South)
            .Stick(28, 0.8f, -0.2f).Stick(31, 0f, 0f);
        var recorder = new InputRecorder();
        var original = Play(script, new Presser(), recorder, 40);

        // Replayed without the Presser, so its Space presses can only come from the recording.
        // This shows that the tap sees the input after the filters have changed it.
        var replay = Play(ScriptedInput.Parse(recorder.ToJson()), null, null, 40);

        Assert.Equal(original, replay);
        // These four make sure that the filter, swipe, button and stick took effect, as two idle
        // runs would be equal too.
        Assert.Contains(original, l => l.Contains("Space=True"));
        Assert.Contains(original, l => l.Contains("Moved"));
        Assert.Contains(original, l => l.Contains("pad=True"));
        Assert.Contains(original, l => l.Contains("stick=0.8,-0.2"));
    }

    [Fact]
    public void Filters_alone_write_on_a_clean_frame_and_an_unwritable_recording_is_reported()
    {
        var seen = Play(null, new Presser(), null, 10);
        // Index 5 is frame 6, the first even frame from 5 on; then come frames 8 and 10.
        Assert.Equal([false, false, false, false, false, true, false, true, false, true], seen.ConvertAll(l => l.Contains("Space=True")));

        var recorder = new InputRecorder();
        Assert.False(recorder.Save("/proc/no-such-recording.json", out var error));
        Assert.NotNull(error);
        var dir = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid());
        try
        {
            // The target is an existing folder, which the message has to say.
            Assert.False(recorder.Save(Path.GetTempPath(), out error));
            Assert.Contains("folder", error, StringComparison.Ordinal);
            // A missing folder is made, as for a screenshot.
            Assert.True(recorder.Save(Path.Combine(dir, "sub", "r.json"), out error), error);
            Assert.True(File.Exists(Path.Combine(dir, "sub", "r.json")));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, recursive: true);
        }
    }

    // Live input has no bounds: whatever a frame received, the file written must read back.
    private sealed class Wild : IInputSource
    {
        /// <summary>
        /// Yields an infinity on frame 1, NaN and a huge negative on frame 2, and otherwise the
        /// frame number, so ordinary positions can be told from adjusted ones.
        /// </summary>
        public void Poll(InputState state, int frame)
        {
            state.BeginFrame();
            state.ReleaseAll();
            state.MousePosition = frame switch
            {
                1 => new Vector2(float.PositiveInfinity, 0f),
                2 => new Vector2(float.NaN, -3.4e38f),
                _ => new Vector2(frame, frame),
            };
            // The position fits in a float but lies far outside the script range, and the movement
            // is infinite; written as they are, the reader would refuse the whole file.
            if (frame == 3)
                state.AddTouch(new Touch(0, new Vector2(0f, 3.4e38f), new Vector2(0f, float.NegativeInfinity), TouchPhase.Moved));
        }
    }

    [Fact]
    public void A_recording_of_positions_past_the_script_range_still_reads_back()
    {
        var recorder = new InputRecorder();
        Play(new Wild(), null, recorder, 6);
        var file = Path.Combine(Path.GetTempPath(), "wild-" + Guid.NewGuid() + ".json");
        try
        {
            Assert.True(recorder.Save(file, out var error), error);
            using var host = new HeadlessHost();
            host.Runtime.InputSource = ScriptedInput.Load(file);
            var mice = new List<Vector2>();
            // mice[i] is what frame i + 1 received.
            for (var f = 0; f < 6; f++)
            {
                host.Step();
                mice.Add(host.Runtime.Input.MousePosition);
            }
            // Infinity is held to the largest position a script may have.
            Assert.Equal(new Vector2(ScriptedInput.MaxPosition, 0f), mice[0]);
            // NaN has no nearest limit and becomes 0, while -3.4e38 is held to the negative limit.
            Assert.Equal(new Vector2(0f, -ScriptedInput.MaxPosition), mice[1]);
            // Frame 5 was within range and comes back untouched.
            Assert.Equal(new Vector2(5f, 5f), mice[4]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_recording_larger_than_a_script_may_be_is_refused_not_written()
    {
        var recorder = new InputRecorder();
        var state = new InputState();
        // About 45 bytes a frame: past the script reader's cap in some 400,000 frames.
        for (var f = 1; recorder.EventCount < 420_000; f++)
        {
            state.BeginFrame();
            // X alternates between 100000 and 100001, so each frame differs from the last and has
            // something to record, which the loop needs to reach its event count.
            state.MousePosition = new Vector2(100_000 + f % 2, 100_000);
            recorder.Observe(state, f);
        }
        var file = Path.Combine(Path.GetTempPath(), "huge-" + Guid.NewGuid() + ".json");
        // 420,000 events of about 45 bytes are some 19 MB, more than the reader accepts.
        Assert.False(recorder.Save(file, out var error));
        Assert.Contains("more than a script may hold", error, StringComparison.Ordinal);
        // A refused save leaves no file behind, not even a partial one.
        Assert.False(File.Exists(file));
    }
}
