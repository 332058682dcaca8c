/*
 * Each case writes the shipped player tuning with one field replaced by an impossible value and
 * expects the load to report an error carrying that field's name.
 */
using Jianghu.Game.Tests.data;

namespace Jianghu.Game.Tests.player;

public sealed class PlayerTuningTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jianghu-player-tuning-" + Guid.NewGuid().ToString("N"));

    public PlayerTuningTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The raw text is pasted in as JSON, so NaN and Infinity carry their own quotes: JSON has no
    /// number literal for them.
    /// </summary>
    [Theory]
    [InlineData("_平地跳_跳跃高度", "-1")]
    [InlineData("_蹬墙跳_跳跃高度", "\"NaN\"")]
    [InlineData("_左右移动CD", "\"Infinity\"")]
    [InlineData("_跳跃间隔", "-0.5")]
    [InlineData("_重力额外下落倍率", "-1")]
    [InlineData("_快速额外下落倍率", "-3")]
    [InlineData("_动画奔跑速度_最大", "0.5")]
    [InlineData("_水平移动速度", "0")]
    public void An_impossible_move_value_is_refused_at_load_naming_its_field(string field, string raw)
    {
        File.WriteAllText(Path.Combine(_dir, "SOData_Player.json"), TuningLimitsTests.ShippedWith("SOData_Player", field, raw));
        var error = TuningLimitsTests.Load(_dir, "SOData_Player");
        Assert.NotNull(error);
        Assert.Equal(field, error.Field);
    }
}
