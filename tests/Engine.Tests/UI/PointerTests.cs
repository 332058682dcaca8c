/*
 * Checks who gets a press, a touch or a click: a button, another element above it, or the game
 * behind the UI. Tests place buttons on the canvas, script the pointer frame by frame and compare
 * two sides: the click counts of the buttons, and the counters on _ui.Game that tell the presses
 * and touch frames the game saw from those it had to ignore. An element that catches a press keeps
 * it until the release, wherever the pointer goes meanwhile. Group settings, canvas order and
 * letterboxing are varied to move the line between the two sides.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(540f, 960f, 1)] // centre
    [InlineData(445f, 915f, 1)] // just inside the lower-left corner
    [InlineData(635f, 1005f, 1)] // just inside the upper-right corner
    [InlineData(430f, 960f, 0)] // left of it
    [InlineData(540f, 1020f, 0)] // above it
    public void A_click_calls_the_handler_once_only_inside_the_rectangle(float x, float y, int expected)
    {
        // The button is centred on the given point; the cases put its left edge between x 430 and
        // 445 and its upper edge between y 1005 and 1020.
        var (_, clicks) = _ui.Button(540f, 960f);
        _ui.ClickAt(x, y);
        Assert.Equal(expected, clicks());
        // A press the UI took never reaches the game; one it did not take does.
        Assert.Equal(expected, _ui.Game.PressesIgnored);
        // Exactly one of the two counters takes the press, so it is neither lost nor handled
        // twice.
        Assert.Equal(1 - expected, _ui.Game.PressesSeen);
    }

    [Fact]
    public void A_press_dragged_off_the_button_and_released_outside_does_not_click_but_stays_the_uis()
    {
        var (_, clicks) = _ui.Button(540f, 960f);
        var f = _ui.NextFrame;
        // Pressed at f, off the button from f + 2, released at f + 4.
        _ui.Input.MouseMove(f, UiScreen.Screen(540f, 960f)).MouseDown(f, 0)
            .MouseMove(f + 2, UiScreen.Screen(900f, 960f)).MouseUp(f + 4, 0);
        var capturedFrames = 0;
        // Stepped singly because the capture flag describes the current frame alone. Of the six
        // frames, f to f + 4 are captured and the last is free again.
        for (var i = 0; i < 6; i++)
        {
            _ui.Step();
            if (_ui.Host.Runtime.Input.PointerCapturedByUi)
                capturedFrames++;
        }
        Assert.Equal(0, clicks());
        Assert.Equal(5, capturedFrames); // held from the press through the release frame
    }

    [Fact]
    public void A_touch_swipe_that_starts_on_a_button_is_hidden_from_the_game_and_one_elsewhere_is_not()
    {
        var (_, clicks) = _ui.Button(540f, 960f);
        // Where the touch begins decides whose it is, for its whole life. With frames: 5 it is
        // down on six frames, from its start to its end, and eight steps play it out.
        _ui.Input.Swipe(_ui.NextFrame, UiScreen.Screen(540f, 960f), UiScreen.Screen(540f, 1500f), frames: 5);
        _ui.Step(8);
        Assert.Equal(0, clicks()); // it ended off the button
        Assert.Equal(6, _ui.Game.TouchFramesIgnored);
        Assert.Equal(0, _ui.Game.TouchFramesSeen);

        _ui.Input.Swipe(_ui.NextFrame, UiScreen.Screen(540f, 300f), UiScreen.Screen(900f, 300f), frames: 5);
        _ui.Step(8);
        // The second swipe starts on empty canvas, so its six frames go to the game and the
        // ignored count stays at the first swipe's six.
        Assert.Equal(6, _ui.Game.TouchFramesSeen);
        Assert.Equal(6, _ui.Game.TouchFramesIgnored);
    }

    [Fact]
    public void A_tap_on_a_button_clicks_it()
    {
        var (_, clicks) = _ui.Button(540f, 960f);
        var f = _ui.NextFrame;
        var p = UiScreen.Screen(560f, 950f);
        // Both phases carry finger id 3, which ties the end to the beginning. The point is off
        // centre but inside the button.
        _ui.Input.Touch(f, new Touch(3, p, Vector2.Zero, TouchPhase.Began)).Touch(f + 1, new Touch(3, p, Vector2.Zero, TouchPhase.Ended));
        _ui.Step(3);
        Assert.Equal(1, clicks());
    }

    // What a panel covering the button does to its clicks, by the panel's group settings.
    [Theory]
    [InlineData(0f, false, false, 1)] // hidden panel (alpha 0, not interactable, lets the pointer through)
    [InlineData(1f, true, false, 1)] // visible but lets the pointer through
    [InlineData(0f, true, true, 0)] // invisible but still catching the pointer
    [InlineData(1f, true, true, 0)] // a plain panel on top
    public void A_panel_over_a_button_blocks_it_only_while_it_catches_the_pointer(float alpha, bool interactable, bool blocks, int expected)
    {
        var (_, clicks) = _ui.Button(540f, 960f);
        // Made after the button under the same parent, so it is drawn above it, and it covers the
        // button.
        var panel = UiFactory.CreateImage("Panel", _ui.Root, new Vector4(0f, 0f, 0f, 0.8f));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        // This setting alone decides the outcome: the rows with blocks false let the click through
        // and the others stop it, whatever alpha is.
        group.BlocksRaycasts = blocks;
        _ui.ClickAt(540f, 960f);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void A_hidden_panel_blocks_nothing_and_its_own_buttons_take_nothing()
    {
        var (_, below) = _ui.Button(540f, 960f);
        var panel = UiFactory.CreateElement("Panel", _ui.Root);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Same place as the first button but drawn above it, so it wins while the panel is shown.
        var (_, onPanel) = _ui.Button(540f, 960f, panel.Transform);

        _ui.ClickAt(540f, 960f);
        Assert.Equal((0, 1), (below(), onPanel()));

        // What a panel's hide does: alpha 0, no interaction, no pointer.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        _ui.ClickAt(540f, 960f);
        Assert.Equal((1, 1), (below(), onPanel()));
        // Both presses landed on some button, so the game got neither.
        Assert.Equal(2, _ui.Game.PressesIgnored);
    }

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)] // an outer group forbids it
    [InlineData(true, false, true, 0)] // the inner group forbids it
    [InlineData(false, true, false, 1)] // the inner group ignores the outer one
    public void Nested_groups_combine_interactable_unless_told_to_ignore_parents(bool outerOn, bool innerOn, bool innerHeedsParents, int expected)
    {
        var outer = UiFactory.CreateElement("Outer", _ui.Root).SceneObject.AddComponent<CanvasGroup>();
        var inner = UiFactory.CreateElement("Inner", outer.Transform).SceneObject.AddComponent<CanvasGroup>();
        outer.Interactable = outerOn;
        inner.Interactable = innerOn;
        // Without this the flags are joined by and: outer false with inner true gives false. With
        // it the outer group is left out and the inner flag counts alone.
        inner.IgnoreParentGroups = !innerHeedsParents;
        var (button, clicks) = _ui.Button(540f, 960f, inner.Transform);
        _ui.ClickAt(540f, 960f);
        Assert.Equal(expected, clicks());
        // The button reports the same answer that the click shows, so code can ask without trying
        // a press.
        Assert.Equal(expected == 1, button.IsInteractableInHierarchy);
    }

    [Fact]
    public void Nested_group_alphas_multiply()
    {
        var outer = UiFactory.CreateElement("Outer", _ui.Root).SceneObject.AddComponent<CanvasGroup>();
        var inner = UiFactory.CreateImage("Inner", outer.Transform, Vector4.One);
        outer.Alpha = 0.5f;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var ui = _ui.Host.Runtime.GetSystem<UiSystem>();
        // Called directly to fill Items without playing a frame.
        ui.Layout();
        var item = ui.Items.Single(i => i.Graphic == inner);
        // 0.5 x 0.4 = 0.2: the node carries the product, not the nearest group's alpha.
        Assert.Equal(0.2f, item.Node.Alpha, 5);
    }

    [Fact]
    public void A_disabled_button_or_one_on_an_inactive_object_neither_clicks_nor_takes_the_pointer()
    {
        var (button, clicks) = _ui.Button(540f, 960f);
        button.Interactable = false;
        _ui.ClickAt(540f, 960f);
        // Switched back on so that the second click tests the inactive object by itself.
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        _ui.ClickAt(540f, 960f);
        Assert.Equal(0, clicks());
        // Neither press was taken by the UI, so both reach the game.
        Assert.Equal(2, _ui.Game.PressesSeen);
    }

    [Fact]
    public void The_canvas_drawn_last_takes_the_press_where_canvases_overlap()
    {
        var (_, low) = _ui.Button(540f, 960f);
        // Sort order 5 puts this canvas above the first one, so the first click is its.
        var top = UiFactory.CreateCanvas("Top", sortOrder: 5);
        var (_, high) = _ui.Button(540f, 960f, top.Transform);
        _ui.ClickAt(540f, 960f);
        // Now below the first canvas: the order is read anew, and the second click goes to the
        // other button.
        top.SortOrder = -1;
        _ui.ClickAt(540f, 960f);
        Assert.Equal((1, 1), (low(), high()));
    }

    [Theory]
    [InlineData(1000, 960)] // wide window: bars left and right
    [InlineData(540, 1400)] // tall window: bars above and below
    public void The_canvas_maps_onto_the_letterboxed_game_area(int width, int height)
    {
        using var ui = new UiScreen(width, height);
        var (_, clicks) = ui.Button(100f, 100f);
        // Read after this test's own screen is made, since the area is static and the fixture's
        // _ui has made a screen as well.
        var view = GameView.PixelRect;
        // Pixels per canvas unit, the same both ways. A 1000 x 960 window holds a 540 x 960 area,
        // so k is 0.5 and canvas point (100, 100) lies 50 px in from the area's corner.
        var k = view.Width / Canvas.ReferenceWidth;
        Assert.Equal(view.Height / Canvas.ReferenceHeight, k, 4);
        ui.Input.Click(ui.NextFrame, new Vector2(view.X + 100f * k, view.Y + 100f * k));
        ui.Step(3);
        // A point in the bar beside the game area is nobody's.
        ui.Input.Click(ui.NextFrame, new Vector2(view.X - 2f, view.Y - 2f));
        ui.Step(3);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_handler_that_starts_something_new_mid_click_does_not_click_twice()
    {
        var (button, clicks) = _ui.Button(540f, 960f);
        // The first GetSystem for a type adds a system while the frame is being worked through. If
        // that shifted the UI system in the list being walked, it could run again in the same
        // frame and see the same release.
        button.OnClick.AddListener(() => _ui.Host.Runtime.GetSystem<FreshSystem>());
        _ui.ClickAt(540f, 960f);
        Assert.Equal(1, clicks());
    }

    /// <summary>
    /// Kept private to this test, so that the handler's call is the first use on this host and
    /// really adds a system.
    /// </summary>
    private sealed class FreshSystem : EngineSystem
    {
        public override int Order => 50;
    }
}
