/*
 * Carries one enemy kind's tuning as plain mutable fields, with a copy constructor so that a
 * caller can alter its own instance and leave the source record as it was.
 */
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>One enemy kind: its stats, its spawn weight and what it pays when it dies.</summary>
public sealed class Enemt_Data
{
    public Enum_敌人 Enemy_Type;
    public int Health;
    public int Attack_Value;
    public float Attack_Gap;
    public float speed;
    public float other_Value;
    public float Spawn_Weight;
    public int Get_Coin;
    public int Get_Score;

    public Enemt_Data()
    {
    }

    /// <summary>
    /// Copies field by field, so a field added to the class must be added here too.
    /// </summary>
    public Enemt_Data(Enemt_Data other)
    {
        Enemy_Type = other.Enemy_Type;
        Health = other.Health;
        Attack_Value = other.Attack_Value;
        Attack_Gap = other.Attack_Gap;
        speed = other.speed;
        other_Value = other.other_Value;
        Spawn_Weight = other.Spawn_Weight;
        Get_Coin = other.Get_Coin;
        Get_Score = other.Get_Score;
    }
}
