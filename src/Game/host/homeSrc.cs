using System.Globalization;
using Inkstone.Core;
using Inkstone.Platform;

namespace Jianghu.Game.host;

/// <summary>A home-screen helper that starts the numbered level after the stored one.</summary>
public sealed class homeSrc : Component
{
    public const string LevelKey = "Level";

    public void 开始游戏() =>
        SceneManager.LoadScene((Preferences.GetInt(LevelKey) + 1).ToString(CultureInfo.InvariantCulture));
}
