using System.Numerics;
using Inkstone.Core;

namespace Jianghu.Game.camera;

/// <summary>
/// A follow camera that needs no virtual-camera rig: it follows part of the target's X and Y
/// within bounds at a fixed Z, smoothing its position and the point it looks at.
/// </summary>
public sealed class CameraManager : Component, ILateUpdate
{
    public Transform? _Target;
    internal Vector3 _Pos_Target;
    internal Vector3 _LookPos_Target;
    public float _偏移Z = -4.5f;
    public float _相对Target位移比例 = 0.75f;
    public float _PosMin_X = -3.5f;
    public float _PosMax_X = 3.5f;
    public float _PosMin_Y = 3f;
    public float _PosMax_Y = 10f;
    public float _PosLerpT = 20f;
    public float _LookPosLerpT = 20f;

    /// <summary>Where the camera is heading now.</summary>
    public Vector3 _目标位置 => _Pos_Target;

    public void LateUpdate()
    {
        if (_Target is null || _Target.IsDestroyed)
            return;
        var dt = Time.DeltaTime;
        var p = _Target.Position;
        _Pos_Target = new Vector3(
            Math.Clamp(p.X * _相对Target位移比例, _PosMin_X, _PosMax_X),
            Math.Clamp(p.Y * _相对Target位移比例, _PosMin_Y, _PosMax_Y),
            _偏移Z);
        Transform.Position = Vector3.Lerp(Transform.Position, _Pos_Target, Math.Clamp(dt * _PosLerpT, 0f, 1f));
        _LookPos_Target = Vector3.Lerp(_LookPos_Target, p, Math.Clamp(dt * _LookPosLerpT, 0f, 1f));
        Transform.LookAt(_LookPos_Target);
    }
}
