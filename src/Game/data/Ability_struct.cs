namespace Jianghu.Game.data;

/// <summary>One level step of an ability: the price of leaving this level and the bonus of the next.</summary>
public struct Ability_struct
{
    public int uplv_coin;
    public float Promote_value;
}
