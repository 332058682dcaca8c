/*
 * Holds one magic art's figures and text, with a copy constructor that goes field by field: a
 * field added here must be added there too, or copies keep its default value.
 */
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>One magic art of the magic-art catalogue.</summary>
public sealed class Skill_Item
{
    public Enum_奇术 Type;
    public int Unlock_Coin;
    public string Descrip = "";
    public int Consume_value;
    public float Duration;
    public int Attack_Value;

    public Skill_Item()
    {
    }

    public Skill_Item(Skill_Item other)
    {
        Type = other.Type;
        Unlock_Coin = other.Unlock_Coin;
        Descrip = other.Descrip;
        Consume_value = other.Consume_value;
        Duration = other.Duration;
        Attack_Value = other.Attack_Value;
    }
}
