/*
 * Checks the geometry built by Meshes and the validation in Mesh. The central rule is winding: the
 * renderer's world is left-handed, so the cross product of a front face's edges points into the
 * solid, and the tests compare it with the direction from the mesh centre to the face. Further
 * tests cover welding, subdivision along z, combining coloured parts and the refusal of bad data.
 */
using System.Numerics;
using Inkstone.Rendering;

namespace Inkstone.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Only convex shapes belong here: the facing tests take centre to face as outward, which a
    /// hollow or concave solid can break.
    /// </summary>
    public static TheoryData<string> Convex => new() { "box", "long box", "cylinder", "cone", "sphere", "capsule", "mirrored part" };

    /// <summary>
    /// In "mirrored part" the scale of -2 on x turns the winding around, so Combine has to reverse
    /// those triangles to pass.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(1, 2, 3)),
        "long box" => Meshes.Box(new Vector3(1, 1, 40), 20),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 9),
        "cone" => Meshes.Cone(1f, 2f, 7),
        "sphere" => Meshes.Sphere(1f, 10, 6),
        "capsule" => Meshes.Capsule(0.4f, 2f, 8, 6),
        "mirrored part" => Meshes.Combine("m", MeshPart.At(Meshes.Box(Vector3.One), Vector3.Zero, new Vector3(-2f, 1f, 1f), Vector4.One)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Convex))]
    public void Every_front_face_of_a_convex_primitive_faces_outward(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        var centre = mesh.BoundsCenter;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction; the cross product's length
            // is twice the area, and it is compared squared.
            if (cross.LengthSquared() < 1e-12f)
                continue;
            var outward = (a + b + c) / 3f - centre;
            // Front faces of the left-handed world have (b - a) x (c - a) pointing into the solid.
            Assert.True(Vector3.Dot(cross, outward) < 0, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [MemberData(nameof(Convex))]
    public void The_welded_form_keeps_every_face_pointing_outward_with_fewer_corners(string name)
    {
        var mesh = Make(name);
        var welded = mesh.Welded;
        // Welding merges corners but drops no triangle, so only the vertex count may shrink.
        Assert.Equal(mesh.TriangleCount, welded.TriangleCount);
        Assert.True(welded.VertexCount <= mesh.VertexCount);
        for (var t = 0; t < welded.Indices.Length; t += 3)
        {
            var a = welded.Vertices[welded.Indices[t]];
            var b = welded.Vertices[welded.Indices[t + 1]];
            var c = welded.Vertices[welded.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() > 1e-12f)
                Assert.True(Vector3.Dot(cross, (a + b + c) / 3f - welded.BoundsCenter) < 0);
        }
        // A box needs only its eight corners once the copies kept for each face are merged.
        if (name == "box")
            Assert.Equal(8, welded.VertexCount);
    }

    [Fact]
    public void A_plane_faces_up_and_long_pieces_have_vertices_along_z_for_the_bend()
    {
        var plane = Meshes.Plane(10f, 20f, 2, 8);
        var a = plane.Vertices[plane.Indices[0]];
        var b = plane.Vertices[plane.Indices[1]];
        var c = plane.Vertices[plane.Indices[2]];
        // By the same winding rule, a face seen from above has its cross product pointing down.
        Assert.True(Vector3.Cross(b - a, c - a).Y < 0);
        // The bend moves vertices, so a long piece needs rows of them to curve: 8 segments give 9
        // distinct z values, and the box's 10 segments give 11.
        Assert.Equal(9, plane.Vertices.Select(v => v.Z).Distinct().Count());
        Assert.Equal(11, Meshes.Box(new Vector3(1, 1, 20), 10).Vertices.Select(v => v.Z).Distinct().Count());
    }

    [Fact]
    public void Combining_keeps_each_part_in_place_and_in_its_colour()
    {
        var red = new Vector4(1, 0, 0, 1);
        var blue = new Vector4(0, 0, 1, 0.5f);
        var m = Meshes.Combine("pair", new MeshPart(Meshes.UnitBox, new Vector3(-3, 0, 0), red), new MeshPart(Meshes.UnitBox, new Vector3(3, 0, 0), blue));
        Assert.Equal(2 * Meshes.UnitBox.VertexCount, m.VertexCount);
        // The unit box reaches 0.5 either side of its centre, so the part at -3 ends at -3.5.
        Assert.Equal(-3.5f, m.BoundsMin.X, 4);
        Assert.Equal(3.5f, m.BoundsMax.X, 4);
        // The parts lie wholly on either side of x = 0, so the sign of X tells which part a vertex
        // came from; the blue part's alpha of 0.5 must survive as well.
        for (var i = 0; i < m.VertexCount; i++)
            Assert.Equal(m.Vertices[i].X < 0 ? red : blue, m.Colors![i]);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_clear_message()
    {
        // Three vertices allow indices 0 to 2, so 5 is out of range, and the message has to name
        // it.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("broken", new Vector3[3], new Vector3[3], [0, 1, 5]));
        Assert.Contains("index 5", e.Message);
        // The indices are valid here; the refusal comes from having two normals for three
        // vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("short", new Vector3[3], new Vector3[2], [0, 1, 2]));
    }
}
