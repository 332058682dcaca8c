/*
 * Checks that ForScreen changes only the screen size and the graphics flag, comparing all other
 * public properties by reflection so that a newly added option is covered too.
 */
using Inkstone.Core;

namespace Inkstone.Tests.CommandLine;

public sealed class RuntimeOptionsTests
{
    [Fact]
    public void The_window_host_s_copy_keeps_every_option_but_the_screen()
    {
        // Values differ from the defaults so that a dropped one shows. An option not set here is
        // compared at its default, so a new one should be given a value too.
        var options = new RuntimeOptions
        {
            Seed = 77,
            PersistentDataPath = "/tmp/a",
            ContentRoot = "/tmp/b",
            Version = "9.8.7",
            ScreenWidth = 1,
            ScreenHeight = 2,
            Autopilot = true,
            DeveloperFeatures = true,
            RunLimit = 3,
        };
        var copy = options.ForScreen(800, 600);

        Assert.Equal((800, 600, true), (copy.ScreenWidth, copy.ScreenHeight, copy.HasGraphics));
        // Any option added later must reach the window's runtime too (the autopilot once did not).
        foreach (var p in typeof(RuntimeOptions).GetProperties())
        {
            if (p.Name is nameof(RuntimeOptions.ScreenWidth) or nameof(RuntimeOptions.ScreenHeight) or nameof(RuntimeOptions.HasGraphics))
                continue;
            Assert.True(Equals(p.GetValue(options), p.GetValue(copy)), $"{p.Name} was not copied");
        }
    }
}
