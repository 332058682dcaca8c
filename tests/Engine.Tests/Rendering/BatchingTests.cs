/*
 * Checks how RenderSystem turns the scene's mesh renderers into a DrawList: which are culled,
 * which share a draw, and in what order their vertices are written. A test places boxes with Mat
 * and Box, builds the list for the one camera, and reads the counters and raw vertex buffers of
 * the writer's chunks, where one chunk is one draw. The host is a field initializer, so it exists
 * before the constructor creates the camera.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Rendering;

namespace Inkstone.Tests.Rendering;

public sealed class BatchingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public BatchingTests()
    {
        // Looking ahead along +Z from the origin.
        _camera = new SceneObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    private static Material Mat(Vector4 color, RenderMode mode = RenderMode.Opaque, float bendX = 0f)
    {
        var m = new Material { RenderMode = mode };
        m.Color = color;
        m.SetFloat(Material.BendXId, bendX);
        return m;
    }

    /// <summary>
    /// Every box is its own scene object but shares Meshes.UnitBox, so vertex totals come out as
    /// multiples of that mesh's count.
    /// </summary>
    private static MeshRenderer Box(Material m, Vector3 at, Vector3? scale = null)
    {
        var r = new SceneObject("box").AddComponent<MeshRenderer>();
        r.Mesh = Meshes.UnitBox;
        r.SharedMaterial = m;
        r.Transform.Position = at;
        r.Transform.LocalScale = scale ?? Vector3.One;
        return r;
    }

    private DrawList Build() => RenderSystem.Current.BuildFor(_camera);

    [Fact]
    public void Materials_differing_only_in_colour_share_one_draw_and_keep_their_colours()
    {
        Box(Mat(new Vector4(1, 0, 0, 1)), new Vector3(-2, 0, 10));
        Box(Mat(new Vector4(0, 1, 0, 1)), new Vector3(2, 0, 10));
        Box(Mat(new Vector4(0, 0, 1, 1)), new Vector3(0, 0, 12));

        var list = Build();
        Assert.Equal(3, list.Visible);
        // Colour does not split a batch, because it is written into each vertex rather than set
        // per draw.
        Assert.Equal(1, list.Writer.ChunkCount);
        var chunk = list.Writer[0];
        Assert.Equal(3 * Meshes.UnitBox.VertexCount, chunk.VertexCount);
        var colours = new HashSet<(byte, byte, byte)>();
        // Colors holds four bytes per vertex, so vertex v starts at v * 4; the fourth byte, alpha,
        // is left out. Comparing sets catches a lost colour as well as an unexpected blend.
        for (var v = 0; v < chunk.VertexCount; v++)
            colours.Add((chunk.Colors[v * 4], chunk.Colors[v * 4 + 1], chunk.Colors[v * 4 + 2]));
        Assert.Equal(new HashSet<(byte, byte, byte)> { (255, 0, 0), (0, 255, 0), (0, 0, 255) }, colours);
    }

    public static TheoryData<string, int> StateSplits => new()
    {
        { "same state", 1 },
        { "other bend", 2 },
        { "other shader", 2 },
        { "additive", 2 },
        { "opaque fading", 2 },
    };

    [Theory]
    [MemberData(nameof(StateSplits))]
    public void Render_state_decides_the_batches(string second, int expectedDraws)
    {
        Box(Mat(Vector4.One), new Vector3(0, 0, 10));
        // "same state" takes the default arm, a grey that differs only in colour and so joins the
        // first draw. "opaque fading" keeps RenderMode.Opaque, yet its alpha of 0.4 is enough to
        // need a second draw.
        var m = second switch
        {
            "other bend" => Mat(Vector4.One, bendX: 0.5f),
            "other shader" => new Material(Shader.Unlit),
            "additive" => Mat(Vector4.One, RenderMode.Additive),
            "opaque fading" => Mat(new Vector4(1, 1, 1, 0.4f)),
            _ => Mat(new Vector4(0.3f, 0.3f, 0.3f, 1)),
        };
        Box(m, new Vector3(0, 0, 14));
        var list = Build();
        Assert.Equal(expectedDraws, list.Writer.ChunkCount);
        // Blended pieces come after every opaque one.
        Assert.Equal(RenderMode.Opaque, list.Writer[0].Key.Mode);
    }

    [Fact]
    public void Blended_renderers_draw_back_to_front_after_the_opaque_ones()
    {
        var glass = Mat(new Vector4(1, 1, 1, 0.5f), RenderMode.Transparent);
        // Created before the far box, so drawing in creation order would fail the test.
        var near = Box(Mat(new Vector4(1, 0, 0, 0.5f), RenderMode.Transparent), new Vector3(0, 0, 5));
        var far = Box(glass, new Vector3(0, 0, 30));
        Box(Mat(Vector4.One), new Vector3(0, 0, 50));
        var list = Build();
        Assert.Equal(2, list.Writer.ChunkCount);
        // Chunk 0 is the opaque box, although it was created last and lies furthest away; both
        // transparent boxes share chunk 1.
        var blended = list.Writer[1];
        Assert.Equal(RenderMode.Transparent, blended.Key.Mode);
        // The far box's vertices were written first.
        Assert.True(blended.Positions[2] > 20f);
        // Positions holds three floats per vertex, so the last vertex has its z at (VertexCount -
        // 1) * 3 + 2. The near box spans z 4.5 to 5.5 and the far one 29.5 to 30.5, so the limits
        // of 10 and 20 tell them apart.
        Assert.True(blended.Positions[(blended.VertexCount - 1) * 3 + 2] < 10f);
        Assert.NotNull(near);
        Assert.NotNull(far);
    }

    [Fact]
    public void Many_opaque_renderers_come_out_grouped_by_state_and_front_to_back_within_each()
    {
        // The fixed seed gives the same layout on each run.
        var random = new RandomSource(11);
        var red = Mat(new Vector4(1, 0, 0, 1));
        var bent = Mat(new Vector4(0, 1, 0, 1), bendX: 0.5f);
        // Every third box is bent, which makes 200 bent and 400 red, interleaved in creation order
        // so that grouping has real work to do.
        for (var i = 0; i < 600; i++)
            Box(i % 3 == 0 ? bent : red, new Vector3(random.Range(-1f, 1f), 0, random.Range(6f, 90f)), new Vector3(0.2f));
        // Without normals the boxes are written in welded form, so the welded corner count is the
        // stride for reading them back.
        var list = RenderSystem.Current.BuildFor(_camera, writeNormals: false);
        var corners = Meshes.UnitBox.Welded.VertexCount;

        Assert.Equal(600, list.Visible);
        var zs = new List<float>[] { new(), new() };
        for (var c = 0; c < list.Writer.ChunkCount; c++)
        {
            var chunk = list.Writer[c];
            var group = chunk.Key.BendX == 0f ? 0 : 1;
            // Welded unit boxes, written box after box.
            for (var v = 0; v < chunk.VertexCount; v += corners)
            {
                // The mean z of a box's corners is the z of its centre, which gives back the
                // distance it was placed at.
                var z = 0f;
                for (var k = 0; k < corners; k++)
                    z += chunk.Positions[(v + k) * 3 + 2] / corners;
                zs[group].Add(z);
            }
        }
        Assert.Equal([400, 200], [zs[0].Count, zs[1].Count]);
        foreach (var g in zs)
        {
            // Order is checked within each state only, as the second group may start nearer than
            // the first one ended. The 1e-3 allows for rounding in the averaged z.
            for (var i = 1; i < g.Count; i++)
                Assert.True(g[i] >= g[i - 1] - 1e-3f, $"box {i} at z {g[i]} drawn after one at {g[i - 1]}");
        }
    }

    [Fact]
    public void A_mirrored_object_is_written_with_its_triangles_turned_back_out()
    {
        var m = Mat(Vector4.One);
        // A scale of -1 on one axis turns each triangle's winding around, so the writer has to
        // reverse the index order to keep the faces visible.
        Box(m, new Vector3(0, 0, 10), new Vector3(-1, 1, 1));
        var chunk = Build().Writer[0];
        var centre = new Vector3(0, 0, 10);
        for (var t = 0; t < chunk.IndexCount; t += 3)
        {
            Vector3 P(int k) => new(chunk.Positions[chunk.Indices[t + k] * 3], chunk.Positions[chunk.Indices[t + k] * 3 + 1], chunk.Positions[chunk.Indices[t + k] * 3 + 2]);
            var (a, b, c) = (P(0), P(1), P(2));
            // Front faces have (b - a) x (c - a) pointing into the solid. For the face at z 9.5
            // the centroid lies towards -z from the centre and the cross product points along +z,
            // so the dot product is negative.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) < 0);
        }
    }

    [Fact]
    public void Drawing_follows_active_flags_enabled_flags_and_the_culling_mask()
    {
        var m = Mat(Vector4.One);
        var a = Box(m, new Vector3(0, 0, 10));
        var b = Box(m, new Vector3(1, 0, 10));
        var parent = new SceneObject("parent");
        var c = Box(m, new Vector3(-1, 0, 10));
        c.Transform.SetParent(parent.Transform);
        Assert.Equal(3, Build().Visible);

        // Hiding the parent takes c out and the flag takes b out, which leaves a.
        parent.SetActive(false);
        b.Enabled = false;
        Assert.Equal(1, Build().Visible);

        parent.SetActive(true);
        b.Enabled = true;
        // The mask has every bit set but bit 5, so moving a to layer 5 hides it while b and c
        // stay.
        a.SceneObject.Layer = 5;
        _camera.CullingMask = ~(1 << 5);
        Assert.Equal(2, Build().Visible);

        // The step lets the destruction take effect before the next build; a is still masked out,
        // so only c remains.
        EngineObject.Destroy(b.SceneObject);
        _host.Step();
        Assert.Equal(1, Build().Visible);
    }

    [Fact]
    public void Culling_drops_what_is_out_of_view_but_keeps_what_the_bend_swings_into_it()
    {
        // Each flat box fails in its own way: one is behind the camera, one is straight ahead but
        // too distant, and one is too far to the side for its depth.
        var flat = Mat(Vector4.One);
        Box(flat, new Vector3(0, 0, -20));
        Box(flat, new Vector3(0, 0, 1000));
        Box(flat, new Vector3(200, 0, 100));
        var bent = Mat(Vector4.One, bendX: -6f);
        // 100 ahead, a bend of -6 moves the box 60 to the left: from x = 80 into view at 20.
        Box(bent, new Vector3(80, 0, 100));
        var list = Build();
        Assert.Equal(1, list.Visible);
        Assert.Equal(3, list.Culled);
    }

    [Fact]
    public void More_geometry_than_one_draw_holds_spills_into_further_draws()
    {
        var m = Mat(Vector4.One);
        // The division rounds down to the whole boxes that fit in one draw; ten more force a
        // second.
        var count = BatchChunk.VertexCapacity / Meshes.UnitBox.VertexCount + 10;
        // Keeps the boxes in view, with x from -5 to 4, z from 30 to 66 and y rising by one every
        // 400 boxes; a culled box would spoil the totals below.
        for (var i = 0; i < count; i++)
            Box(m, new Vector3(i % 10 - 5, i / 400, 30 + i % 37));
        var list = Build();
        Assert.Equal(2, list.Writer.ChunkCount);
        // The two sums show that no box is lost or written twice where one draw ends and the next
        // begins.
        Assert.Equal(count * Meshes.UnitBox.VertexCount, list.Writer[0].VertexCount + list.Writer[1].VertexCount);
        Assert.Equal(count * Meshes.UnitBox.TriangleCount, list.Writer.Triangles);
    }
}
