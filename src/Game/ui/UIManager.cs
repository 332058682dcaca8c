using Jianghu.Game.framework;

namespace Jianghu.Game.ui;

/// <summary>The UI root: the panels, the screen flow between menu and run, and the time-scale ramps.</summary>
public sealed partial class UIManager : QVK_MonoSingleton<UIManager>
{
    /// <summary>Ends the run: stops the world, settles, pauses the player, ramps time to 0, then shows the failure panel.</summary>
    public void F_游戏失败()
    {
    }

    /// <summary>Requests a time-scale ramp from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time_Max"/> real seconds; dropped while one runs.</summary>
    public void F_时间速度控制(float time_Max, Action? action, float start, float end)
    {
    }

    /// <summary>The run's score, every unpaused frame.</summary>
    public void F_更新得分_InMapManager(float score)
    {
    }
}
