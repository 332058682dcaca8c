using Jianghu.Game.data;
using Jianghu.Game.player;

namespace Jianghu.Game.ui;

/// <summary>
/// What the screens do to the run's player beyond the game facade's contract: set its pause flag
/// (while it is set the player neither updates nor steps), end its run, add to its magic gauge
/// and read why its run ended.
/// Without a player (or with another kind of one) nothing happens.
/// </summary>
internal static class PlayerReach
{
    public static void SetPause(bool paused)
    {
        if (GameManager.Instance._Player is MyPlayerController player)
            player._IsPause = paused;
    }

    /// <summary>The run is over: the player takes no more casts.</summary>
    public static void EndRun()
    {
        if (GameManager.Instance._Player is MyPlayerController player)
            player.F_结束本局();
    }

    /// <summary>Why the run ended: "health", "fall", or null (alive, ended another way, or no player).</summary>
    public static string? DeathCause => GameManager.Instance._Player is MyPlayerController player ? player._死亡原因 : null;

    public static void AddGauge(float value)
    {
        if (GameManager.Instance._Player is MyPlayerController player)
            player._Data.F_增加奇术值(value);
    }
}
