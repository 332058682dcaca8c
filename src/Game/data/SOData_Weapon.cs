namespace Jianghu.Game.data;

/// <summary>The weapon catalogue.</summary>
public sealed class SOData_Weapon
{
    public List<Weapon_Item> weapon_Item_list = [];
}
