/*
 * Checks how --max-fps is parsed: without it the cap stays null for the game to choose, 0 to 1000
 * is accepted, and anything else yields no options but a reason.
 */
using Inkstone.Hosting;

namespace Inkstone.Tests.CommandLine;

public sealed class HostOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--max-fps", "0" }, 0, null)]
    [InlineData(new[] { "--max-fps", "144" }, 144, null)]
    [InlineData(new[] { "--max-fps", "-1" }, null, "--max-fps must be 0 (uncapped) to 1000")]
    [InlineData(new[] { "--max-fps", "fast" }, null, "")]
    [InlineData(new[] { "--max-fps" }, null, "--max-fps needs a value")]
    public void The_frame_cap_is_taken_from_the_command_line_or_left_to_the_game(string[] args, int? fps, string? error)
    {
        var options = HostOptions.Parse(args, out var why);
        if (error is null)
        {
            Assert.NotNull(options);
            Assert.Equal(fps, options.MaxFps);
            return;
        }
        Assert.Null(options);
        Assert.NotNull(why);
        // An empty expected error means that a reason must exist but its wording is left open.
        if (error.Length > 0)
            Assert.Equal(error, why);
    }
}
