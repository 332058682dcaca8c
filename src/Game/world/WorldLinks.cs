using Inkstone.Core;
using Inkstone.Diagnostics;
using Jianghu.Game.data;

namespace Jianghu.Game.world;

/// <summary>The run's tuning records, with their defaults when one is missing, and the score it last reported.</summary>
internal static class WorldLinks
{
    public static SOData_MapManager MapRecord() => MyDataManager.Instance._SOData_MapManager ?? Fallback<SOData_MapManager>("SOData_MapManager");

    public static SOData_Player PlayerRecord() => MyDataManager.Instance._SOData_Player ?? Fallback<SOData_Player>("SOData_Player");

    /// <summary>The HUD's score line, through the screens' hook when they are up.</summary>
    public static void ReportScore(float score)
    {
        LastScores.Value = score;
        WorldHooks.ShowScore(score);
    }

    public static float LastScore => LastScores.Value;

    private static readonly RuntimeLocal<float> LastScores = new(static () => 0f);

    // A run without its tuning still runs, on the records' own defaults.
    private static T Fallback<T>(string name)
        where T : class, new()
    {
        Log.Warning($"World: tuning \"{name}\" is missing, using its defaults.");
        return new T();
    }
}
