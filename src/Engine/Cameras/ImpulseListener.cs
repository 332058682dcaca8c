using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Cameras;

/// <summary>
/// Put next to a <see cref="CameraBrain"/>: each frame the brain offsets its output by the sum
/// of the live impulses on <see cref="ChannelMask"/>, times <see cref="Gain"/>. With no impulse
/// left the offset is exactly zero, so the camera comes to rest on its virtual camera.
/// </summary>
public sealed class ImpulseListener : Component
{
    public float Gain = 1f;
    public int ChannelMask = -1;

    /// <summary>Read the impulse in the camera's own axes instead of world axes.</summary>
    public bool UseCameraSpace;

    /// <summary>Degrees of roll per unit of sideways shake; 0 shakes position only.</summary>
    public float RollGain;

    /// <summary>The offset applied in the latest frame.</summary>
    public Vector3 Displacement { get; private set; }

    internal void Apply(CameraSystem system, ref Vector3 position, ref Quaternion rotation)
    {
        var d = system.SampleImpulses(ChannelMask) * Gain;
        if (UseCameraSpace)
            d = Vector3.Transform(d, rotation);
        Displacement = d;
        if (d == Vector3.Zero)
            return;
        position += d;
        if (RollGain != 0f)
        {
            var side = UseCameraSpace ? Vector3.Dot(d, Vector3.Transform(Vector3.UnitX, rotation)) : d.X;
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * RollGain * MathUtil.Deg2Rad);
        }
    }
}
