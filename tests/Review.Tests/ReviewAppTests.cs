/*
 * Runs the review app through HostRunner once per scene name, 60 headless frames each, and checks
 * the exit code, the captured log lines and the log file.
 */
using Inkstone.Diagnostics;
using Inkstone.Hosting;

namespace Jianghu.Review.Tests;

/// <summary>The review app runs its own scenes and the game's, as the command line does.</summary>
public sealed class ReviewAppTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per scene, so the log file check can't pass on a file left by
    /// another case.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-review-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A missing folder throws DirectoryNotFoundException, which is an IOException, so
            // cleanup stays quiet then too.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("Dojo")]
    [InlineData("Bestiary")]
    [InlineData("HostDemo")]
    [InlineData("Gallery")]
    [InlineData("UiGallery")]
    public void Each_scene_runs_headless_without_errors(string scene)
    {
        using var log = new LogCapture(thisThreadOnly: true);
        Assert.Equal(0, HostRunner.Run(["--headless", "--scene", scene, "--frames", "60", "--data-dir", _dir], ReviewInstaller.App, ReviewInstaller.Install));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
        Assert.True(File.Exists(Path.Combine(_dir, "jianghu-review.log")));
    }
}
