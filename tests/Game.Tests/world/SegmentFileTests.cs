/*
 * Tests the loader that turns JSON segment files into road templates. The constructor makes a
 * private content folder, points the runtime's resources at it and installs the road library;
 * Write then puts files there, and loading by file name without extension builds them. One test
 * follows a complete file into markers, colliders, components and meshes. Another feeds in one
 * broken file at a time and expects a single error that names the file and the field. The last one
 * checks that two runtimes share no built objects.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Inkstone.Rendering;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

/// <summary>Segment files: what a good one builds, and how a bad one is reported and left out.</summary>
public sealed class SegmentFileTests : IDisposable
{
    private readonly WorldFixture _w = new();
    /// <summary>
    /// The GUID gives each test its own folder, so files with the same name in other rows do not
    /// meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "jianghu-segment-tests", Guid.NewGuid().ToString("N"));

    public SegmentFileTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, SegmentLoader.Folder));
        _w.Runtime.Resources.ContentRoot = _root;
        // The library is installed after the content root is set, so whatever it looks up on
        // installation is sought in the test's folder.
        RoadLibrary.Install(_w.Runtime);
    }

    public void Dispose()
    {
        // The runtime goes first, so that it is finished with the content folder before the folder
        // is deleted.
        _w.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The file name is also the resource name, so a file written as 道路_好 is loaded with that same
    /// string.
    /// </summary>
    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_root, SegmentLoader.Folder, name + ".json"), json);

    /// <summary>
    /// A valid ground object to paste into larger files. The box is 4 high with its centre at -2,
    /// so its top lies at height 0, and it covers z 0 to 10.
    /// </summary>
    private const string Ground = """{ "name": "地面", "at": [0, -2, 5], "layer": "Ground", "collider": { "box": [10, 4, 10] }, "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [10, 4, 10], "color": "Stone" }] }""";

    [Fact]
    public void A_file_builds_its_markers_objects_colliders_components_and_meshes()
    {
        // The two dollar signs make single braces plain JSON text, and only double braces insert a
        // value.
        Write("道路_试验", $$"""
            // Comments are allowed, as in the tuning records.
            {
              "rear": [0, 0, 1],
              "front": [0, 0, 11],
              "components": [{ "type": "C_道路", "fields": { "_不复用": true } }],
              "draw": [{ "shape": "LanternPost", "at": [5.9, 0, 5], "toward": -1 }],
              "objects": [
                {{Ground}},
                { "name": "车", "at": [2, 0.5, 6], "rotation": [0, 90, 0], "layer": 9,
                  "collider": { "box": [1, 1, 2] },
                  "components": [{ "type": "C_障碍", "fields": { "_碰撞减速": 4.5 } }],
                  "objects": [{ "name": "轮", "at": [0, 0, 1], "draw": [{ "shape": "Sphere", "at": [0, 0, 0], "size": [0.2, 0.2, 0.2], "color": [1, 0, 0] }] }] },
                { "name": "楼", "mesh": "试验_楼", "material": "M_扭曲_建筑", "draw": [{ "shape": "Hall", "at": [9, 0, 5], "width": 4, "depth": 8, "height": 3, "face": -1, "lanterns": false }] },
                { "name": "门", "at": [0, 1, 5], "layer": "Quest", "collider": { "box": [10, 2, 1], "trigger": true } }
              ]
            }
            """);
        var road = _w.Runtime.Resources.Load<C_道路>("道路_试验")!;
        Assert.NotNull(road);
        // The rear marker is set away from the origin on purpose: a loader that ignored it and
        // kept 0 would fail here.
        Assert.Equal(new Vector3(0, 0, 1), road._Tsf_后!.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 11), road._Tsf_前!.LocalPosition);
        Assert.True(road._不复用);

        var cart = road.Transform.Find("车")!.SceneObject;
        // The file gives the layer as the number 9, while the ground and the gate use names, so
        // both ways of writing a layer are covered.
        Assert.Equal(GameLayers.Ground, cart.Layer);
        Assert.Equal(4.5f, cart.GetComponent<C_障碍>()!._碰撞减速);
        Assert.Equal(new Vector3(1, 1, 2), cart.GetComponent<BoxCollider>()!.Size);
        var gate = road.Transform.Find("门")!.SceneObject;
        Assert.Equal(GameLayers.Quest, gate.Layer);
        Assert.True(gate.GetComponent<BoxCollider>()!.IsTrigger);

        // The house draws alone in its material; everything else is the segment's one mesh, where the
        // wheel sits at its place in the segment: one unit along the turned cart's Z, i.e. +X.
        var house = road.Transform.Find("楼")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(_w.Runtime.Resources.Load<Material>(WorldMaterials.Building), house.SharedMaterial);
        var mesh = road.GetComponent<MeshRenderer>()!.Mesh!;
        // The wheel alone is drawn in pure red, so colour picks its vertices out of the merged
        // mesh.
        var red = 0;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            if (mesh.Colors![i].X > 0.99f && mesh.Colors![i].Y < 0.01f)
            {
                red++;
                // The cart stands at (2, 0.5, 6) and the wheel one unit along its turned axis, at
                // (3, 0.5, 6). A sphere of size 0.2 has radius 0.1, and 0.11 leaves room for
                // rounding.
                Assert.InRange(Vector3.Distance(mesh.Vertices[i], new Vector3(3, 0.5f, 6)), 0f, 0.11f);
            }
        }
        // The distance check sits inside a loop, so without this count a mesh that lost its wheel
        // would pass.
        Assert.True(red > 0);
    }

    /// <summary>
    /// Each row is valid except for one fault: a missing, misspelled or unwanted key, an unknown
    /// name, a wrong type or an impossible size. The second value is the path the error must
    /// contain, counted from the root, as in objects[0].objects[0].draw[0].blossom. The first row
    /// fails because a front at the origin leaves the segment no length.
    /// </summary>
    [Theory]
    [InlineData("""{ "front": [0, 0, 0] }""", "front")]
    [InlineData("""{ "rear": [0, 0] }""", "rear")]
    [InlineData("""{ "front": [0, 0, 10], "objets": [] }""", "objets")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Bx", "at": [0, 0, 0] }] }""", "draw[0].shape")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Box", "at": [0, 0, 0], "color": "Stone" }] }""", "draw[0].size")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Pine", "at": [0, 0, 0], "scale": 1, "width": 2 }] }""", "draw[0].width")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Box", "at": [0, 0, 0], "size": [1, 1, 1], "color": "Stne" }] }""", "draw[0].color")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Pit", "from": 5, "to": 2 }] }""", "draw[0].to")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "layer": "Grond" }] }""", "objects[0].layer")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "layer": 40 }] }""", "objects[0].layer")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "collider": { "trigger": true } }] }""", "objects[0].collider.box")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "collider": { "box": [1, 0, 1] } }] }""", "objects[0].collider.box")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "" }] }""", "objects[0].name")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "mesh": "m", "material": "M_没有" }] }""", "objects[0].material")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "objects": [{ "name": "b", "draw": [{ "shape": "Tree", "at": [0, 0, 0], "scale": 1 }] }] }] }""", "objects[0].objects[0].draw[0].blossom")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "components": [{ "type": "C_没有" }] }] }""", "objects[0].components[0].type")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "components": [{ "type": "C_障碍", "fields": { "_没有": 1 } }] }] }""", "objects[0].components[0].fields._没有")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "components": [{ "type": "C_障碍", "fields": { "_碰撞减速": "快" } }] }] }""", "objects[0].components[0].fields._碰撞减速")]
    [InlineData("""{ "front": [0, 0, 10], "components": [{ "type": "C_道路", "fields": { "_Tsf_前": "没有" } }] }""", "components[0].fields._Tsf_前")]
    // A key given twice (the last would win) and a coordinate beyond the world's reach are refused.
    [InlineData("""{ "front": [0, 0, 10], "front": [0, 0, 20] }""", "front")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "at": [0, 0, 1], "at": [0, 0, 2] }] }""", "objects[0].at")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "components": [{ "type": "C_障碍", "fields": { "_碰撞减速": 1, "_碰撞减速": 2 } }] }] }""", "_碰撞减速")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "at": [1e26, 0, 0] }] }""", "objects[0].at")]
    [InlineData("""{ "front": [0, 0, 10], "objects": [{ "name": "a", "collider": { "box": [1, 20000, 1] } }] }""", "objects[0].collider.box")]
    [InlineData("""{ "front": [0, 0, 1e5] }""", "front")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Box", "at": [0, -10001, 0], "size": [1, 1, 1], "color": "Stone" }] }""", "draw[0].at")]
    [InlineData("""{ "front": [0, 0, 10], "draw": [{ "shape": "Wall", "x": 5, "from": 0, "to": 3e7, "height": 2 }] }""", "draw[0].to")]
    public void A_bad_file_is_one_error_naming_the_file_and_the_field_and_the_segment_is_left_out(string json, string field)
    {
        Write("道路_坏", json);
        Write("道路_好", $$"""{ "front": [0, 0, 10], "objects": [{{Ground}}] }""");
        _w.Runtime.Resources.ContentRoot = _root;
        // The broken file stands first in the list, so the good one is reached only if loading
        // goes on after the error.
        _w.Map._List_所有道路_Prefab = ["道路_坏", "道路_好"];
        var start = _w.Template("T_开始", 10f);
        var map = _w.BuildPaused(start, 1, 0f);

        var good = _w.Runtime.Resources.Load<C_道路>("道路_好")!;
        // The list holds the same instance that Load returns, so the map and the resources share
        // one template.
        Assert.Equal(new[] { good }, map._道路模板列表);
        var errors = _w.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains("道路_坏", StringComparison.Ordinal)).ToList();
        // The file must be reported once; a second message for the same fault would fail here.
        var error = Assert.Single(errors).Message;
        // The path in the message uses the platform's separator, so the expected text is put
        // together with it.
        Assert.Contains($"segments{Path.DirectorySeparatorChar}道路_坏.json", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
        // Asking for the broken segment by name still gives null, so no half-built template
        // remains in the resources.
        Assert.Null(_w.Runtime.Resources.Load<C_道路>("道路_坏"));
    }

    [Fact]
    public void Runtimes_side_by_side_each_load_their_own_segments_and_materials()
    {
        Write("道路_好", $$"""{ "front": [0, 0, 10], "objects": [{{Ground}}] }""");
        var mine = _w.Runtime.Resources.Load<C_道路>("道路_好")!;
        var myMaterial = mine.GetComponent<MeshRenderer>()!.SharedMaterial!;
        using (var other = new WorldFixture())
        {
            // Both runtimes read the same file from the same folder, so a difference between the
            // results comes from the runtimes and not from the data.
            other.Runtime.Resources.ContentRoot = _root;
            RoadLibrary.Install(other.Runtime);
            var theirs = other.Runtime.Resources.Load<C_道路>("道路_好")!;
            Assert.NotSame(mine, theirs);
            var theirMaterial = theirs.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.NotSame(myMaterial, theirMaterial);
            Assert.NotSame(mine.GetComponent<MeshRenderer>()!.Mesh, theirs.GetComponent<MeshRenderer>()!.Mesh);
            // Bending one runtime's road leaves the other's alone.
            var x = Material.PropertyToId("_X");
            // Materials hold changeable values. If the two runtimes shared one, setting _X here
            // would show in the first runtime's road as well.
            theirMaterial.SetFloat(x, 3f);
            Assert.NotEqual(3f, myMaterial.GetFloat(x));
        }
        // The second runtime has been disposed by now. The first must still return the very object
        // it loaded before, neither released nor built again.
        Assert.Same(mine, _w.Runtime.Resources.Load<C_道路>("道路_好"));
    }
}
