/*
 * Checks how materials store their properties and how renderers share them. Properties are kept
 * under integer ids looked up by name, and a material made from a parent answers with the parent's
 * value for whatever it has not set itself. Reading a renderer's Material gives it such a copy of
 * its own, while SharedMaterial leaves the sharing alone; the tests write on one side and read on
 * the other to see what passes through.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Hosting;
using Inkstone.Rendering;

namespace Inkstone.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private static readonly Vector4 Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static MeshRenderer Box(string name, Material shared)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Meshes.UnitBox;
        r.SharedMaterial = shared;
        return r;
    }

    [Fact]
    public void Property_ids_are_stable_per_name_and_distinct_between_names()
    {
        Assert.Equal(Material.PropertyToId("_X"), Material.BendXId);
        Assert.Equal(Material.PropertyToId("_Color"), Material.ColorId);
        Assert.NotEqual(Material.PropertyToId("_X"), Material.PropertyToId("_Y"));
        Assert.Equal("_Y", Material.PropertyName(Material.BendYId));

        var m = new Material();
        m.SetFloat("_X", 0.5f);
        Assert.Equal(0.5f, m.GetFloat(Material.BendXId));
        // A float never set reads as 0, and an unset colour as white.
        Assert.Equal(0f, m.GetFloat("_Y"));
        Assert.Equal(Vector4.One, m.Color);
    }

    [Fact]
    public void A_write_to_a_shared_material_reaches_every_renderer_using_it()
    {
        var shared = new Material();
        var a = Box("a", shared);
        var b = Box("b", shared);
        shared.SetFloat(Material.BendXId, 0.7f);
        shared.Color = new Vector4(0.2f, 0.3f, 0.4f, 1f);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
        Assert.Equal(0.7f, b.SharedMaterial!.GetFloat(Material.BendXId));
        // Reading SharedMaterial makes no copy, so the renderer still has no material of its own.
        Assert.False(a.HasOwnMaterial);
    }

    [Fact]
    public void An_own_copy_recolours_one_renderer_and_keeps_following_the_shared_bend()
    {
        var shared = new Material();
        shared.Color = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        var tavern = Box("tavern", shared);
        var neighbour = Box("neighbour", shared);

        // The first read creates the copy and puts it in place of the shared material on this
        // renderer; later reads return the same one.
        var own = tavern.Material;
        own.Color = Yellow;
        Assert.Same(own, tavern.Material);
        Assert.Same(own, tavern.SharedMaterial);
        Assert.Equal(Yellow, tavern.SharedMaterial!.Color);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 1f), shared.Color);
        Assert.Same(shared, neighbour.SharedMaterial);

        // The run loop keeps writing the bend to the shared material only.
        shared.SetFloat(Material.BendXId, -0.8f);
        shared.SetFloat(Material.BendYId, 1.5f);
        // The copy has set only its colour, so the bend is looked up in the shared material at
        // each read and follows later writes.
        Assert.Equal(-0.8f, own.GetFloat(Material.BendXId));
        Assert.Equal(1.5f, own.GetFloat(Material.BendYId));
        // The keys match although the colours differ, so a recoloured renderer can still share a
        // draw with its neighbours.
        Assert.Equal(DrawList.KeyOf(shared), DrawList.KeyOf(own));
    }

    [Fact]
    public void Template_copies_share_the_shared_material_but_not_an_own_copy()
    {
        var shared = new Material();
        var template = SceneObject.CreateTemplate("house");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.UnitBox;
        r.SharedMaterial = shared;

        var a = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(a.Mesh, b.Mesh);

        a.Material.Color = Yellow;
        // Has to come before b.Material is read below, because that read gives b a copy of its
        // own.
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(a.Material, b.Material);
        // The copy for b starts from the shared material, so the yellow set on a does not show up
        // in it.
        Assert.Equal(Vector4.One, b.Material.Color);
        Assert.Equal(Yellow, a.Material.Color);
    }

    [Fact]
    public void Non_finite_values_are_stored_as_zero()
    {
        var m = new Material();
        m.SetFloat(Material.BendXId, float.NaN);
        // Each component is checked separately: the infinity and the NaN become 0, while 0.5 and 1
        // are kept.
        m.SetColor(Material.ColorId, new Vector4(float.PositiveInfinity, 0.5f, float.NaN, 1f));
        Assert.Equal(0f, m.GetFloat(Material.BendXId));
        Assert.Equal(new Vector4(0f, 0.5f, 0f, 1f), m.Color);
    }

    [Fact]
    public void A_variant_can_drop_its_own_value_and_show_the_parent_again()
    {
        var shared = new Material();
        shared.Color = new Vector4(0.1f, 0.2f, 0.3f, 1f);
        var own = new Material(shared);
        // Setting the alpha overrides the whole colour, with red, green and blue taken from the
        // parent. That is why clearing ColorId below brings the parent's alpha back too.
        own.Alpha = 0.25f;
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.25f), own.Color);
        own.ClearOverride(Material.ColorId);
        Assert.Equal(shared.Color, own.Color);
        // The bend was never written to either material, so there is no value to report.
        Assert.False(own.HasFloat(Material.BendXId));
    }
}
