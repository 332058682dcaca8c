/*
 * Checks that renderers under a StaticGeometry are drawn as merged parts, and that they go back to
 * the batch writer when a copy is changed. Segment builds a template, Copy places instances of it,
 * and Build makes the draw list for one camera: merged draws appear in StaticCount and StaticAt,
 * ordinary ones as triangles in Writer. A test must therefore finish its changes to the scene
 * before it calls Build. xUnit creates a new instance of the class for each test case, so host,
 * camera and materials are not shared between cases.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Particles;
using Inkstone.Rendering;

namespace Inkstone.Tests.Rendering;

public sealed class StaticGeometryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order and before the constructor body, so the host is up
    /// before the materials below and the camera are made. Keep it first.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly Material _road = Mat(new Vector4(0.6f, 0.6f, 0.5f, 1f));
    private readonly Material _house = Mat(new Vector4(0.8f, 0.2f, 0.1f, 1f));

    public StaticGeometryTests()
    {
        // Looking ahead along +Z from the origin.
        _camera = new SceneObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static Material Mat(Vector4 color, RenderMode mode = RenderMode.Opaque, Shader? shader = null)
    {
        var m = new Material(shader ?? Shader.Lit) { RenderMode = mode };
        m.Color = color;
        return m;
    }

    /// <summary>
    /// Parents the new object first and then sets its local pose, so position, scale and turn are
    /// relative to the parent. Returns the renderer so that a test can move it or change its mesh
    /// later.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 scale, Quaternion? turn = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = turn ?? Quaternion.Identity;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
        return r;
    }

    // A road piece: its own ground, a wall under a turned and mirrored child, and a house in another material.
    private SceneObject Segment()
    {
        // Two materials over three renderers is what the counts in the tests rest on: ground and
        // wall share _road and merge into one part, the house makes the second. The negative x
        // scale of the wall mirrors it, which would reverse its triangles if merging ignored it.
        var t = SceneObject.CreateTemplate("segment");
        var ground = t.AddComponent<MeshRenderer>();
        ground.Mesh = Meshes.Plane(6f, 20f, 2, 8, "ground");
        ground.SharedMaterial = _road;
        var side = new SceneObject("side");
        side.Transform.SetParent(t.Transform, false);
        side.Transform.LocalPosition = new Vector3(2f, 0f, 3f);
        side.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        Part(side.Transform, "wall", Meshes.Box(Vector3.One, 3, "wall"), _road, new Vector3(1f, 0.5f, 2f), new Vector3(-0.5f, 1f, 4f));
        Part(t.Transform, "house", Meshes.Cylinder(1f, 2f, 7, "house"), _house, new Vector3(-2f, 1f, 6f), Vector3.One);
        t.AddComponent<StaticGeometry>();
        return t;
    }

    private static SceneObject Copy(SceneObject template, Vector3 at) =>
        SceneObject.Instantiate(template, at, Quaternion.Identity);

    /// <summary>
    /// Builds the list anew from the present state of the scene. The template itself adds nothing
    /// to it; the counts expected by the tests cover the placed copies alone.
    /// </summary>
    private DrawList Build() => RenderSystem.Current.BuildFor(_camera, writeNormals: false);

    [Fact]
    public void Copies_of_a_static_template_share_one_merged_set_and_leave_the_batch()
    {
        var template = Segment();
        var a = Copy(template, new Vector3(0, 0, 10));
        var b = Copy(template, new Vector3(0, -1, 30));

        var list = Build();

        var ga = a.GetComponent<StaticGeometry>()!;
        var gb = b.GetComponent<StaticGeometry>()!;
        // Reference equality: both copies must use the very same merged set, not two equal ones.
        Assert.Same(ga.Set, gb.Set);
        Assert.Equal(2, ga.Set.Parts.Length);
        Assert.Equal(3, ga.MergedRendererCount);
        Assert.Equal(0, list.Writer.Triangles);
        // Two copies times two parts gives four draws, while the batch writer stays empty.
        Assert.Equal(4, list.StaticCount);
        // Merged vertices are stored relative to the root of the copy, so the world matrix of a
        // draw has to be that of the root and not of the wall or the house.
        var worlds = new List<Matrix4x4>();
        for (var i = 0; i < list.StaticCount; i++)
            worlds.Add(list.StaticAt(i).World);
        Assert.Contains(a.Transform.WorldMatrix, worlds);
        Assert.Contains(b.Transform.WorldMatrix, worlds);
        // Opaque static draws come front to back.
        Assert.True(list.StaticAt(0).World.Translation.Z <= list.StaticAt(list.StaticCount - 1).World.Translation.Z);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_merged_mesh_puts_every_triangle_where_the_batch_put_it(bool welded)
    {
        // The offset and the turn of the copy matter: with the root at the origin, a transform
        // left out or applied twice would go unnoticed.
        var copy = Copy(Segment(), new Vector3(0.5f, 0.2f, 12f));
        copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
        var geometry = copy.GetComponent<StaticGeometry>()!;
        var world = copy.Transform.WorldMatrix;

        var merged = new List<(Vector3, Vector3)>();
        foreach (var part in geometry.Set.Parts)
        {
            // Welding may change the number of vertices but not the number of indices, so the
            // vertex arrays are sized by the flag and the index array is not.
            var n = part.MergedVertexCount(welded);
            var positions = new Vector3[n];
            var colors = new uint[n];
            var indices = new ushort[part.IndexCount];
            part.WriteMerged(welded, positions, default, colors, default, indices);
            // Three indices make a triangle. The root's world matrix is applied here because the
            // batch writes positions that are already in world space.
            for (var i = 0; i < indices.Length; i += 3)
                merged.Add(Triangle(Vector3.Transform(positions[indices[i]], world), Vector3.Transform(positions[indices[i + 1]], world), Vector3.Transform(positions[indices[i + 2]], world)));
        }

        // The same renderers drawn one by one through the batch.
        geometry.Enabled = false;
        // With the geometry disabled the same three renderers land in the writer, which gives the
        // reference to compare with.
        var list = Build();
        var batched = new List<(Vector3, Vector3)>();
        for (var c = 0; c < list.Writer.ChunkCount; c++)
        {
            var chunk = list.Writer[c];
            // Positions are packed as three floats per vertex and indices count from the start of
            // their own chunk: vertex 4 is read from floats 12, 13 and 14.
            Vector3 At(int v) => new(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2]);
            for (var i = 0; i < chunk.IndexCount; i += 3)
                batched.Add(Triangle(At(chunk.Indices[i]), At(chunk.Indices[i + 1]), At(chunk.Indices[i + 2])));
        }

        // Equal counts come first, because the loop below uses one index for both lists.
        Assert.Equal(batched.Count, merged.Count);
        // Merging and batching may emit triangles in different orders, so both lists are sorted by
        // the same keys before they are compared pair by pair.
        Order(merged);
        Order(batched);
        for (var i = 0; i < merged.Count; i++)
        {
            Assert.True(Vector3.Distance(merged[i].Item1, batched[i].Item1) < 1e-3f, $"triangle {i} moved: {merged[i].Item1} against {batched[i].Item1}");
            // Same facing: a mirrored piece is not turned inside out.
            Assert.True(Vector3.Dot(merged[i].Item2, batched[i].Item2) > 0.99f, $"triangle {i} faces {merged[i].Item2} against {batched[i].Item2}");
        }
    }

    /// <summary>
    /// Centre and facing do not depend on which corner comes first, but facing does depend on the
    /// winding. Corners (0,0,0), (1,0,0), (0,1,0) face (0,0,1); with the last two swapped they face
    /// (0,0,-1) from the same centre.
    /// </summary>
    private static (Vector3 Centre, Vector3 Facing) Triangle(Vector3 a, Vector3 b, Vector3 c) =>
        ((a + b + c) / 3f, Vector3.Normalize(Vector3.Cross(b - a, c - a)));

    /// <summary>
    /// Sorts by centre rounded to 0.01, so that tiny float differences between the two paths seldom
    /// change the order. Triangles with the same rounded centre, such as two sides of a thin piece,
    /// are told apart by the x of their facing.
    /// </summary>
    private static void Order(List<(Vector3 Centre, Vector3 Facing)> triangles) =>
        triangles.Sort((x, y) =>
        {
            var d = MathF.Round(x.Centre.X, 2).CompareTo(MathF.Round(y.Centre.X, 2));
            if (d == 0)
                d = MathF.Round(x.Centre.Y, 2).CompareTo(MathF.Round(y.Centre.Y, 2));
            if (d == 0)
                d = MathF.Round(x.Centre.Z, 2).CompareTo(MathF.Round(y.Centre.Z, 2));
            return d != 0 ? d : x.Facing.X.CompareTo(y.Facing.X);
        });

    /// <summary>
    /// Each name needs a case in the switch of the test below. Without one, expected would stay 0
    /// and nothing would have been changed.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "hidden object", "disabled renderer", "disabled geometry", "own material", "other mesh" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_copy_whose_renderers_changed_draws_them_one_by_one(string change)
    {
        // Two copies share one template, but only the first is changed. This shows that the
        // fallback belongs to a copy and does not spread through the shared set.
        var template = Segment();
        var changed = Copy(template, new Vector3(0, 0, 10));
        Copy(template, new Vector3(0, 0, 30));
        var house = changed.Transform.Find("house")!.SceneObject;
        var houseRenderer = house.GetComponent<MeshRenderer>()!;
        var expected = 0;
        switch (change)
        {
            case "hidden object":
                house.SetActive(false);
                // The house is gone, yet ground and wall are expected in the batch: one hidden
                // renderer sends the whole copy back to single drawing. The mesh arguments must
                // match those in Segment, or the triangle counts drift apart.
                expected = Meshes.Plane(6f, 20f, 2, 8).TriangleCount + Meshes.Box(Vector3.One, 3).TriangleCount;
                break;
            case "disabled renderer":
                houseRenderer.Enabled = false;
                expected = Meshes.Plane(6f, 20f, 2, 8).TriangleCount + Meshes.Box(Vector3.One, 3).TriangleCount;
                break;
            case "disabled geometry":
                // No renderer is switched off here, so all three are counted.
                changed.GetComponent<StaticGeometry>()!.Enabled = false;
                expected = Meshes.Plane(6f, 20f, 2, 8).TriangleCount + Meshes.Box(Vector3.One, 3).TriangleCount + Meshes.Cylinder(1f, 2f, 7).TriangleCount;
                break;
            case "own material":
                // The wall takes a colour of its own while the ground keeps the shared road.
                changed.Transform.Find("side/wall")!.SceneObject.GetComponent<MeshRenderer>()!.Material.Color = Vector4.One;
                expected = Meshes.Plane(6f, 20f, 2, 8).TriangleCount + Meshes.Box(Vector3.One, 3).TriangleCount + Meshes.Cylinder(1f, 2f, 7).TriangleCount;
                break;
            case "other mesh":
                // The new mesh must be the one drawn, so its triangles replace those of the
                // cylinder in the sum.
                houseRenderer.Mesh = Meshes.UnitBox;
                expected = Meshes.Plane(6f, 20f, 2, 8).TriangleCount + Meshes.Box(Vector3.One, 3).TriangleCount + Meshes.UnitBox.TriangleCount;
                break;
        }

        var list = Build();

        Assert.Equal(expected, list.Writer.Triangles);
        // The untouched copy still draws its two merged parts.
        Assert.Equal(2, list.StaticCount);
    }

    [Fact]
    public void A_renderer_parented_under_a_static_copy_in_play_draws_through_the_batch()
    {
        var copy = Copy(Segment(), new Vector3(0, 0, 10));
        // Added after the copy was made, so it is not part of the merged set even though its
        // material is the same as that of the house.
        var rider = Part(copy.Transform, "rider", Meshes.UnitBox, _house, new Vector3(0, 1, 2), Vector3.One);

        var list = Build();

        Assert.Null(rider.StaticOwner);
        // Only the rider's triangles are in the batch. The copy keeps its two merged draws, so a
        // new child does not break the merge.
        Assert.Equal(Meshes.UnitBox.TriangleCount, list.Writer.Triangles);
        Assert.Equal(2, list.StaticCount);
    }

    /// <summary>
    /// The number is how many of the two merged parts should be drawn from that position.
    /// </summary>
    public static TheoryData<string, Vector3, int> Placements => new()
    {
        { "ahead", new Vector3(0, 0, 10), 2 },
        { "behind the camera", new Vector3(0, 0, -60), 0 },
        // The ground reaches into view from the right; the house stands outside it.
        { "far to the side", new Vector3(-8, 0, 10), 1 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_merged_part_is_culled_on_its_own(string where, Vector3 at, int drawn)
    {
        Copy(Segment(), at);
        // Set explicitly, because the side placement depends on how wide the view is.
        _camera.FieldOfView = 60f;

        var list = Build();

        Assert.True(drawn == list.StaticCount, $"{where}: {list.StaticCount} parts drawn, {drawn} expected");
        // A part that is not drawn has to be counted as culled: one drawn to the side leaves 2 - 1
        // = 1.
        Assert.Equal(2 - drawn, list.Culled);
    }

    [Fact]
    public void A_template_bigger_than_one_gpu_mesh_is_split_into_parts_that_fit()
    {
        var t = SceneObject.CreateTemplate("town");
        const int boxes = 3000;
        // A grid 50 boxes wide and 60 deep, all in one material, so that size is the only reason
        // left for a split.
        for (var i = 0; i < boxes; i++)
            Part(t.Transform, "box", Meshes.UnitBox, _road, new Vector3(i % 50, 0, i / 50), Vector3.One);
        t.AddComponent<StaticGeometry>();

        var set = Copy(t, Vector3.Zero).GetComponent<StaticGeometry>()!.Set;

        Assert.True(set.Parts.Length >= 2);
        Assert.All(set.Parts, p => Assert.True(p.VertexCount <= Mesh.MaxVertices));
        // The index sum shows that no box was lost or written twice when the parts were divided.
        Assert.Equal(boxes * Meshes.UnitBox.Indices.Length, set.Parts.Sum(p => p.IndexCount));
    }

    [Fact]
    public void A_frame_with_more_to_draw_than_any_before_takes_no_memory()
    {
        var template = Segment();
        var statics = new List<SceneObject>();
        // Behind the camera, which looks along +Z, so these copies exist but are not drawn until
        // they are moved.
        for (var i = 0; i < 6; i++)
            statics.Add(Copy(template, new Vector3(0, 0, -200 - 30 * i)));
        // Effects of alternating render states, drawn back to front, so each is a batch of its own.
        var states = new[] { Mat(Vector4.One, RenderMode.Additive, Shader.Particle), Mat(new Vector4(1, 1, 1, 0.5f), RenderMode.Transparent, Shader.Unlit), Mat(Vector4.One, RenderMode.Additive, Shader.Unlit) };
        var effects = new List<MeshRenderer>();
        for (var i = 0; i < 30; i++)
        {
            // Neighbouring effects take different states from the array of three, so no two next
            // to each other in depth can share a batch.
            var r = Part(new SceneObject("fx" + i).Transform, "fx", Meshes.UnitQuad, states[i % states.Length], new Vector3(0, 0, -200), Vector3.One);
            effects.Add(r);
        }
        var hero = Part(new SceneObject("hero").Transform, "hero", Meshes.Sphere(0.5f, 9, 6, "hero"), _house, new Vector3(0, 0, -200), Vector3.One);
        // A first frame with a little of everything in view, so the counted one runs no code for the first time.
        statics[0].Transform.Position = new Vector3(0, 0, 10);
        // Three effects are enough to touch each of the three states once.
        for (var i = 0; i < 3; i++)
            effects[i].Transform.Position = new Vector3(0, 1, 5 + i);
        hero.Transform.Position = new Vector3(0, 0, 4);
        Build();

        // Then everything at once, with a mesh never drawn before: more chunks than any frame yet.
        for (var i = 0; i < statics.Count; i++)
            statics[i].Transform.Position = new Vector3(0, 0, 10 + 30 * i);
        // Depths run from 5 to 34 and are all different, which fixes the back-to-front order and
        // with it the alternation of states.
        for (var i = 0; i < effects.Count; i++)
            effects[i].Transform.Position = new Vector3(i % 3 - 1, 1, 5 + i);
        // The mesh is created before the counter is read, so its own memory is not charged to the
        // frame.
        hero.Mesh = Meshes.Cone(0.4f, 1f, 9, "fresh");
        // The counter covers this thread only. Nothing but Build may stand between the two
        // readings, or its allocations would be counted too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Build();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // A further build supplies the list to inspect, after the byte count has been taken. Six
        // copies of two parts give the 12 static draws.
        var list = Build();
        Assert.Equal(12, list.StaticCount);
        Assert.True(list.Writer.ChunkCount > 20);
        Assert.Equal(0, bytes);
    }
}
