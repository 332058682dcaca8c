using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Cameras;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can take: it follows <see cref="Follow"/>
/// at <see cref="FollowOffset"/> and turns toward <see cref="LookAt"/>, easing toward both with
/// per-axis damping. Every enabled virtual camera updates each frame (after the late updates)
/// and moves its own object; the brain shows the one with the highest <see cref="Priority"/>
/// (among equals, the one enabled most recently).
/// </summary>
public sealed class VirtualCamera : Component
{
    // Damping: after this many seconds 99 % of a step of the target is made up.
    private static readonly float NegligibleResidual = -MathF.Log(0.01f);

    public int Priority = 10;
    public Transform? Follow;
    public Transform? LookAt;
    public Vector3 FollowOffset = new(0f, 2f, -5f);
    public FollowOffsetSpace OffsetSpace = FollowOffsetSpace.World;

    /// <summary>Seconds to catch up with the follow point along each world axis; 0 follows rigidly.</summary>
    public Vector3 Damping = Vector3.One;

    public Vector3 LookAtOffset;

    /// <summary>Seconds to catch up with the look-at point; 0 turns at once.</summary>
    public float LookAtDamping;

    public float FieldOfView = 60f;

    [NonSerialized] private Vector3 _position;
    [NonSerialized] private Vector3 _lookPoint;
    [NonSerialized] private bool _valid;
    [NonSerialized] internal long EnabledStamp;
    [NonSerialized] internal int SystemSlot = -1;

    /// <summary>The placement after the latest update.</summary>
    public CameraState State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>False makes the next update jump straight to its targets (after a teleport).</summary>
    public bool PreviousStateIsValid
    {
        get => _valid;
        set => _valid = value && _valid;
    }

    /// <summary>Whether some brain shows this camera now.</summary>
    public bool IsLive => Runtime.Current?.FindSystem<CameraSystem>() is { } s && s.IsLive(this);

    /// <summary>Sets both targets (either may be null).</summary>
    public void SetTargets(Transform? follow, Transform? lookAt)
    {
        Follow = follow;
        LookAt = lookAt;
    }

    protected internal override void OnEnable()
    {
        _valid = false;
        Runtime.Require().GetSystem<CameraSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.Current?.FindSystem<CameraSystem>()?.Remove(this);

    internal void UpdateState(float dt)
    {
        var follow = Follow is not null && !Follow.IsDestroyed ? Follow : null;
        var look = LookAt is not null && !LookAt.IsDestroyed ? LookAt : null;

        var desired = Transform.Position;
        if (follow is not null)
        {
            var offset = OffsetSpace == FollowOffsetSpace.Target ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            desired = follow.Position + offset;
        }
        if (!_valid)
            _position = desired;
        else
            _position = new Vector3(
                Damp(_position.X, desired.X, Damping.X, dt),
                Damp(_position.Y, desired.Y, Damping.Y, dt),
                Damp(_position.Z, desired.Z, Damping.Z, dt));

        var rotation = Transform.Rotation;
        if (look is not null)
        {
            var point = look.Position + LookAtOffset;
            _lookPoint = _valid ? Vector3.Lerp(_lookPoint, point, DampFraction(LookAtDamping, dt)) : point;
            var dir = _lookPoint - _position;
            if (dir.LengthSquared() > 1e-10f)
                rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        _valid = true;
        State = new CameraState(_position, rotation, FieldOfView);
        Transform.Position = _position;
        Transform.Rotation = rotation;
    }

    private static float Damp(float current, float target, float damping, float dt) =>
        current + (target - current) * DampFraction(damping, dt);

    private static float DampFraction(float damping, float dt)
    {
        if (!(damping > 0f) || !float.IsFinite(damping))
            return 1f;
        if (!(dt > 0f))
            return 0f;
        return 1f - MathF.Exp(-NegligibleResidual * dt / damping);
    }
}
