/*
 * Starts the game through the host runner with the game's own app description and installer, for
 * two headless frames, and judges it by exit code and log. A scene of the game must end with 0 and
 * a review scene with the usage exit code. With no scene named, the log must mention the launcher.
 */
using Inkstone.Hosting;

namespace Jianghu.Game.Tests;

/// <summary>The shipped command: the game's own scenes and names, none of the review app's.</summary>
public sealed class GameAppTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-app-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The caller's arguments follow the fixed ones. The data directory belongs to this test
    /// instance, so the log read afterwards comes from its own run.
    /// </summary>
    private int Run(params string[] args) =>
        HostRunner.Run(["--headless", "--frames", "2", "--data-dir", _dir, .. args], GameInstaller.App, GameInstaller.Install);

    [Theory]
    [InlineData("Dojo")]
    [InlineData("Bestiary")]
    [InlineData("HostDemo")]
    [InlineData("Gallery")]
    [InlineData("UiGallery")]
    public void A_review_scene_is_an_unknown_scene_to_the_game(string scene) => Assert.Equal(HostRunner.UsageExitCode, Run("--scene", scene));

    [Theory]
    [InlineData("Launcher")]
    [InlineData("Main")]
    [InlineData("Game")]
    public void The_games_scenes_run(string scene) => Assert.Equal(0, Run("--scene", scene));

    [Fact]
    public void The_game_starts_at_its_bootstrap_and_keeps_its_names()
    {
        Assert.Equal(0, Run());
        Assert.True(File.Exists(Path.Combine(_dir, "jianghu.log")));
        Assert.Contains("Launcher", File.ReadAllText(Path.Combine(_dir, "jianghu.log")), StringComparison.Ordinal);
        Assert.Equal("JIANGHU_", GameInstaller.App.EnvironmentPrefix);
        // Only the last path segment is compared, since the folders above it depend on the
        // platform and user.
        Assert.Equal("Jianghu", Path.GetFileName(Inkstone.Core.Application.DefaultPersistentDataPath(GameInstaller.App.DataFolder)));
    }
}
