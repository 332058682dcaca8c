/*
 * Generates primitive meshes by filling a fresh MeshBuilder and turning it into a Mesh with Build.
 * Shapes pass an outward direction with their triangles, and the builder picks the winding from
 * it, so corner order here does not decide which side is the front. Box and Plane are made of Grid
 * patches, Cylinder and Cone share Around and Cap, and Sphere is a Capsule with no straight part.
 * Build throws when a shape or a combination exceeds Mesh.MaxVertices.
 */
using System.Numerics;

namespace Inkstone.Rendering;

/// <summary>
/// Builders for the primitive meshes, centred on their origin. Long pieces need vertices along Z
/// for the bending to curve them: give boxes and planes segments along Z.
/// </summary>
public static class Meshes
{
    private static Mesh? _unitBox;
    private static Mesh? _unitQuad;

    /// <summary>A shared 1 x 1 x 1 box (scale its transform to size it).</summary>
    public static Mesh UnitBox => _unitBox ??= Box(Vector3.One);

    /// <summary>A shared 1 x 1 quad facing the camera (-Z).</summary>
    public static Mesh UnitQuad => _unitQuad ??= Quad(1f, 1f);

    /// <summary>
    /// Faces do not share vertices, so each keeps its own flat normal. The two ends use 8 vertices
    /// and the four long sides 2 * (segmentsZ + 1) each: 24 in all for one segment.
    /// </summary>
    public static Mesh Box(Vector3 size, int segmentsZ = 1, string name = "Box")
    {
        segmentsZ = Math.Clamp(segmentsZ, 1, 512);
        var b = new MeshBuilder();
        var h = size * 0.5f;
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitZ);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        var along = new Vector3(0, 0, size.Z);
        // The sides are one cell across and segmentsZ cells long: a length of 10 with 5 segments
        // has a row of vertices every 2 units.
        Grid(b, new(-h.X, h.Y, -h.Z), new(size.X, 0, 0), along, 1, segmentsZ, Vector3.UnitY);
        Grid(b, new(-h.X, -h.Y, -h.Z), new(size.X, 0, 0), along, 1, segmentsZ, -Vector3.UnitY);
        Grid(b, new(h.X, -h.Y, -h.Z), new(0, size.Y, 0), along, 1, segmentsZ, Vector3.UnitX);
        Grid(b, new(-h.X, -h.Y, -h.Z), new(0, size.Y, 0), along, 1, segmentsZ, -Vector3.UnitX);
        return b.Build(name);
    }

    /// <summary>A flat piece in the XZ plane facing up, <paramref name="resX"/> by <paramref name="resZ"/> cells.</summary>
    public static Mesh Plane(float width, float length, int resX = 1, int resZ = 1, string name = "Plane")
    {
        var b = new MeshBuilder();
        Grid(b, new(-width * 0.5f, 0, -length * 0.5f), new(width, 0, 0), new(0, 0, length), Math.Clamp(resX, 1, 255), Math.Clamp(resZ, 1, 255), Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A flat quad in the XY plane facing -Z (toward a camera looking ahead).</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var b = new MeshBuilder();
        var w = width * 0.5f;
        var h = height * 0.5f;
        b.AddQuad(new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>An upright cylinder of total <paramref name="height"/>.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 12, string name = "Cylinder")
    {
        sides = Math.Clamp(sides, 3, 128);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        for (var i = 0; i < sides; i++)
        {
            var (d0, d1) = (Around(i, sides), Around(i + 1, sides));
            var a = b.AddVertex(d0 * radius - Vector3.UnitY * hy, d0);
            var c = b.AddVertex(d1 * radius - Vector3.UnitY * hy, d1);
            var e = b.AddVertex(d1 * radius + Vector3.UnitY * hy, d1);
            var f = b.AddVertex(d0 * radius + Vector3.UnitY * hy, d0);
            // The sum of the two edge directions points out through the middle of the side;
            // AddTriangle needs just its sign against the face.
            var outward = d0 + d1;
            b.AddTriangle(a, c, e, outward);
            b.AddTriangle(a, e, f, outward);
        }
        // Caps add their own rim vertices because their normals point up or down, not sideways as
        // on the wall.
        Cap(b, radius, hy, sides, Vector3.UnitY);
        Cap(b, radius, -hy, sides, -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>An upright cone: base ring at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int sides = 12, string name = "Cone")
    {
        sides = Math.Clamp(sides, 3, 128);
        var b = new MeshBuilder();
        var hy = height * 0.5f;
        // The upward part of the side normal. With radius 1 and height 2 it is 0.5, and (1, 0.5)
        // is perpendicular to the side's run of (-1, 2). The floor on height avoids dividing by
        // zero.
        var slope = radius / MathF.Max(height, 1e-4f);
        for (var i = 0; i < sides; i++)
        {
            var (d0, d1) = (Around(i, sides), Around(i + 1, sides));
            var n0 = d0 + Vector3.UnitY * slope;
            var n1 = d1 + Vector3.UnitY * slope;
            var a = b.AddVertex(d0 * radius - Vector3.UnitY * hy, n0);
            var c = b.AddVertex(d1 * radius - Vector3.UnitY * hy, n1);
            // Each side has its own tip vertex, as no single normal suits all sides there.
            var tip = b.AddVertex(Vector3.UnitY * hy, n0 + n1);
            b.AddTriangle(a, c, tip, n0 + n1);
        }
        Cap(b, radius, -hy, sides, -Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>
    /// A height of twice the radius leaves Capsule no straight part.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, string name = "Sphere") =>
        Capsule(radius, 2f * radius, segments, rings, name);

    /// <summary>An upright capsule of total <paramref name="height"/> (hemispheres included).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int rings = 8, string name = "Capsule")
    {
        segments = Math.Clamp(segments, 3, 128);
        // Rings are made even so that one row falls on the equator, where the hemispheres part: 7
        // becomes 6, and 1 becomes 2.
        rings = Math.Clamp(rings / 2 * 2, 2, 128);
        var b = new MeshBuilder();
        // Half the length of the straight part: radius 0.5 and height 3 give 1. A height below
        // twice the radius gives 0, so the result is a full sphere taller than asked.
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var straight = half > 0f;
        // Rows from the top pole down; with a straight part the equator row is doubled.
        var rows = new List<(float Lat, float Offset)>();
        for (var r = 0; r <= rings; r++)
        {
            var lat = MathF.PI * 0.5f - MathF.PI * r / rings;
            if (r == rings / 2 && straight)
            {
                rows.Add((lat, half));
                rows.Add((lat, -half));
            }
            else
                rows.Add((lat, lat >= 0 ? half : -half));
        }
        var start = b.VertexCount;
        foreach (var (lat, offset) in rows)
        {
            // The last column repeats the first position so that U can reach 1 at the seam instead
            // of jumping back to 0.
            for (var s = 0; s <= segments; s++)
            {
                var d = Around(s, segments) * MathF.Cos(lat) + Vector3.UnitY * MathF.Sin(lat);
                b.AddVertex(d * radius + Vector3.UnitY * offset, d, new Vector2((float)s / segments, 0.5f + 0.5f * MathF.Sin(lat)));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rows.Count - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * stride + s;
                var c = a + stride;
                // On the straight part both sines are about 0, so the direction is level;
                // elsewhere they tilt it toward the nearer pole.
                var outward = Around(s, segments) + Around(s + 1, segments) + Vector3.UnitY * (MathF.Sin(rows[r].Lat) + MathF.Sin(rows[r + 1].Lat));
                // The vertices of a pole row coincide, so one triangle of each cell there would
                // have no area and is left out. A sphere of 12 segments and 8 rings has 168
                // triangles instead of 192.
                if (r > 0)
                    b.AddTriangle(a, a + 1, c + 1, outward);
                if (r < rows.Count - 2)
                    b.AddTriangle(a, c + 1, c, outward);
            }
        }
        return b.Build(name);
    }

    /// <summary>Several meshes merged into one, each placed and coloured (drawn as one piece).</summary>
    public static Mesh Combine(string name, params ReadOnlySpan<MeshPart> parts)
    {
        // With no parts the result is an empty mesh, which a renderer reports as having no bounds.
        var b = new MeshBuilder();
        foreach (var p in parts)
            b.Append(p.Mesh, p.Transform, p.Color);
        return b.Build(name);
    }

    /// <summary>
    /// Unit direction in the XZ plane, from +Z at 0 toward +X: step 1 of 4 is +X. The modulo makes
    /// step n exactly equal step 0, so closed shapes meet without a gap.
    /// </summary>
    private static Vector3 Around(int i, int n)
    {
        var a = MathF.Tau * (i % n) / n;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    private static void Cap(MeshBuilder b, float radius, float y, int sides, Vector3 outward)
    {
        var centre = b.AddVertex(new Vector3(0, y, 0), outward, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i < sides; i++)
            b.AddVertex(Around(i, sides) * radius + new Vector3(0, y, 0), outward);
        // A fan around the centre; the modulo joins the last rim vertex to the first.
        for (var i = 0; i < sides; i++)
            b.AddTriangle(centre, first + i, first + (i + 1) % sides, outward);
    }

    /// <summary>
    /// Here u and v are the full edges of the patch, starting at the corner origin. Both
    /// resolutions must be at least 1 because they are divisors; callers clamp them.
    /// </summary>
    private static void Grid(MeshBuilder b, Vector3 origin, Vector3 u, Vector3 v, int resU, int resV, Vector3 outward)
    {
        var start = b.VertexCount;
        for (var j = 0; j <= resV; j++)
        {
            for (var i = 0; i <= resU; i++)
            {
                var uv = new Vector2((float)i / resU, (float)j / resV);
                b.AddVertex(origin + u * uv.X + v * uv.Y, outward, uv);
            }
        }
        var stride = resU + 1;
        for (var j = 0; j < resV; j++)
        {
            for (var i = 0; i < resU; i++)
            {
                // Vertices lie row by row along u. With resU 1 the stride is 2, so the cell at j =
                // 1 has corners 2, 3, 5 and 4, counted from start.
                var a = start + j * stride + i;
                b.AddTriangle(a, a + 1, a + stride + 1, outward);
                b.AddTriangle(a, a + stride + 1, a + stride, outward);
            }
        }
    }
}
