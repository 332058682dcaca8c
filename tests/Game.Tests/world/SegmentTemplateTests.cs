/*
 * Checks the road segments by geometry: some tests lay a copy of a template and cast rays down on
 * it, others read the templates' meshes and components where they are. Lay does the placing and
 * brings physics up to date, so a ray is cast only after it returns. The rays start at height 100
 * and reach 200 down, to height -100, and lanes are the x values -4, -2, 0, 2 and 4. xUnit builds
 * the class anew for each case, so no laid segment carries over to another.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Physics;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.Tests.world;

public sealed class SegmentTemplateTests : IDisposable
{
    /// <summary>
    /// Layer mask for the ground rays: a collider on a layer outside it counts as no ground.
    /// </summary>
    private const int Walkable = 896;
    private readonly WorldFixture _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each segment name gives two cases, plain and mirrored, so three names would give six.
    /// </summary>
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in WorldFixture.SegmentNames())
        {
            data.Add(name, 1f);
            data.Add(name, -1f);
        }
        return data;
    }

    /// <summary>
    /// The mirror value scales X on the copy, so at -1 what stood at x 4 stands at x -4 and the
    /// shared template keeps its own scale.
    /// </summary>
    private C_道路 Lay(string name, float mirror)
    {
        RoadLibrary.Install(_w.Runtime);
        var template = _w.Runtime.Resources.Load<C_道路>(name)!;
        var copy = SceneObject.Instantiate(template);
        copy._Tsf.LocalScale = new Vector3(mirror, 1, 1);
        // The scale is set after the copy is made, so colliders must catch up with it before a ray
        // can be trusted to meet the mirrored shape.
        _w.Host.Step();
        Physics.SyncTransforms();
        return copy;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_segment_has_markers_a_length_and_ground_the_placement_ray_finds(string name, float mirror)
    {
        var road = Lay(name, mirror);
        var rear = road._Tsf_后!.Position;
        var front = road._Tsf_前!.Position;
        // Mirroring negates X, so only a rear marker at x 0 stays in place in both forms.
        Assert.Equal(0f, rear.X, 4);
        Assert.True(front.Z - rear.Z >= 10f, $"{name} is {front.Z - rear.Z} long");

        // Both ends of every lane are solid at road height, so segments join without a step.
        for (var lane = -4f; lane <= 4f; lane += 2f)
        {
            // Half a unit inside each marker keeps the ray off the very edge. Two ends on five
            // lanes make ten rays.
            foreach (var z in new[] { rear.Z + 0.5f, front.Z - 0.5f })
            {
                // Triggers are ignored, so a trigger volume cannot pass for ground.
                Assert.True(Physics.Raycast(new Vector3(lane, 100, z), -Vector3.UnitY, out var hit, 200f, Walkable, QueryTriggerInteraction.Ignore), $"{name}: no ground at lane {lane}, z {z}");
                Assert.Equal(0f, hit.Point.Y, 2);
            }
        }
    }

    [Fact]
    public void Nothing_on_a_segment_reaches_into_the_camera_s_path()
    {
        RoadLibrary.Install(_w.Runtime);
        var eye = WorldView.CameraPosition;
        foreach (var t in RoadLibrary.AllTemplates())
        {
            var renderers = new List<Inkstone.Rendering.MeshRenderer>();
            t.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                var m = r.Mesh!;
                // Three indices make one triangle. Its bounding box is tested, not its corners, so
                // a large face that spans the camera's path with every corner outside is still
                // caught.
                for (var i = 0; i < m.Indices.Length; i += 3)
                {
                    var a = m.Vertices[m.Indices[i]];
                    var b = m.Vertices[m.Indices[i + 1]];
                    var c = m.Vertices[m.Indices[i + 2]];
                    var min = Vector3.Min(a, Vector3.Min(b, c));
                    var max = Vector3.Max(a, Vector3.Max(b, c));
                    // The clear space is 5 wide and 2.4 high around the eye, and a face that only
                    // touches its border passes. Z is left out, so the space runs the whole length
                    // of the segment.
                    var overlaps = min.X < eye.X + 2.5f && max.X > eye.X - 2.5f && min.Y < eye.Y + 1.2f && max.Y > eye.Y - 1.2f;
                    Assert.False(overlaps, $"{t.Name} has a face from {min} to {max}, where the camera passes");
                }
            }
        }
    }

    [Fact]
    public void The_set_offers_walls_eaves_high_ground_gaps_obstacles_and_a_tavern()
    {
        RoadLibrary.Install(_w.Runtime);
        var walls = 0;
        var eaves = 0;
        var obstacles = 0;
        var taverns = 0;
        foreach (var t in RoadLibrary.AllTemplates())
        {
            foreach (var c in All(t.Transform))
            {
                var o = c.SceneObject;
                // Only solid boxes count as walls or eaves; a trigger on the same layer adds
                // nothing.
                if (o.GetComponent<BoxCollider>() is { IsTrigger: false })
                {
                    walls += o.Layer == GameLayers.Wall ? 1 : 0;
                    eaves += o.Layer == GameLayers.Eaves ? 1 : 0;
                }
                obstacles += o.GetComponent<C_障碍>() is null ? 0 : 1;
                taverns += o.Name == "饭馆触发器" && o.GetComponent<BoxCollider>() is { IsTrigger: true } ? 1 : 0;
            }
        }
        Assert.True(walls >= 4);
        Assert.True(eaves >= 1);
        Assert.True(obstacles >= 4);
        // The tavern's own segment and the market's wine shop.
        Assert.Equal(2, taverns);

        // High ground for the swallow's nest, and a gap with nothing under the lanes.
        var high = Lay(RoadLibrary.高台, 1f);
        var found = false;
        // Samples lane x 4 every 0.5 from the segment's origin up to 33.5, and stops at the first
        // ground above 3.
        for (var z = 0f; z < 34f && !found; z += 0.5f)
            found = Physics.Raycast(new Vector3(4, 100, high._Tsf.Position.Z + z), -Vector3.UnitY, out var hit, 200f, Walkable) && hit.Point.Y > 3f;
        Assert.True(found);
        // Lay sets no position, so this segment must go before the next is laid, or its ground
        // could lie under the gap's ray.
        _w.Runtime.DestroyNow(high.SceneObject);
        var gap = Lay(RoadLibrary.断崖, 1f);
        Assert.False(Physics.Raycast(new Vector3(0, 100, gap._Tsf.Position.Z + 11.5f), -Vector3.UnitY, 200f, Walkable));
    }

    [Fact]
    public void Across_the_river_each_lane_has_one_stretch_of_open_water_to_jump_with_dry_stones_beside_it()
    {
        var river = Lay(RoadLibrary.渡河, 1f);
        var length = river._Tsf_前!.Position.Z - river._Tsf_后!.Position.Z;
        var water = new List<(float From, float To)>();
        for (var lane = -4f; lane <= 4f; lane += 2f)
        {
            // Runs of no ground: the seams between stones are too narrow to count.
            var runs = new List<(float From, float To)>();
            // NaN means no run is open. It never equals itself, hence the IsNaN tests.
            var start = float.NaN;
            for (var z = 0f; z <= length; z += 0.05f)
            {
                var dry = Physics.Raycast(new Vector3(lane, 100, river._Tsf.Position.Z + z), -Vector3.UnitY, out var hit, 200f, Walkable, QueryTriggerInteraction.Ignore);
                if (dry)
                    Assert.Equal(0f, hit.Point.Y, 2);
                if (!dry && float.IsNaN(start))
                    start = z;
                // A run closes at the first dry sample after it: no ground from 10 up to ground at
                // 13 records (10, 13), while a seam 0.3 wide is dropped. The start is cleared
                // either way, so a seam never merges with the next run.
                if (dry && !float.IsNaN(start))
                {
                    if (z - start > 0.5f)
                        runs.Add((start, z));
                    start = float.NaN;
                }
            }
            // Fails on a lane with no water as well as on one with two stretches. The jump below
            // covers about 6.7 units, which leaves a margin over the upper bound of 6.
            var gap = Assert.Single(runs);
            // A jump at the slowest speed (10 units/s, about 0.67 s in the air) clears it.
            Assert.InRange(gap.To - gap.From, 2.5f, 6f);
            // Added in lane order, so neighbouring indices below are neighbouring lanes.
            water.Add(gap);
        }
        // Beside every stretch of water the next lane is dry, so a lane change is a way round too.
        for (var i = 0; i + 1 < water.Count; i++)
            Assert.True(water[i].To < water[i + 1].From || water[i + 1].To < water[i].From, $"lanes {i} and {i + 1} are both open water at once");
    }

    /// <summary>
    /// Yields the node itself, then each child's whole subtree, with no check on whether an object
    /// is active.
    /// </summary>
    private static IEnumerable<Transform> All(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
        {
            foreach (var d in All(c))
                yield return d;
        }
    }
}
