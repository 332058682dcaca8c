using Inkstone.Diagnostics;
using Jianghu.Game.data;

namespace Jianghu.Game.ui;

/// <summary>The best score of this machine, in its own small file beside the archive (written the archive's atomic way).</summary>
internal static class BestScoreFile
{
    public const string FileName = "BestScore";

    /// <summary>
    /// The best so far (0 for none). A file that cannot be read is treated as the archive is: kept
    /// aside byte for byte with a warning, then replaced by a fresh one. When it cannot be kept,
    /// <paramref name="writable"/> is false and the file must not be overwritten in this run.
    /// </summary>
    public static float Load(out bool writable)
    {
        writable = true;
        if (!Archidata_system.SaveFileExists(FileName))
            return 0f;
        var record = Archidata_system.Load<BestScoreRecord>(FileName);
        if (record is not null && float.IsFinite(record.Best) && record.Best >= 0f)
            return record.Best;
        var kept = Archidata_system.KeepDamaged(FileName);
        if (kept is null)
        {
            Log.Error($"最高分文件 {FileName} 无法读取也无法另存，保留原文件，本次不记录最高分");
            writable = false;
            return 0f;
        }
        Log.Warning($"最高分文件 {FileName} 已损坏，原文件另存为 {kept}，重新记录");
        Save(0f);
        return 0f;
    }

    public static void Save(float best) => Archidata_system.Save(FileName, new BestScoreRecord { Best = best });
}
