using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>One ability with its level steps; the number of steps is the highest level.</summary>
public sealed class Ability_Itme
{
    public Enum_加成 Ability_type;
    public int Unlock_Coin;
    public string Desctip = "";
    public List<Ability_struct> ability_Structs = [];

    public Ability_Itme()
    {
    }

    // The steps get a list of their own so editing a copy never touches the shared catalogue.
    public Ability_Itme(Ability_Itme other)
    {
        Ability_type = other.Ability_type;
        Unlock_Coin = other.Unlock_Coin;
        Desctip = other.Desctip;
        ability_Structs = new List<Ability_struct>(other.ability_Structs);
    }
}
