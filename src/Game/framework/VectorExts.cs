using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Game.framework;

/// <summary>Ground-plane helpers: a 2D point (x, y) stands for the 3D point (x, 0, y).</summary>
public static class VectorExts
{
    private const float DegToRad = 0.017453292f;

    public static float Distance_2(Vector2 v1, Vector2 v2) => (v2.X - v1.X) * (v2.X - v1.X) + (v2.Y - v1.Y) * (v2.Y - v1.Y);

    public static float Distance_2_2(Vector2 v1, Vector2 v2) => Distance_2(v1, v2);

    public static Vector2 ConvertToVector2(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 ConvertToVector3(this Vector2 v) => new(v.X, 0f, v.Y);

    public static Vector3 ConvertToVector3(this Vector2 v, float y) => new(v.X, y, v.Y);

    /// <summary>Rotates about <paramref name="pivot"/> by <paramref name="angle"/> degrees, counter-clockwise.</summary>
    public static Vector2 Rotate(this Vector2 v, float angle, Vector2 pivot)
    {
        var r = angle * DegToRad;
        var (sin, cos) = MathF.SinCos(r);
        var d = v - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    /// <summary>Rotates about <paramref name="pivot"/> by <paramref name="angle"/> degrees around <paramref name="axis"/>.</summary>
    public static Vector3 Rotate(this Vector3 v, float angle, Vector3 axis, Vector3 pivot)
    {
        if (axis.LengthSquared() < 1e-12f)
            return v;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * MathUtil.Deg2Rad);
        return pivot + Vector3.Transform(v - pivot, q);
    }
}
