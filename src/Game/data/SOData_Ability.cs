namespace Jianghu.Game.data;

/// <summary>The ability catalogue.</summary>
public sealed class SOData_Ability
{
    public List<Ability_Itme> ability_Itmes = [];
}
