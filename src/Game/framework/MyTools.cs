using System.Numerics;

namespace Jianghu.Game.framework;

/// <summary>Path helpers.</summary>
public static class MyTools
{
    /// <summary>The quadratic Bézier point (1 − t)²·p0 + 2t(1 − t)·p1 + t²·p2.</summary>
    public static Vector3 贝塞尔曲线(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * t * u * p1 + t * t * p2;
    }

    /// <summary>
    /// <paramref name="细节"/> points from the throw point through the control point's pull to the
    /// target. A single point is the throw point itself; fewer than one gives none.
    /// </summary>
    public static Vector3[] F_抛物线路径(Vector3 抛出点, Vector3 锚点, Vector3 目标点, int 细节)
    {
        if (细节 < 1)
            return Array.Empty<Vector3>();
        if (细节 == 1)
            return [抛出点];
        var path = new Vector3[细节];
        for (var i = 0; i < 细节; i++)
            path[i] = 贝塞尔曲线(抛出点, 锚点, 目标点, i / (float)(细节 - 1));
        return path;
    }
}
