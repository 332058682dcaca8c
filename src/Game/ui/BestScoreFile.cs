using Jianghu.Game.data;

namespace Jianghu.Game.ui;

/// <summary>The best score of this machine, in its own small file beside the archive (written the archive's atomic way).</summary>
internal static class BestScoreFile
{
    public const string FileName = "BestScore";

    public static float Load()
    {
        if (!Archidata_system.SaveFileExists(FileName))
            return 0f;
        var record = Archidata_system.Load<BestScoreRecord>(FileName);
        return record is not null && float.IsFinite(record.Best) && record.Best > 0f ? record.Best : 0f;
    }

    public static void Save(float best) => Archidata_system.Save(FileName, new BestScoreRecord { Best = best });
}
