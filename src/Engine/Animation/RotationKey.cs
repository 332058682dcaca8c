using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Animation;

/// <summary>A rotation key of a node track.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value)
{
    /// <summary>A key from Euler degrees (applied Z, X, Y like <see cref="Transform.LocalEulerAngles"/>).</summary>
    public static RotationKey Euler(float time, float x, float y, float z) => new(time, MathUtil.FromEulerDegrees(new Vector3(x, y, z)));
}
