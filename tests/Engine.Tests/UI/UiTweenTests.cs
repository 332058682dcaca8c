/*
 * Checks UI tweens against the runtime's clock: their end values, scaled and unscaled time, the
 * completion callback, and what happens when the element is destroyed. The tests start tweens on a
 * fresh UiScreen, step the host a little longer than the duration, and compare exact end values.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Tweening;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class UiTweenTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void An_unscaled_quarter_second_fade_completes_while_time_stands_still_and_a_scaled_one_waits()
    {
        var panel = UiFactory.CreateElement("Panel", _ui.Root).SceneObject.AddComponent<CanvasGroup>();
        var label = UiFactory.CreateText("Label", _ui.Root, "暂停", 40f, Vector4.One);
        panel.Alpha = 0f;
        Time.TimeScale = 0f;
        var done = 0;
        // SetUpdate(true) puts this fade on unscaled time; the label's fade below keeps to scaled
        // time and so waits while the scale is 0.
        panel.DOFade(1f, 0.25f).SetUpdate(true).OnComplete(() => done++);
        label.DOFade(0f, 0.25f);
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal((1f, 1), (panel.Alpha, done));
        Assert.Equal(1f, label.Alpha);
        // The waiting fade is not restarted: 0.3 scaled seconds are enough to finish its 0.25.
        Time.TimeScale = 1f;
        _ui.Host.StepSeconds(0.3f);
        Assert.Equal(0f, label.Alpha);
    }

    [Fact]
    public void Fill_colour_and_position_tweens_reach_their_ends_and_die_with_their_element()
    {
        var bar = UiFactory.CreateBar("Bar", _ui.Root, Vector4.One);
        bar.FillAmount = 0f;
        bar.DOFillAmount(2f, 0.5f); // past the end: the image keeps it at 1
        bar.DOColor(new Vector4(1f, 0f, 0f, 1f), 0.5f);
        var panel = UiFactory.CreateElement("Panel", _ui.Root);
        panel.DOAnchorPos(new Vector2(300f, -40f), 0.5f);
        _ui.Host.StepSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), bar.Color);
        Assert.Equal(new Vector2(300f, -40f), panel.AnchoredPosition);

        var fading = bar.DOFade(0f, 1f);
        // Only three frames of the one-second fade run before the check, so it must have ended
        // through the destruction and not by finishing.
        EngineObject.Destroy(bar.SceneObject);
        _ui.Step(3);
        Assert.False(fading.IsActive);
    }
}
