/*
 * Copies templates into live objects and checks what a copy shares with its source and what it
 * gets for itself. Holder has a field for each kind of reference, so one copy shows how links
 * inside the template, links outside it, collections and unsaved fields are treated. Further tests
 * cover changing a template between copies, positions under a mirrored parent, and components that
 * wake when moved out of a template.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;

namespace Inkstone.Tests.Lifecycle;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Holder : Component
    {
        public Transform? Inner;
        public Holder? Sibling;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public int[] Numbers = [1, 2];
        public object? Shared;
        public int AwakeCount;

        /// <summary>
        /// Left out of the copy: the template's 42 doesn't appear in it, and the copy starts with
        /// an empty list of its own.
        /// </summary>
        [NonSerialized] public List<int> Cache = new();

        protected internal override void Awake() => AwakeCount++;
    }

    [Fact]
    public void A_copy_points_inside_at_itself_and_outside_at_the_original()
    {
        var outside = new SceneObject("outside");
        var shared = new object();
        var template = SceneObject.CreateTemplate("Segment");
        var child = new SceneObject("Front");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 10);
        var h = template.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.Inner = child.Transform;
        h.Sibling = h2;
        h.Outside = outside;
        h.Points.Add(child.Transform);
        h.Shared = shared;
        h.Cache.Add(42);
        // Components under a template don't wake, so the count stays 0 until a live copy is made.
        Assert.Equal(0, h.AwakeCount);

        var parent = new SceneObject("Road").Transform;
        var copy = SceneObject.Instantiate(template, parent);
        var ch = copy.GetComponent<Holder>()!;

        Assert.NotSame(h, ch);
        // The copy's field points at the copy's own child, found by name, and not at the
        // template's child.
        Assert.Same(copy.Transform.Find("Front"), ch.Inner);
        Assert.Same(copy.Transform.Find("Front")!.SceneObject.GetComponent<Holder>(), ch.Sibling);
        Assert.Same(outside, ch.Outside);
        Assert.Same(shared, ch.Shared);
        // The list is a new one, and the links inside it are redirected just as the plain fields
        // are.
        Assert.Same(ch.Inner, ch.Points[0]);
        Assert.NotSame(h.Points, ch.Points);
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.Empty(ch.Cache);
        Assert.Equal(1, ch.AwakeCount);
        Assert.Same(parent, copy.Transform.Parent);
        // Road sits at the origin, so the world position equals the local offset that was copied.
        Assert.Equal(new Vector3(0, 0, 10), ch.Inner!.Position);
    }

    [Fact]
    public void Changing_a_template_changes_later_copies_only()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Holder>().Numbers = [7];
        var first = SceneObject.Instantiate(template);
        template.GetComponent<Holder>()!.Numbers = [8];
        var second = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        // The first copy has its own array, so the template's later change to 8 doesn't reach it.
        Assert.Equal(7, first.GetComponent<Holder>()!.Numbers[0]);
        Assert.Equal(8, second.GetComponent<Holder>()!.Numbers[0]);
        Assert.Equal(new Vector3(1, 2, 3), second.Transform.Position);
    }

    [Fact]
    public void A_mirrored_parent_mirrors_world_positions()
    {
        var root = new SceneObject("root");
        root.Transform.LocalScale = new Vector3(-1, 1, 1);
        root.Transform.LocalPosition = new Vector3(0, 0, 5);
        var c = new SceneObject("c");
        c.Transform.SetParent(root.Transform, false);
        c.Transform.LocalPosition = new Vector3(2, 1, 3);
        // Each axis is scaled and then moved: 2 * -1 + 0 is -2, 1 stays 1, and 3 + 5 is 8.
        Assert.Equal(new Vector3(-2, 1, 8), c.Transform.Position);
        c.Transform.Position = new Vector3(4, 0, 5);
        // Setting the world position runs the sum backwards: 4 / -1 is -4, and 5 - 5 is 0.
        Assert.Equal(new Vector3(-4, 0, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void A_template_part_moved_under_a_live_object_wakes_and_runs()
    {
        var template = SceneObject.CreateTemplate("T");
        var part = SceneObject.CreateTemplate("part");
        var holder = part.AddComponent<Holder>();
        Assert.Equal(0, holder.AwakeCount);
        var live = new SceneObject("live");
        part.Transform.SetParent(live.Transform, false);
        // Waking happens inside SetParent, before any frame has run.
        Assert.Equal(1, holder.AwakeCount);
        Assert.True(holder.IsActiveAndEnabled);
        part.Transform.SetParent(template.Transform, false);
        // Going back under a template makes the component inactive again without destroying it.
        Assert.False(holder.IsActiveAndEnabled);
    }
}
