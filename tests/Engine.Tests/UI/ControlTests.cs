/*
 * Drives sliders, toggles and buttons with scripted input on a private UiScreen and checks the
 * values, events and tints that come out. Tests queue input for frame numbers counted from
 * NextFrame, call Step to play those frames, then read the control; ClickAt needs no Step after
 * it. Positions are in canvas units, and UiScreen.Screen turns them into input positions. xUnit
 * makes a new instance per test, so no control or listener carries over.
 */
using System.Numerics;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    // A 600-wide slider centred on the canvas: x from 240 to 840.
    private Slider MakeSlider()
    {
        var s = UiFactory.CreateSlider("Slider", _ui.Root);
        s.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(600f, 80f), new Vector2(0.5f, 0.5f));
        return s;
    }

    [Fact]
    public void Dragging_a_slider_gives_values_in_0_to_1_that_follow_the_pointer_and_stop_at_the_ends()
    {
        var slider = MakeSlider();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        var f = _ui.NextFrame;
        // The press alone sets a value, before any drag: (390 - 240) / 600 = 0.25.
        _ui.Input.MouseMove(f, UiScreen.Screen(390f, 960f)).MouseDown(f, 0);
        float[] xs = [540f, 690f, 840f, 1000f, 100f];
        // One move per frame, so that each position is read on its own. 840 gives (840 - 240) /
        // 600 = 1, and 1000 clamps to 1 again, which is no change and makes no call: six
        // positions, five values.
        for (var i = 0; i < xs.Length; i++)
            _ui.Input.MouseMove(f + 1 + i, UiScreen.Screen(xs[i], 960f));
        _ui.Input.MouseUp(f + 1 + xs.Length, 0);
        _ui.Step(xs.Length + 3);

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0f], heard.Select(v => MathF.Round(v, 3)));
        Assert.All(heard, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(0f, slider.Value);
        // A single press, and still the UI's although the pointer ran past both ends of the
        // slider.
        Assert.Equal(1, _ui.Game.PressesIgnored);
    }

    [Fact]
    public void A_value_set_before_a_handler_is_added_calls_nothing_and_later_only_changes_call()
    {
        var slider = MakeSlider();
        slider.Value = 0.8f; // as a panel restores a saved volume before wiring its handler
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.Value = 0.8f;
        slider.SetValueWithoutNotify(0.3f);
        Assert.Empty(heard);
        slider.Value = 0.6f;
        Assert.Equal([0.6f], heard);
        // The value is shown through anchors, as a fraction of the parent's width, so it holds at
        // whatever width the slider has.
        Assert.Equal(0.6f, slider.FillRect!.AnchorMax.X, 5);
        Assert.Equal(0.6f, slider.HandleRect!.AnchorMin.X, 5);
    }

    /// <summary>
    /// NaN has a row of its own because it compares false with both limits, so a plain clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.42f, 0.42f)]
    public void Slider_values_and_fill_amounts_are_kept_within_0_and_1(float given, float kept)
    {
        var slider = MakeSlider();
        slider.Value = given;
        var image = UiFactory.CreateImage("Fill", _ui.Root, Vector4.One);
        image.Type = ImageType.Filled;
        image.FillAmount = given;
        Assert.Equal(kept, slider.Value);
        Assert.Equal(kept, image.FillAmount);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_shows_its_check_mark_and_says_so()
    {
        var toggle = UiFactory.CreateToggle("Toggle", _ui.Root, "不再提示");
        toggle.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(400f, 80f), new Vector2(0.5f, 0.5f));
        // Set before the handler is added, so the list starts empty and the first click is heard
        // as false.
        toggle.SetIsOnWithoutNotify(true);
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Assert.True(toggle.Checkmark!.Enabled);

        _ui.ClickAt(400f, 960f); // on the label part of the row
        _ui.ClickAt(360f, 960f); // on the box
        toggle.IsOn = false;
        toggle.IsOn = false; // no change, no call

        Assert.Equal([false, true, false], heard);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal(2, _ui.Game.PressesIgnored);
    }

    [Fact]
    public void Pressed_hovered_and_disabled_looks_tint_the_target_graphic()
    {
        var (button, _) = _ui.Button(540f, 960f);
        var colors = button.Colors;
        var f = _ui.NextFrame;
        // Frames f to f + 3: pointer away, over the button, pressed, released in place. After the
        // release the pointer is still over it, hence Highlighted a second time.
        _ui.Input.MouseMove(f, UiScreen.Screen(100f, 100f)).MouseMove(f + 1, UiScreen.Screen(540f, 960f)).MouseDown(f + 2, 0).MouseUp(f + 3, 0);
        var seen = new List<Vector4>();
        for (var i = 0; i < 4; i++)
        {
            _ui.Step();
            seen.Add(button.CurrentTint);
        }
        // No Step follows: the disabled tint must be in force at once.
        button.Interactable = false;
        seen.Add(button.CurrentTint);
        Assert.Equal([colors.Normal, colors.Highlighted, colors.Pressed, colors.Highlighted, colors.Disabled], seen);
    }
}
