using System.Numerics;

namespace Inkstone.Cameras;

/// <summary>Where a camera is, where it faces and how wide it sees (vertical field of view, degrees).</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>A blend from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
