using System.Numerics;
using Jianghu.Game.data;

namespace Jianghu.Game.world;

/// <summary>The shared bending materials and the fog material of a run, by the map tuning's names.</summary>
internal sealed class WorldMaterials
{
    public static readonly WorldMaterials None = new();

    public float BendX { get; private set; }

    public float BendY { get; private set; }

    public Vector4 Fog { get; private set; } = new(0.6f, 0.6f, 0.6f, 1f);

    public static int PropertyId(string name) => name.GetHashCode(StringComparison.Ordinal);

    public static WorldMaterials Resolve(SOData_MapManager record) => new();

    public void SetBend(int xId, float x, int yId, float y)
    {
        BendX = x;
        BendY = y;
    }

    public Vector4 GetFog(int colorId) => Fog;

    public void SetFog(int colorId, Vector4 c) => Fog = c;
}
