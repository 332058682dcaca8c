using System.Text.Json;
using Inkstone.Hosting;

namespace Jianghu.Game.Tests.player;

public sealed class PlayerRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-player-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a run
        // that failed before creating it does not fail again here.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_scripted_keys_move_the_hero_through_the_whole_game_as_the_command_line_runs_it()
    {
        // A, D and Right change lanes, W jumps, S slides: the hero ends one lane right of the start.
        // Nothing reads the road: on seed 2 the first segments past the starting road leave its lane
        // whole for the nine seconds.
        var script = Path.Combine(AppContext.BaseDirectory, "scripts", "player-done-when.json");
        var stats = Path.Combine(_dir, "stats.json");
        var code = HostRunner.Run(["--headless", "--scene", "Game", "--seed", "2", "--frames", "540", "--script", script, "--stats", stats, "--data-dir", _dir], GameInstaller.App, GameInstaller.Install);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(stats));
        var p = doc.RootElement.GetProperty("player");
        Assert.Equal(3, p.GetProperty("lane").GetInt32());
        Assert.Equal(3, p.GetProperty("laneChanges").GetInt32());
        Assert.True(p.GetProperty("jumps").GetInt32() >= 1);
        Assert.True(p.GetProperty("slides").GetInt32() + p.GetProperty("fastFalls").GetInt32() >= 1);
        Assert.True(p.GetProperty("strikes").GetInt32() >= 5);
        Assert.True(p.GetProperty("alive").GetBoolean());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("deathCause").ValueKind);
    }
}
