/*
 * Carries one oddity kind's reward and spawn weight, with a copy constructor for an independent
 * instance.
 */
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>One oddity kind: its reward and its spawn weight.</summary>
public sealed class Misstake_Item
{
    public Enum_任务 Type;
    public int Get_Coin;
    public int Get_Score;
    public float Spawn_Weight;

    public Misstake_Item()
    {
    }

    /// <summary>
    /// A new field must be copied here or it keeps its default.
    /// </summary>
    public Misstake_Item(Misstake_Item other)
    {
        Type = other.Type;
        Get_Coin = other.Get_Coin;
        Get_Score = other.Get_Score;
        Spawn_Weight = other.Spawn_Weight;
    }
}
