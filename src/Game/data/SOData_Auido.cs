namespace Jianghu.Game.data;

/// <summary>The sound tables: the two scene musics and one list per sound category. Clips by resource name.</summary>
public sealed class SOData_Auido
{
    public string Main_Scene_bgm = "";
    public string Game_Scene_bgm = "";
    public List<Audio_Item> Fight_Audio_List = [];
    public List<Audio_Item> Player_Audio_List = [];
    public List<Audio_Item> UI_Audio_List = [];
    public List<Audio_Item> Skill_Audio_List = [];
}
