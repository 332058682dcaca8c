using System.Numerics;
using Jianghu.Engine.Content;
using Jianghu.Engine.Diagnostics;
using Jianghu.Game.data;

namespace Jianghu.Game.world;

/// <summary>
/// Where the world reaches the rest of the game: tuning records, start-up switches, the score
/// display. Kept in one place so the run loop does not care which service answers.
/// </summary>
internal static class WorldLinks
{
    // Start-up switches, as the bootstrap leaves them before anything overrides them.
    public static bool 开启扭曲 { get; set; } = true;

    public static bool 开启随机翻转 { get; set; } = true;

    public static bool 开启速度控制_方括号键 { get; set; } = true;

    public static SOData_MapManager MapRecord() => LoadOrDefault<SOData_MapManager>("SOData_MapManager");

    public static SOData_Player PlayerRecord() => LoadOrDefault<SOData_Player>("SOData_Player");

    public static List<Game_state_data> Stages() => ArchiveData_manager.Instance._SOData_Game_State?.game_State_Datas ?? [];

    public static Vector2 EnemyGap() => ArchiveData_manager.Instance.Get_Enemy_Random_Distance();

    public static Vector2 QuestGap() => ArchiveData_manager.Instance.Get_Misstake_Random_Time();

    public static List<Enemt_Data> Enemies() => ArchiveData_manager.Instance._SOData_Enemy?.enemt_Datas ?? [];

    public static List<Misstake_Item> Quests() => ArchiveData_manager.Instance._SOData_Misstake?.Misstake_list ?? [];

    /// <summary>The HUD's score line; nothing shows it until the UI root exists.</summary>
    public static void ReportScore(float score) => LastScore = score;

    public static float LastScore { get; private set; }

    /// <summary>True when the collider belongs to the player and the player is invincible; no player runs yet.</summary>
    public static bool IsInvinciblePlayer(Jianghu.Engine.Physics.Collider other) => false;

    /// <summary>Camera shake; the camera manager joins with the camera subsystem.</summary>
    public static void ShakeCamera(float time, float amplitude)
    {
    }

    private static T LoadOrDefault<T>(string name)
        where T : class, new()
    {
        var found = Resources.Load<T>(name);
        if (found is not null)
            return found;
        Log.Warning($"World: tuning \"{name}\" is missing, using its defaults.");
        var fresh = new T();
        Resources.Register(name, fresh);
        return fresh;
    }
}
