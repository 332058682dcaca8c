using System.Numerics;
using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;
using Jianghu.Game.data;

namespace Jianghu.Game.world;

/// <summary>
/// Where the world reaches the rest of the game: tuning records, start-up switches, the score
/// display. Kept in one place so the run loop does not care which service answers.
/// </summary>
internal static class WorldLinks
{
    // The bootstrap's start-up switches.
    public static bool 开启扭曲
    {
        get => Launcher._开启扭曲;
        set => Launcher._开启扭曲 = value;
    }

    public static bool 开启随机翻转
    {
        get => Launcher._开启随机翻转;
        set => Launcher._开启随机翻转 = value;
    }

    public static bool 开启速度控制_方括号键
    {
        get => Launcher._开启速度控制_方括号键;
        set => Launcher._开启速度控制_方括号键 = value;
    }

    public static SOData_MapManager MapRecord() => MyDataManager.Instance._SOData_MapManager ?? Fallback<SOData_MapManager>("SOData_MapManager");

    public static SOData_Player PlayerRecord() => MyDataManager.Instance._SOData_Player ?? Fallback<SOData_Player>("SOData_Player");

    public static List<Game_state_data> Stages() => ArchiveData_manager.Instance._SOData_Game_State?.game_State_Datas ?? [];

    public static Vector2 EnemyGap() => ArchiveData_manager.Instance.Get_Enemy_Random_Distance();

    public static Vector2 QuestGap() => ArchiveData_manager.Instance.Get_Misstake_Random_Time();

    public static List<Enemt_Data> Enemies() => ArchiveData_manager.Instance._SOData_Enemy?.enemt_Datas ?? [];

    public static List<Misstake_Item> Quests() => ArchiveData_manager.Instance._SOData_Misstake?.Misstake_list ?? [];

    /// <summary>The HUD's score line, through the UI root when there is one.</summary>
    public static void ReportScore(float score)
    {
        LastScores.Value = score;
        ui.UIManager.Live?.F_更新得分_InMapManager(score);
    }

    public static float LastScore => LastScores.Value;

    private static readonly RuntimeLocal<float> LastScores = new(static () => 0f);

    /// <summary>True when the collider belongs to the player and the player is invincible (see <see cref="WorldHooks"/>).</summary>
    public static bool IsInvinciblePlayer(Jianghu.Engine.Physics.Collider other) => WorldHooks.IsInvinciblePlayer(other);

    /// <summary>Camera shake, through the camera's hook (see <see cref="WorldHooks"/>).</summary>
    public static void ShakeCamera(float time, float amplitude) => WorldHooks.ShakeCamera(time, amplitude);

    // A run without its tuning still runs, on the records' own defaults.
    private static T Fallback<T>(string name)
        where T : class, new()
    {
        Log.Warning($"World: tuning \"{name}\" is missing, using its defaults.");
        return new T();
    }
}
