using System.Numerics;

namespace Inkstone.Core;

/// <summary>Random draws of the current runtime (seeded by the host's --seed).</summary>
public static class Rand
{
    private static RandomSource R => Runtime.Require().Random;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => R.Value();

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    /// <summary>An integer in [min, max), the top excluded.</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    public static Vector3 InsideUnitSphere => R.InsideUnitSphere();

    public static Vector2 InsideUnitCircle => R.InsideUnitCircle();
}
