/*
 * Checks gamepad state at two levels: InputState driven directly, and a ScriptedInput played
 * through a HeadlessHost. In the button test BeginFrame opens each frame and must come before that
 * frame's write, because down and up are told against the frame before. In the scripted test the
 * Watch component reads Input each frame and notes what it sees in a list shared with the test.
 */
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Inputs;

namespace Inkstone.Tests.Hosting;

public sealed class GamepadInputTests
{
    [Fact]
    public void A_pad_button_goes_down_for_one_frame_and_up_for_one_frame_like_a_key()
    {
        var s = new InputState();
        s.BeginFrame();
        s.SetGamepadButton(GamepadButton.South, true);
        Assert.True(s.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(s.GetGamepadButton(GamepadButton.South));
        s.BeginFrame();
        // Still held in the second frame: a repeated true is not a new press.
        s.SetGamepadButton(GamepadButton.South, true);
        Assert.False(s.GetGamepadButtonDown(GamepadButton.South));
        s.BeginFrame();
        s.SetGamepadButton(GamepadButton.South, false);
        Assert.True(s.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(s.GetGamepadButton((GamepadButton)99));
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Stick_axes_stay_within_one_and_a_value_that_is_not_a_number_reads_as_centred(float written, float read)
    {
        var s = new InputState();
        s.SetGamepadAxis(GamepadAxis.LeftY, written);
        Assert.Equal(read, s.GetGamepadAxis(GamepadAxis.LeftY));
        s.ReleaseAll();
        Assert.Equal(0f, s.GetGamepadAxis(GamepadAxis.LeftY));
    }

    [Fact]
    public void A_script_presses_pad_buttons_and_leans_the_stick_by_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // A stick position holds until the next Stick entry: leaned at frame 3 and centred at 5,
        // it gives "down" in frames 3 and 4, while the press gives "left" in frame 2 only.
        host.Runtime.InputSource = new ScriptedInput().PadPress(2, GamepadButton.DPadLeft).Stick(3, 0.2f, -0.9f).Stick(5, 0f, 0f);
        host.Runtime.RegisterScene("Pad", _ => new SceneObject("Watch").AddComponent<Watch>().Seen = seen);
        host.Runtime.LoadSceneNow("Pad");
        host.Step(6);
        Assert.Equal(["2:left", "3:down", "4:down"], seen);
    }

    private sealed class Watch : Component, IUpdate
    {
        public List<string> Seen = new();

        public void Update()
        {
            // The pad counts as connected from the first scripted pad entry on, which is at frame
            // 2.
            Assert.Equal(Time.FrameCount >= 2, Input.GamepadConnected);
            if (Input.GetGamepadButtonDown(GamepadButton.DPadLeft))
                Seen.Add(Time.FrameCount + ":left");
            if (Input.GetGamepadAxis(GamepadAxis.LeftY) < -0.5f)
                Seen.Add(Time.FrameCount + ":down");
        }
    }
}
