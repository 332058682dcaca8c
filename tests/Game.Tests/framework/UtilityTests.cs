/*
 * Covers small helpers that share no state: curve sampling, list extensions, child lookup,
 * ground-plane vector maths, a dictionary stored as pairs, and text alpha. Each test calls a
 * helper directly with values small enough to check by hand. No test steps the host; it is there
 * for the tests that create scene objects, and Dispose ends it after each test.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.framework;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_parabola_path_runs_from_the_throw_point_to_the_target()
    {
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(2, 4, 0);
        var p2 = new Vector3(4, 0, 8);
        var path = MyTools.F_抛物线路径(p0, p1, p2, 3);
        // Three points sample the curve at t = 0, 0.5 and 1. The middle one weighs its inputs
        // 0.25, 0.5 and 0.25, giving (2, 2, 2), so p1 bends the path without lying on it.
        Assert.Equal(new[] { p0, 0.25f * p0 + 0.5f * p1 + 0.25f * p2, p2 }, path);
        Assert.Empty(MyTools.F_抛物线路径(p0, p1, p2, 0));
        Assert.Equal(new[] { p0 }, MyTools.F_抛物线路径(p0, p1, p2, 1));
    }

    [Fact]
    public void List_helpers()
    {
        var list = new List<int> { 1, 2 };
        list.TryAddRange(null);
        list.TryAddRange(new List<int>());
        Assert.Equal(new[] { 1, 2 }, list);
        list.TryAddRange(new List<int> { 2, 3 });
        Assert.Equal(new[] { 1, 2, 2, 3 }, list);
        // TryAdd skips a value already present, whereas TryAddRange above let the second 2 in.
        list.TryAdd(3);
        list.TryAdd(4);
        Assert.Equal(new[] { 1, 2, 2, 3, 4 }, list);
        list.RandOrder();
        // The shuffled order is random, so the list is sorted first; only the loss or doubling of
        // an element can fail this.
        Assert.Equal(new[] { 1, 2, 2, 3, 4 }, list.Order());
    }

    [Fact]
    public void Find_children_never_returns_itself_and_skips_inactive_nodes()
    {
        var root = new SceneObject("Front");
        var a = new SceneObject("a");
        a.Transform.SetParent(root.Transform);
        var hidden = new SceneObject("Front");
        hidden.Transform.SetParent(a.Transform);
        hidden.SetActive(false);
        var deep = new SceneObject("Front");
        deep.Transform.SetParent(a.Transform);
        Assert.Same(deep.Transform, root.Transform.FindChildren("Front"));
        // The plural form matches part of a name and includes the starting node, unlike the single
        // lookup above.
        Assert.Equal(new[] { root.Transform, deep.Transform }, root.Transform.FindChildrens("ron"));
    }

    [Fact]
    public void Ground_plane_vectors_and_rotation()
    {
        // The result is the squared distance, 3² + 4² = 25, with no root taken.
        Assert.Equal(25f, VectorExts.Distance_2(new Vector2(1, 1), new Vector2(4, 5)));
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).ConvertToVector2());
        Assert.Equal(new Vector3(1, 7, 2), new Vector2(1, 2).ConvertToVector3(7));
        // The offset from the pivot is (1, 0); a quarter turn makes it (0, 1), which lands on (1,
        // 2).
        var r = new Vector2(2, 1).Rotate(90, new Vector2(1, 1));
        Assert.Equal(1f, r.X, 4);
        Assert.Equal(2f, r.Y, 4);

        var o = new SceneObject("looker");
        o.Transform.LookAt2D(new Vector2(5, 0));
        Assert.Equal(1f, o.Transform.Forward.X, 4);
        var before = o.Transform.Rotation;
        // The target is the object's own position, which gives no direction, so the rotation must
        // stay as it was.
        o.Transform.LookAt2D(new Vector2(0, 0));
        Assert.Equal(before, o.Transform.Rotation);
    }

    [Fact]
    public void A_stored_map_rebuilds_and_rejects_a_key_stored_twice()
    {
        var map = new MyDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        map.OnBeforeSerialize();
        Assert.Equal(2, map.pairs.Count);
        // Clear empties the dictionary but leaves pairs filled, so the next call has to rebuild
        // from pairs alone.
        map.Clear();
        map.OnAfterDeserialize();
        Assert.Equal(2, map["b"]);
        map.pairs.Add(new Pair<string, int>("a", 9));
        Assert.Throws<ArgumentException>(map.OnAfterDeserialize);
    }

    [Fact]
    public void Set_alpha_keeps_the_colour()
    {
        var text = new SceneObject("t").AddComponent<Inkstone.UI.Text>();
        text.Color = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        text.SetAlpha(0.25f);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.25f), text.Color);
    }
}
