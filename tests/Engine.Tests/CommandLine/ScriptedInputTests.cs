/*
 * Checks how input scripts are parsed from JSON: bad ones are refused with a readable reason, and
 * good ones know their last frame.
 */
using Jianghu.Engine.Hosting;

namespace Jianghu.Engine.Tests.CommandLine;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// The first two are valid JSON without the events object; the others have a negative frame,
    /// and a swipe that is far too long or has no frames at all.
    /// </summary>
    [Theory]
    [InlineData("[]", "events")]
    [InlineData("7", "events")]
    [InlineData("{ \"events\": [ { \"frame\": -3, \"press\": [\"Space\"] } ] }", "negative")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 0], \"to\": [9, 9], \"frames\": 2000000000 } } ] }", "swipe")]
    [InlineData("{ \"events\": [ { \"frame\": 1, \"swipe\": { \"from\": [0, 0], \"to\": [9, 9], \"frames\": 0 } } ] }", "swipe")]
    public void A_bad_script_is_refused_with_a_reason_the_command_line_can_print(string json, string reason)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.Parse(json));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_script_names_its_last_frame()
    {
        var script = ScriptedInput.Parse("{ \"events\": [ { \"frame\": 30, \"press\": [\"Space\"] }, { \"frame\": 60, \"swipe\": { \"from\": [270, 300], \"to\": [470, 300], \"frames\": 5 } } ] }");
        // The swipe starts at frame 60 and takes 5 frames, so it ends at 60 + 5 = 65, later than
        // the press at 30.
        Assert.Equal(65, script.LastScriptedFrame);
    }
}
