namespace Jianghu.Game.data;

/// <summary>The magic-art catalogue.</summary>
public sealed class SOData_Skill
{
    public List<Skill_Item> skill_Items = [];
}
