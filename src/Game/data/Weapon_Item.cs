/*
 * Holds one weapon's figures and text; its second constructor fills a new object from another one
 * field by field, so a new field has to be assigned there as well to survive copying.
 */
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>One weapon of the weapon catalogue.</summary>
public sealed class Weapon_Item
{
    public Enum_武器 Type;
    public string name = "";
    public int Attack_Value;
    public float Ability_Value;
    public int Unlock_Coin;
    public string Descrip = "";

    public Weapon_Item()
    {
    }

    public Weapon_Item(Weapon_Item other)
    {
        Type = other.Type;
        name = other.name;
        Attack_Value = other.Attack_Value;
        Ability_Value = other.Ability_Value;
        Unlock_Coin = other.Unlock_Coin;
        Descrip = other.Descrip;
    }
}
