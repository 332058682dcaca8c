using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Cameras;

/// <summary>
/// Emits camera impulses: a kick along a velocity (direction and strength) that rings at
/// <see cref="Frequency"/> and dies away to nothing over <see cref="Duration"/>. Listeners on
/// camera brains add up the live impulses of their channels as shake.
/// </summary>
public sealed class ImpulseSource : Component
{
    public Vector3 DefaultVelocity = new(0f, -1f, 0f);

    /// <summary>Seconds an impulse lasts.</summary>
    public float Duration = 0.2f;

    /// <summary>Oscillations per second while it lasts.</summary>
    public float Frequency = 15f;

    /// <summary>Bits of the listeners' channel masks that hear this source.</summary>
    public int Channel = 1;

    /// <summary>Run impulses on real time, so they play out while the game is paused or slowed.</summary>
    public bool IgnoreTimeScale;

    [NonSerialized] private CameraSystem? _system;

    public void GenerateImpulse() => GenerateImpulseWithVelocity(DefaultVelocity);

    /// <summary>An impulse of <see cref="DefaultVelocity"/> scaled by <paramref name="force"/>.</summary>
    public void GenerateImpulse(float force) => GenerateImpulseWithVelocity(DefaultVelocity * force);

    public void GenerateImpulseWithVelocity(Vector3 velocity)
    {
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
            return;
        // Looked up once: sources emit every frame while a shake runs.
        var runtime = Runtime.Require();
        if (_system is null || !ReferenceEquals(_system.Runtime, runtime))
            _system = runtime.GetSystem<CameraSystem>();
        _system.Emit(velocity, Duration, Frequency, Channel, IgnoreTimeScale);
    }
}
