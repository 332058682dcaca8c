/*
 * Checks scripted clicks that name a button by its text or object name instead of a position.
 * ClickButton queues the text for a frame, and when that frame is played the UI looks for a match
 * among the buttons; a miss becomes a log warning, which LogCapture records. The last test covers
 * the same event in its JSON form, through ScriptedInput.Parse.
 */
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class ScriptClickTests : IDisposable
{
    private readonly UiScreen _ui = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// Taken down in the reverse order of the fields: the log capture was made last and ends first.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _ui.Dispose();
    }

    [Fact]
    public void A_click_by_label_or_object_name_presses_the_topmost_visible_interactable_button_only()
    {
        var (start, startClicks) = _ui.Button(300f, 900f);
        start.GetComponentInChildren<Text>()!.Value = "开始游戏";
        // The same label under a hidden group, and one that cannot be used: neither is the target.
        var hiddenPanel = UiFactory.CreateElement("Hidden", _ui.Root);
        hiddenPanel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // This button and the next are made after the real target, so a search by drawing order
        // alone would come upon them first.
        var (hidden, hiddenClicks) = _ui.Button(700f, 400f, hiddenPanel.Transform);
        hidden.GetComponentInChildren<Text>()!.Value = "开始游戏";
        var (off, offClicks) = _ui.Button(700f, 1400f);
        off.GetComponentInChildren<Text>()!.Value = "开始游戏";
        off.Interactable = false;
        var (named, namedClicks) = _ui.Button(300f, 300f);
        // Found by its object's name, as its label was never set to this text.
        named.SceneObject.Name = "暂停";

        _ui.Input.ClickButton(_ui.NextFrame, "开始游戏").ClickButton(_ui.NextFrame + 5, "暂停");
        _ui.Step(10);

        Assert.Equal((1, 0, 0, 1), (startClicks(), hiddenClicks(), offClicks(), namedClicks()));
    }

    [Fact]
    public void A_click_on_text_no_button_shows_is_a_warning_in_that_frame_and_presses_nothing()
    {
        var (_, clicks) = _ui.Button(300f, 900f);
        // Two frames ahead rather than the next, so the frame number in the warning must be the
        // click's own.
        var frame = _ui.NextFrame + 2;
        _ui.Input.ClickButton(frame, "没有");
        _ui.Step(6);

        Assert.Equal(0, clicks());
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"frame {frame}", StringComparison.Ordinal) && l.Message.Contains("\"没有\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{"events":[{"frame":3,"click":"开始游戏"}]}""", true)]
    [InlineData("""{"events":[{"frame":3,"click":""}]}""", false)]
    [InlineData("""{"events":[{"frame":3,"click":7}]}""", false)]
    public void The_script_file_takes_a_click_by_text_and_refuses_an_empty_or_non_text_one(string json, bool ok)
    {
        // The event is on frame 3 but the last scripted frame is 4: a click reaches into the frame
        // after its own.
        if (ok)
            Assert.Equal(4, ScriptedInput.Parse(json).LastScriptedFrame);
        else
            Assert.Throws<FormatException>(() => ScriptedInput.Parse(json));
    }
}
