/*
 * Converts between Euler angles in degrees and quaternions, builds look rotations, and blends or
 * steps values towards a target. Nothing here holds state; ToEulerDegrees reverses
 * FromEulerDegrees up to equivalent angles, passing each result through Wrap360.
 */
using System.Numerics;

namespace Inkstone.Core;

/// <summary>Angle and rotation helpers. Euler angles are degrees applied roll (Z), pitch (X), then yaw (Y).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEulerDegrees(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var yaw = MathF.Atan2(f.X, f.Z);
        // Rounding can carry the component slightly past 1, where Asin would return NaN, hence the
        // clamp.
        var pitch = MathF.Asin(Math.Clamp(-f.Y, -1f, 1f));
        // Undoing yaw and pitch leaves a pure turn about Z, which shows in where the X axis lands.
        var rest = Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f)) * q;
        var r = Vector3.Transform(Vector3.UnitX, rest);
        var roll = MathF.Atan2(r.Y, r.X);
        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>The rotation whose forward (+Z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        // This vanishes when up is parallel to forward, so another axis then replaces up; forward
        // itself must not be zero.
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        // The remainder keeps its input's sign: -450 gives -90, which becomes 270.
        var d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Snaps when within reach, so 9 towards 10 with maxDelta 3 gives 10, not 12.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }
}
