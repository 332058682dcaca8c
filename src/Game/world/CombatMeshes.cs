using System.Numerics;
using Inkstone.Rendering;

namespace Jianghu.Game.world;

/// <summary>The procedural shapes the strikes and arts are drawn with: crescents, rings and the guardian's figure.</summary>
internal static class CombatMeshes
{
    /// <summary>
    /// A crescent in the XZ plane around the origin, from <paramref name="from"/> to <paramref name="to"/>
    /// degrees (0 is +Z, 90 is +X), thickest in the middle; both faces drawn. The outer edge is bright,
    /// the inner one fades out, so an additive material reads as a blade's trail.
    /// </summary>
    public static Mesh F_弧(string name, float radius, float width, float from, float to, int segments = 24)
    {
        var n = segments + 1;
        var v = new Vector3[n * 2];
        var nr = new Vector3[n * 2];
        var col = new Vector4[n * 2];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)segments;
            var a = (from + (to - from) * t) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            // Thin tail at the start, full at two thirds, sharp tip at the end: a blade's sweep.
            var w = width * MathF.Pow(MathF.Max(MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), 0f), 0.7f);
            v[i * 2] = dir * radius;
            v[i * 2 + 1] = dir * (radius - w);
            nr[i * 2] = nr[i * 2 + 1] = Vector3.UnitY;
            var glow = 0.35f + 0.65f * t;
            col[i * 2] = new Vector4(1f, 1f, 1f, glow);
            col[i * 2 + 1] = new Vector4(1f, 1f, 1f, 0f);
        }
        return new Mesh(name, v, nr, StripIndices(segments), col);
    }

    /// <summary>A flat ring in the XZ plane (outer radius 1), both faces drawn.</summary>
    public static Mesh F_环(string name, float inner, int segments = 48)
    {
        var n = segments + 1;
        var v = new Vector3[n * 2];
        var nr = new Vector3[n * 2];
        var col = new Vector4[n * 2];
        for (var i = 0; i < n; i++)
        {
            var a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            v[i * 2] = dir;
            v[i * 2 + 1] = dir * inner;
            nr[i * 2] = nr[i * 2 + 1] = Vector3.UnitY;
            col[i * 2] = Vector4.One;
            col[i * 2 + 1] = new Vector4(1f, 1f, 1f, 0.15f);
        }
        return new Mesh(name, v, nr, StripIndices(segments), col);
    }

    /// <summary>
    /// The guardian of 韦陀正法: a giant with a raised palm, in white so its one material tints and
    /// fades it whole. Feet at the origin, facing +Z.
    /// </summary>
    public static Mesh F_韦陀(string name)
    {
        var box = Meshes.UnitBox;
        var c = Vector4.One;
        return Meshes.Combine(
            name,
            MeshPart.At(box, new Vector3(0, 4.2f, 0), new Vector3(2.2f, 2.8f, 1.2f), c),
            MeshPart.At(Meshes.Sphere(0.5f, 12, 8), new Vector3(0, 6.3f, 0), new Vector3(1.2f, 1.35f, 1.2f), c),
            MeshPart.At(Meshes.Cone(1.1f, 1.1f, 10), new Vector3(0, 6.9f, 0), new Vector3(1f, 1f, 1f), c),
            MeshPart.At(box, new Vector3(0, 2.1f, 0), new Vector3(2.6f, 1.6f, 1.4f), c),
            MeshPart.At(box, new Vector3(-0.6f, 0.7f, 0), new Vector3(0.8f, 1.6f, 0.9f), c),
            MeshPart.At(box, new Vector3(0.6f, 0.7f, 0), new Vector3(0.8f, 1.6f, 0.9f), c),
            MeshPart.At(box, new Vector3(-1.6f, 5.8f, 0.6f), new Vector3(0.6f, 2.4f, 0.6f), c, Rot(-30f, 0, 20f)),
            MeshPart.At(box, new Vector3(-2.0f, 7.4f, 1.2f), new Vector3(1.1f, 1.3f, 0.35f), c, Rot(-30f, 0, 20f)),
            MeshPart.At(box, new Vector3(1.6f, 4.4f, 0.6f), new Vector3(0.6f, 2.2f, 0.6f), c, Rot(-70f, 0, -15f)),
            MeshPart.At(box, new Vector3(0, 3.2f, 0.2f), new Vector3(3.2f, 0.3f, 1.5f), c));
    }

    private static Quaternion Rot(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, x * MathF.PI / 180f, z * MathF.PI / 180f);

    // A strip of quads between the vertex pairs (outer, inner), both faces drawn.
    private static int[] StripIndices(int segments)
    {
        var idx = new int[segments * 12];
        var k = 0;
        for (var i = 0; i < segments; i++)
        {
            int a0 = i * 2, a1 = i * 2 + 1, b0 = i * 2 + 2, b1 = i * 2 + 3;
            idx[k++] = a0; idx[k++] = b0; idx[k++] = a1;
            idx[k++] = a1; idx[k++] = b0; idx[k++] = b1;
            idx[k++] = a0; idx[k++] = a1; idx[k++] = b0;
            idx[k++] = a1; idx[k++] = b1; idx[k++] = b0;
        }
        return idx;
    }
}
