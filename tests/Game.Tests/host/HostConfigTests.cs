/*
 * Checks how HostConfig.Load treats a missing, damaged or partly wrong settings file. Each test
 * has its own temporary folder, writes the content it needs, loads it and compares values, file
 * text and warnings. A missing file is created, whereas a damaged one is kept as it was.
 */
using Inkstone.Diagnostics;
using Jianghu.Game.host;

namespace Jianghu.Game.Tests.host;

public sealed class HostConfigTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-hostcfg-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, HostConfig.FileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_missing_file_is_written_with_defaults_that_show_every_piece()
    {
        // The folder does not exist yet, so Load has to create it along with the file.
        var config = HostConfig.Load(_dir);

        Assert.True(File.Exists(FilePath));
        var pieces = new[] { config.GameName, config.Email, config.ZhuXiao, config.MoreGame, config.Policy, config.PlayerModel };
        // "-1" is the answer that hides a piece, so no default may hold it.
        Assert.DoesNotContain("-1", pieces);
        Assert.DoesNotContain(string.Empty, pieces);
        Assert.Equal("", config.RegionServiceAddress);
        var again = HostConfig.Load(_dir);
        Assert.Equal(config.GameName, again.GameName);
        Assert.Contains("\"gameName\": \"江湖\"", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The rows cover broken syntax, a null root, a root of the wrong kind and a value of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"rewardVideoSeconds\":\"long\"}")]
    public void A_damaged_file_is_logged_left_alone_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        using var log = new LogCapture();

        var config = HostConfig.Load(_dir);

        Assert.Equal("1", config.Policy);
        // The user's text must survive, so that a typing slip can still be corrected.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Missing_and_impossible_values_fall_back_one_by_one()
    {
        Directory.CreateDirectory(_dir);
        // The comment and the trailing comma are accepted. The valid policy stays, while the other
        // four values are replaced separately.
        File.WriteAllText(FilePath, "{ // hand-edited\n\"policy\":\"-1\",\"gameName\":null,\"rewardVideoSeconds\":0.1,\"rewardVideoClosableAfterSeconds\":-3,\"rewardCallbackObject\":\"\",}");
        using var log = new LogCapture();

        var config = HostConfig.Load(_dir);

        Assert.Equal("-1", config.Policy);
        Assert.Equal("江湖", config.GameName);
        Assert.Equal(3f, config.RewardVideoSeconds);
        Assert.Equal(1f, config.RewardVideoClosableAfterSeconds);
        Assert.Equal("ADSS", config.RewardCallbackObject);
        // Four values fall back, but only two warnings are expected.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
