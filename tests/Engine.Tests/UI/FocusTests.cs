/*
 * Checks how FocusScope and UiSystem hand the focus around under keys, pad and mouse. A test
 * builds a panel with a scope and elements beneath it, steps one frame so that the scope takes the
 * focus, then sends input and reads Ui.Focused. That first Step matters: a key sent earlier would
 * arrive before anything is known to be focused. Canvas y grows upward, so Up leads to the larger
 * y.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class FocusTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    private UiSystem Ui => _ui.Host.Runtime.GetSystem<UiSystem>();

    // A panel with a column of three buttons (top to bottom) and a scope that starts on the middle one.
    private (FocusScope Scope, Button[] Buttons, int[] Clicks) Column(Transform? parent = null, float x = 540f)
    {
        // The buttons go under the panel that holds the scope, which is what makes them its
        // elements. They stand at y 1300, 1000 and 700, so index 0 is the top one.
        var panel = UiFactory.CreateElement("面板", parent ?? _ui.Root);
        var scope = panel.SceneObject.AddComponent<FocusScope>();
        var clicks = new int[3];
        var buttons = new Button[3];
        for (var i = 0; i < 3; i++)
        {
            // A copy per pass: the handler would otherwise share the loop variable and index
            // clicks with 3 by the time it runs.
            var k = i;
            (buttons[i], _) = _ui.Button(x, 1300f - 300f * i, panel.Transform);
            buttons[i].OnClick.AddListener(() => clicks[k]++);
        }
        scope.DefaultSelection = buttons[1];
        return (scope, buttons, clicks);
    }

    /// <summary>
    /// Plays the frame the key goes down in and one more, so that two calls in a row with the same
    /// key count as two presses.
    /// </summary>
    private void Press(Key key)
    {
        _ui.Input.Press(_ui.NextFrame, key);
        _ui.Step(2);
    }

    [Fact]
    public void The_default_selection_takes_the_focus_and_keys_move_press_and_cancel()
    {
        var (scope, buttons, clicks) = Column();
        var cancels = 0;
        scope.OnCancel.AddListener(() => cancels++);
        // One frame is enough for the scope to give its default selection the focus.
        _ui.Step();
        Assert.Same(buttons[1], Ui.Focused);
        Assert.True(buttons[1].IsFocused);
        Assert.True(_ui.Host.Runtime.Input.NavigationCapturedByUi);

        Press(Key.Down);
        Assert.Same(buttons[2], Ui.Focused);
        Press(Key.S); // nothing further down: the focus stays
        Assert.Same(buttons[2], Ui.Focused);
        // From the bottom button, Up and W each climb one, to the middle and then the top.
        Press(Key.Up);
        Press(Key.W);
        Assert.Same(buttons[0], Ui.Focused);
        Assert.False(buttons[2].IsFocused);

        Press(Key.Enter);
        Press(Key.Space);
        Press(Key.Escape);
        // Enter and Space both press the focused top button, which makes two clicks; Escape goes
        // to the scope's OnCancel and clicks nothing.
        Assert.Equal([2, 0, 0], clicks);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void The_pad_works_the_focus_like_the_keys()
    {
        var (scope, buttons, clicks) = Column();
        var cancels = 0;
        scope.OnCancel.AddListener(() => cancels++);
        _ui.Step();
        _ui.Input.PadPress(_ui.NextFrame, GamepadButton.DPadUp);
        _ui.Step(2);
        // NextFrame does not move until Step is called, so East comes two frames after South and
        // the four steps cover both.
        _ui.Input.PadPress(_ui.NextFrame, GamepadButton.South).PadPress(_ui.NextFrame + 2, GamepadButton.East);
        _ui.Step(4);
        Assert.Same(buttons[0], Ui.Focused);
        Assert.Equal([1, 0, 0], clicks);
        Assert.Equal(1, cancels);
    }

    [Fact]
    public void Without_a_scope_the_keys_stay_the_games()
    {
        // A button by itself gets no focus. With no scope on the screen Enter presses nothing, and
        // navigation is not captured, which leaves the keys to the game.
        var (_, clicks) = _ui.Button(540f, 960f);
        _ui.Step();
        Press(Key.Enter);
        Assert.Null(Ui.Focused);
        Assert.Equal(0, clicks());
        Assert.False(_ui.Host.Runtime.Input.NavigationCapturedByUi);
    }

    [Fact]
    public void The_topmost_scope_owns_the_focus_and_the_one_below_gets_it_back_when_it_closes()
    {
        var below = Column(x: 300f);
        _ui.Step();
        Assert.Same(below.Buttons[1], Ui.Focused);

        // A dialog over everything: a full-screen backdrop that takes the pointer, with its own column.
        var dialog = UiFactory.CreateImage("对话框", _ui.Root, new Vector4(0f, 0f, 0f, 0.6f));
        dialog.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(1080f, 1920f), new Vector2(0.5f, 0.5f));
        // Made under the dialog, so this scope is drawn above the first column and becomes the
        // active one. Its buttons have the same heights as those at x 300, so Left would find one
        // straight in line if the search went beyond the scope.
        var above = Column(dialog.Transform, x: 780f);
        _ui.Step();
        Assert.Same(above.Scope, Ui.ActiveFocusScope);
        Assert.Same(above.Buttons[1], Ui.Focused);
        Press(Key.Left); // the buttons to the left are under the backdrop: out of reach
        Assert.Same(above.Buttons[1], Ui.Focused);
        Press(Key.Enter);
        Assert.Equal([0, 1, 0], above.Clicks);
        Assert.Equal([0, 0, 0], below.Clicks);

        // Deactivating the dialog takes its scope out of the running. The middle button is both
        // the default of the column below and the last one focused there.
        dialog.SceneObject.SetActive(false);
        _ui.Step();
        Assert.Same(below.Buttons[1], Ui.Focused);
    }

    [Fact]
    public void A_move_prefers_an_element_in_line_to_a_nearer_one_off_to_the_side()
    {
        var panel = UiFactory.CreateElement("面板", _ui.Root);
        var scope = panel.SceneObject.AddComponent<FocusScope>();
        var (from, _) = _ui.Button(300f, 960f, panel.Transform);
        // By centres, this one is about 256 units from the start (220 across, 130 up) and the one
        // in line is 520 away, so a search by plain distance would pick the wrong one.
        var (aside, _) = _ui.Button(520f, 1090f, panel.Transform);
        var (inLine, _) = _ui.Button(820f, 960f, panel.Transform);
        scope.DefaultSelection = from;
        _ui.Step();
        Press(Key.Right);
        Assert.Same(inLine, Ui.Focused);
        Press(Key.Up); // nothing in line above: the nearest that way
        Assert.Same(aside, Ui.Focused);
    }

    [Fact]
    public void A_focused_slider_steps_along_its_axis_and_passes_the_other_axis_on()
    {
        var (scope, buttons, _) = Column(x: 540f);
        // A child of the scope's own object, so it joins the column's navigation, standing between
        // the middle and bottom buttons.
        var slider = UiFactory.CreateSlider("音量", scope.Transform);
        slider.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 850f), new Vector2(600f, 80f), new Vector2(0.5f, 0.5f));
        slider.Value = 0.5f;
        _ui.Step();
        Press(Key.Down); // the middle button (y 1000) to the slider (y 850)
        Assert.Same(slider, Ui.Focused);
        Press(Key.Right);
        Press(Key.D);
        Press(Key.Left);
        // Right and D add a step each and Left takes one back. The net single step is 0.05, so 0.5
        // becomes 0.55.
        Assert.Equal(0.55f, slider.Value, 4);
        // Down is across the slider's axis, so it moves the focus and leaves the value alone.
        Press(Key.Down);
        Assert.Same(buttons[2], Ui.Focused);
    }

    [Fact]
    public void A_toggle_flips_on_submit()
    {
        var panel = UiFactory.CreateElement("面板", _ui.Root);
        var scope = panel.SceneObject.AddComponent<FocusScope>();
        var toggle = UiFactory.CreateToggle("全屏", panel.Transform, "全屏");
        toggle.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(400f, 100f), new Vector2(0.5f, 0.5f));
        _ui.Step();
        Press(Key.Enter);
        Assert.True(toggle.IsOn);
        Assert.Same(toggle, Ui.Focused);
        // The scope picks an element without writing its choice back to DefaultSelection.
        Assert.Null(scope.DefaultSelection); // the first element was taken
    }

    [Fact]
    public void The_ring_hides_while_the_mouse_is_used_and_the_first_key_only_brings_it_back()
    {
        var (_, buttons, _) = Column();
        _ui.Step();
        Assert.True(Ui.FocusRingVisible);
        // The mouse over the top button: the focus follows it, the ring goes.
        _ui.Input.MouseMove(_ui.NextFrame, UiScreen.Screen(540f, 1300f));
        _ui.Step(2);
        Assert.False(Ui.FocusRingVisible);
        Assert.Same(buttons[0], Ui.Focused);
        // This key is spent on showing the ring; the focus stays where the mouse put it, and the
        // next Down moves it.
        Press(Key.Down);
        Assert.True(Ui.FocusRingVisible);
        Assert.Same(buttons[0], Ui.Focused);
        Press(Key.Down);
        Assert.Same(buttons[1], Ui.Focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause()
    {
        var panel = UiFactory.CreateElement("面板", _ui.Root);
        panel.SceneObject.AddComponent<FocusScope>();
        var row = new Button[8];
        for (var i = 0; i < row.Length; i++)
            (row[i], _) = _ui.Button(100f + 120f * i, 960f, panel.Transform);
        // Centres are 120 apart, so a width of 100 leaves gaps of 20 and keeps neighbours from
        // overlapping.
        foreach (var b in row)
            b.GetComponent<RectTransform>()!.SizeDelta = new Vector2(100f, 100f);
        _ui.Step();
        Assert.Same(row[0], Ui.Focused);
        // KeyDown with no release, so the key stays held for the rest of the test. The press
        // itself moves the focus once, without waiting.
        _ui.Input.KeyDown(_ui.NextFrame, Key.Right);
        _ui.Step(1);
        Assert.Same(row[1], Ui.Focused);
        _ui.Step(20); // a third of a second at 60 frames a second: still waiting
        Assert.Same(row[1], Ui.Focused);
        // Now 35 frames, about 0.58 s, after the press. Repeats fell due at 0.45 s and 0.57 s and
        // the next is at 0.69 s, so the focus is two further on, at row[3].
        _ui.Step(15); // past the pause (0.45 s), then one more every 0.12 s
        Assert.Same(row[3], Ui.Focused);
    }
}
