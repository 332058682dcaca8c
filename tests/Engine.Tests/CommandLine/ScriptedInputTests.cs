/*
 * Checks how input scripts are parsed, and how their texts appear in errors and in the log.
 * Malformed scripts must end in a FormatException whose message names the problem. Names and
 * button texts come from outside, so they must be escaped and cut before they are printed. The log
 * tests poll a script directly, without a host, so no button can be found and the warning is
 * logged.
 */
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Inputs;

namespace Inkstone.Tests.CommandLine;

public sealed class ScriptedInputTests
{
    [Theory]
    [InlineData("[]", "events")]
    [InlineData("7", "events")]
    [InlineData("{ \"events\": [ { \"frame\": -3, \"press\": [\"Space\"] } ] }", "negative")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 0], \"to\": [9, 9], \"frames\": 2000000000 } } ] }", "swipe")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 0], \"to\": [9, 9], \"frames\": 0 } } ] }", "swipe")]
    // Missing fields are named, not a dictionary's complaint.
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 0] } } ] }", "events[0]: a swipe needs \"to\"")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"to\": [0, 0] } } ] }", "events[0]: a swipe needs \"from\"")]
    [InlineData("{ \"events\": [ { \"press\": [\"W\"] } ] }", "events[0]: an event needs \"frame\"")]
    [InlineData("{ \"events\": [ { \"frame\": 1 }, { \"frame\": 2, \"touches\": [ { \"phase\": \"Began\", \"x\": 1 } ] } ] }", "events[1]: a touch needs \"y\"")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"touches\": [ { \"x\": 1, \"y\": 1 } ] } ] }", "a touch needs \"phase\"")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"touches\": [ { \"phase\": \"Sideways\", \"x\": 1, \"y\": 1 } ] } ] }", "unknown touch phase")]
    // Positions and movements a float cannot hold, or that no screen comes near, would read as
    // infinity and later lose the whole recording.
    [InlineData("{ \"events\": [ { \"frame\": 1, \"mouse\": [3.5e38, 0] } ] }", "events[0]: x 3.5E+38 lies outside")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"mouse\": [0, -2e6] } ] }", "events[0]: y -2000000 lies outside")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"touches\": [ { \"phase\": \"Moved\", \"x\": 1, \"y\": 1, \"dx\": 1e39 } ] } ] }", "dx 1E+39 lies outside")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"touches\": [ { \"phase\": \"Moved\", \"x\": 1e39, \"y\": 1 } ] } ] }", "x 1E+39 lies outside")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 0], \"to\": [1e39, 0] } } ] }", "x 1E+39 lies outside")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 3.4e38], \"to\": [0, -3.4e38], \"frames\": 1 } } ] }", "y 3.4E+38 lies outside")]
    public void A_bad_script_is_refused_with_a_reason_the_command_line_can_print(string json, string reason)
    {
        // Assert.Throws accepts this exact type only, so a parser or dictionary exception that
        // slips through fails the test.
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse(json));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The doubled backslashes leave JSON escapes in the text, which the parser decodes into real
    /// line breaks. Echoed as they are, these would let a script add lines that look like log
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"padDown\": [\"x\\n[error] forged\"] } ] }")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"press\": [\"x\\r\\n[error] forged\"] } ] }")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"x\\n[error] forged\": 1 } ] }")]
    public void A_refusal_echoes_names_from_the_script_escaped(string json)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse(json));
        Assert.DoesNotContain('\n', ex.Message);
        Assert.DoesNotContain('\r', ex.Message);
        // The name is still shown, with its line break written as a backslash and an n.
        Assert.Contains("\\n[error] forged", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("开始\n[error] forged\0", "开始\\n[error] forged\\u0000")]
    [InlineData("\r\n", "\\r\\n")]
    public void A_click_text_no_button_shows_is_logged_escaped(string text, string logged)
    {
        using var log = new LogCapture(thisThreadOnly: true);
        // Polled on frame 1, the frame the click is set for, so the warning comes at once.
        new ScriptedInput().ClickButton(1, text).Poll(new InputState(), 1);
        var line = Assert.Single(log.Lines).Message;
        Assert.Equal($"Script: frame 1: no visible button \"{logged}\" to click.", line);
    }

    [Fact]
    public void A_long_outside_text_is_cut_in_the_log()
    {
        using var log = new LogCapture(thisThreadOnly: true);
        new ScriptedInput().ClickButton(1, new string('长', 100_000)).Poll(new InputState(), 1);
        var line = Assert.Single(log.Lines).Message;
        // The fixed wording and the ellipsis take 48 characters, so 60 on top of the limit is
        // enough while the 100,000 characters are not let through.
        Assert.InRange(line.Length, Log.MaxOutsideText, Log.MaxOutsideText + 60);
        Assert.Contains("长…\"", line, StringComparison.Ordinal);
        // A surrogate pair at the cut is kept whole or dropped whole, never halved.
        var cut = Log.Escape(new string('a', Log.MaxOutsideText - 1) + "😀😀");
        Assert.Equal(new string('a', Log.MaxOutsideText - 1) + "…", cut);
    }

    [Fact]
    public void A_good_script_names_its_last_frame()
    {
        var script = ScriptedInput.Parse("{ \"events\": [ { \"frame\": 30, \"press\": [\"Space\"] }, { \"frame\": 60, \"swipe\": { \"from\": [270, 300], \"to\": [470, 300], \"frames\": 5 } } ] }");
        // The swipe starts at 60 and takes 5 frames, so it ends at 65; the last event's own frame
        // number would be too early.
        Assert.Equal(65, script.LastScriptedFrame);
    }
}
