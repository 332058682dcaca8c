using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Cameras;

/// <summary>
/// Sits on the object that carries the rendering camera. After the late updates it picks the live
/// <see cref="VirtualCamera"/> (highest priority; among equals the most recently enabled), blends
/// to it when the live one changes, adds the shake of an <see cref="ImpulseListener"/> on the same
/// object and writes the result to this object's transform (and to an <see cref="ICameraLens"/>).
/// With no virtual camera enabled the transform is left alone.
/// </summary>
public sealed class CameraBrain : Component
{
    /// <summary>Seconds of the ease-in-out blend when the live camera changes; 0 cuts.</summary>
    public float DefaultBlend = 2f;

    [NonSerialized] private VirtualCamera? _live;
    [NonSerialized] private VirtualCamera? _from;
    [NonSerialized] private CameraState _fromSnapshot;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private float _blendDuration;
    [NonSerialized] private CameraState _output;
    [NonSerialized] internal int SystemSlot = -1;

    public VirtualCamera? ActiveVirtualCamera => _live;

    public bool IsBlending => _blendDuration > 0f && _blendElapsed < _blendDuration;

    /// <summary>The blended placement before shake.</summary>
    public CameraState Output => _output;

    public float FieldOfView => _output.FieldOfView;

    protected internal override void OnEnable()
    {
        _live = null;
        _from = null;
        _blendDuration = 0f;
        Runtime.Require().GetSystem<CameraSystem>().Add(this);
    }

    protected internal override void OnDisable() => Runtime.Current?.FindSystem<CameraSystem>()?.Remove(this);

    internal void UpdateBrain(CameraSystem system, float dt)
    {
        var best = system.Highest();
        if (best is null)
        {
            _live = null;
            return;
        }
        if (!ReferenceEquals(best, _live))
        {
            if (_live is not null && DefaultBlend > 0f)
            {
                // Blend from where the view is now; a blend cut short continues from its frozen mix.
                _fromSnapshot = _output;
                _from = IsBlending ? null : _live;
                _blendElapsed = 0f;
                _blendDuration = DefaultBlend;
            }
            else
                _blendDuration = 0f;
            _live = best;
        }

        var target = best.State;
        if (IsBlending)
        {
            _blendElapsed += dt;
            var from = _from is not null && _from.IsActiveAndEnabled ? _from.State : _fromSnapshot;
            var u = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            target = CameraState.Lerp(from, target, u * u * (3f - 2f * u));
        }
        else
            _from = null;
        _output = target;

        var position = target.Position;
        var rotation = target.Rotation;
        GetComponent<ImpulseListener>()?.Apply(system, ref position, ref rotation);
        Transform.Position = position;
        Transform.Rotation = rotation;
        var lens = GetComponent<ICameraLens>();
        if (lens is not null && target.FieldOfView > 0f)
            lens.FieldOfView = target.FieldOfView;
    }
}
