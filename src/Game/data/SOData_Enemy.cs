using System.Numerics;

namespace Jianghu.Game.data;

/// <summary>The enemy catalogue and the range of the gap between enemy spawns (X = min, Y = max).</summary>
public sealed class SOData_Enemy
{
    public Vector2 Spawn_Distance_Gap;
    public List<Enemt_Data> enemt_Datas = [];
}
