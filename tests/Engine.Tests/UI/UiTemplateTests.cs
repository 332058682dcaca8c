/*
 * Checks UI controls through their life: copied from a template, raising handlers, destroyed in
 * the middle of a click, and laid out without a window. Handlers are reached by setting a value,
 * by calling Click directly, or by scripted mouse input that needs frames to run. xUnit builds a
 * new instance for each test, so no canvas, handler or probe count carries over.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class UiTemplateTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Copies_of_a_templated_control_have_their_own_handlers_parts_and_looks()
    {
        var template = SceneObject.CreateTemplate("Cell");
        template.AddComponent<RectTransform>();
        var slider = UiFactory.CreateSlider("Slider", template.Transform);
        var templateHeard = 0;
        slider.OnValueChanged.AddListener(_ => templateHeard++);

        var a = SceneObject.Instantiate(slider, _ui.Root);
        var b = SceneObject.Instantiate(slider, _ui.Root);
        var aHeard = 0;
        a.OnValueChanged.AddListener(_ => aHeard++);
        a.Value = 0.9f;
        b.Value = 0.1f;

        // Both copies changed value, yet the listener added to the template before copying heard
        // nothing, and a's listener heard only a's own change.
        Assert.Equal((0, 1), (templateHeard, aHeard));
        Assert.True(a.FillRect!.Transform.IsChildOf(a.Transform)); // parts point inside the copy
        Assert.Equal(0.9f, a.FillRect.AnchorMax.X, 5);
        Assert.Equal(0.1f, b.FillRect!.AnchorMax.X, 5);
        Assert.Equal(0f, slider.FillRect!.AnchorMax.X, 5);
        Assert.Same(a, a.TargetGraphic!.TintedBy);
    }

    [Fact]
    public void A_handler_may_remove_itself_and_one_that_throws_does_not_stop_the_others()
    {
        var (button, clicks) = _ui.Button(540f, 960f);
        var once = 0;
        void Once()
        {
            once++;
            // The handler leaves the list while that list is being raised. The expected counts
            // show the cost of a mistake here: the button's own counter must still reach 2 while
            // this one stops at 1.
            button.OnClick.RemoveListener(Once);
        }
        button.OnClick.AddListener(Once);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        using var log = new LogCapture();
        button.Click();
        button.Click();
        Assert.Equal((2, 1), (clicks(), once));
        // The throwing handler runs on both clicks, so two error lines are expected. Its exception
        // must end in the log, because one escaping from Click would stop the test at the first
        // call.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_button_destroyed_by_its_own_click_is_left_alone_afterwards()
    {
        var (button, clicks) = _ui.Button(540f, 960f);
        button.OnClick.AddListener(() => EngineObject.Destroy(button.SceneObject));
        // The first press and release, at f and f + 1, click the button and destroy it. The second
        // pair, at f + 3 and f + 4, lands on the same spot, and six steps cover them all. With the
        // button gone the second press belongs to the game, hence one click and one press seen.
        var f = _ui.NextFrame;
        _ui.Input.MouseMove(f, UiScreen.Screen(540f, 960f)).MouseDown(f, 0).MouseUp(f + 1, 0)
            .MouseDown(f + 3, 0).MouseUp(f + 4, 0);
        _ui.Step(6);
        Assert.Equal(1, clicks());
        Assert.True(button.IsDestroyed);
        Assert.Equal(1, _ui.Game.PressesSeen);
    }

    [Fact]
    public void An_image_without_a_sprite_and_a_text_in_a_filled_bar_lay_out_headless()
    {
        var fill = UiFactory.CreateBar("Bar", _ui.Root, Vector4.One);
        fill.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(540f, 960f), new Vector2(400f, 40f), new Vector2(0.5f, 0.5f));
        fill.FillAmount = 0.5f;
        _ui.Step();
        // A 400 x 40 bar centred on (540, 960) starts at (340, 940). The fill lies 4 inside on
        // each side, giving (344, 944) and 392 x 32. The fill amount of one half does not shrink
        // this rectangle.
        Assert.Equal(new Rect(344f, 944f, 392f, 32f), fill.RectTransform.CanvasRect);
        Assert.Equal(ImageType.Filled, fill.Type);
    }
}
