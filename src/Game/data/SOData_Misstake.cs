using System.Numerics;

namespace Jianghu.Game.data;

/// <summary>The oddity catalogue and the range of the gap between oddity spawns (X = min, Y = max).</summary>
public sealed class SOData_Misstake
{
    public Vector2 Spawn_Distance_Gap;
    public List<Misstake_Item> Misstake_list = [];
}
