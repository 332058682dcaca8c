/*
 * Holds the music and sound names and checks that the sounds the game asks for are present.
 * Validate passes one problem collection through CheckFields and then TuningLimits.Check.
 * CheckFields pairs each category list with its array of wanted names, and Check walks the entries
 * before it looks for the wanted names, so a name added to an array becomes required in the tuning
 * data.
 */
using Inkstone.Content;

namespace Jianghu.Game.data;

/// <summary>The sound tables: the two scene musics and one list per sound category. Clips by resource name.</summary>
public sealed class SOData_Auido : IValidated
{
    public string Main_Scene_bgm = "";
    public string Game_Scene_bgm = "";
    public List<Audio_Item> Fight_Audio_List = [];
    public List<Audio_Item> Player_Audio_List = [];
    public List<Audio_Item> UI_Audio_List = [];
    public List<Audio_Item> Skill_Audio_List = [];

    // The sounds the game asks for, per category list; each must carry at least one clip.
    internal static readonly string[] FightNames = ["剑", "刀", "伞", "AK", "偷袭", "击中"];
    internal static readonly string[] PlayerNames = ["脚步", "受击", "跳跃"];
    internal static readonly string[] UiNames = ["单击", "购买", "交互", "完成任务", "暂停", "解除暂停", "开始"];
    internal static readonly string[] SkillNames = ["骑龙回马", "韦陀正法", "神龙吐火"];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        TuningChecks.Name(problems, nameof(Main_Scene_bgm), Main_Scene_bgm);
        TuningChecks.Name(problems, nameof(Game_Scene_bgm), Game_Scene_bgm);
        Check(problems, nameof(Fight_Audio_List), Fight_Audio_List, FightNames);
        Check(problems, nameof(Player_Audio_List), Player_Audio_List, PlayerNames);
        Check(problems, nameof(UI_Audio_List), UI_Audio_List, UiNames);
        Check(problems, nameof(Skill_Audio_List), Skill_Audio_List, SkillNames);
    }

    private static void Check(ICollection<(string Field, string Message)> problems, string field, List<Audio_Item>? list, string[] wanted)
    {
        // A missing list gives one problem and ends here, because both loops below would throw on
        // null.
        if (list is null)
        {
            problems.Add((field, "is missing"));
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                problems.Add(($"{field}[{i}]", "is null"));
                continue;
            }
            TuningChecks.Names(problems, $"{field}[{i}].audioClips", list[i].audioClips, needsOne: true);
        }
        foreach (var name in wanted)
        {
            var found = false;
            // Null entries were reported above and are only skipped here. The match is exact and
            // case-sensitive; duplicate or extra names pass this check.
            foreach (var item in list)
                found |= item is not null && item.auido_name == name;
            // An empty Player_Audio_List, for example, gets three problems, one each for 脚步, 受击
            // and 跳跃.
            if (!found)
                problems.Add((field, $"has no sound named \"{name}\""));
        }
    }
}
