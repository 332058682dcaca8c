using System.Numerics;
using System.Runtime.InteropServices;
using Inkstone.Core;

namespace Inkstone.Tweening;

/// <summary>Tween shortcuts on transforms: moves (world or local, whole or one axis), scales, turns, paths.</summary>
public static class TransformTweens
{
    public static Tween DOMove(this Transform t, Vector3 to, float duration) => Make(t, TweenKind.Position, -1, to, duration);

    public static Tween DOMoveX(this Transform t, float to, float duration) => Make(t, TweenKind.Position, 0, new Vector3(to, 0, 0), duration);

    public static Tween DOMoveY(this Transform t, float to, float duration) => Make(t, TweenKind.Position, 1, new Vector3(to, 0, 0), duration);

    public static Tween DOMoveZ(this Transform t, float to, float duration) => Make(t, TweenKind.Position, 2, new Vector3(to, 0, 0), duration);

    public static Tween DOLocalMove(this Transform t, Vector3 to, float duration) => Make(t, TweenKind.LocalPosition, -1, to, duration);

    public static Tween DOLocalMoveX(this Transform t, float to, float duration) => Make(t, TweenKind.LocalPosition, 0, new Vector3(to, 0, 0), duration);

    public static Tween DOLocalMoveY(this Transform t, float to, float duration) => Make(t, TweenKind.LocalPosition, 1, new Vector3(to, 0, 0), duration);

    public static Tween DOLocalMoveZ(this Transform t, float to, float duration) => Make(t, TweenKind.LocalPosition, 2, new Vector3(to, 0, 0), duration);

    /// <summary>Scales the local scale to <paramref name="to"/> on every axis.</summary>
    public static Tween DOScale(this Transform t, float to, float duration) => Make(t, TweenKind.LocalScale, -1, new Vector3(to), duration);

    public static Tween DOScale(this Transform t, Vector3 to, float duration) => Make(t, TweenKind.LocalScale, -1, to, duration);

    public static Tween DOScaleX(this Transform t, float to, float duration) => Make(t, TweenKind.LocalScale, 0, new Vector3(to, 0, 0), duration);

    /// <summary>Turns the local Euler angles (degrees) straight toward <paramref name="to"/>.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 to, float duration) => Make(t, TweenKind.LocalEuler, -1, to, duration);

    /// <summary>
    /// Moves the world position from where it is when the tween starts through <paramref name="waypoints"/>
    /// at an even speed along the path. <paramref name="resolution"/> is the number of samples per
    /// segment of a curved path; <see cref="Tween.SetOrientToPath"/> turns the transform as it goes.
    /// </summary>
    public static Tween DOPath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        var tween = Make(t, TweenKind.Path, -1, Vector3.Zero, duration);
        var r = tween.System!.Get(tween.Index, tween.Generation)!;
        if (r.Waypoints.Length < waypoints.Length)
            r.Waypoints = new Vector3[TweenSystem.PathRoom(waypoints.Length)];
        waypoints.CopyTo(r.Waypoints);
        r.WaypointCount = waypoints.Length;
        r.PathType = pathType;
        r.PathMode = pathMode;
        r.Resolution = Math.Clamp(resolution, 1, 100);
        return tween;
    }

    public static Tween DOPath(this Transform t, List<Vector3> waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        t.DOPath(CollectionsMarshal.AsSpan(waypoints), duration, pathType, pathMode, resolution);

    public static Tween DOPath(this Transform t, Vector3[] waypoints, float duration,
        PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        t.DOPath(waypoints.AsSpan(), duration, pathType, pathMode, resolution);

    /// <summary>Kills the tweens on this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    private static Tween Make(Transform t, TweenKind kind, int axis, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var tween = Tweens.System.Create(kind, duration, t, t);
        var r = tween.System!.Get(tween.Index, tween.Generation)!;
        r.Axis = axis;
        r.To = new Vector4(to, 0);
        return tween;
    }
}
