/*
 * Checks the rectangles that anchors, pivot, position, size, scale and margins give an element.
 * Placement is tested alone through LocalRectIn with a made-up parent, and nested through
 * CanvasRect, which is read straight after a change with no Step between. Rectangles are x, y,
 * width, height from the lower-left corner, with y upward.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiScreen _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Size is the anchor span plus the given size, and the pivot point of the rectangle lands on
    /// the anchor point plus the position. In the last row the width is 1000 + 0 and the height 0 +
    /// 80; with the pivot on the lower edge, y is 50 + 250 + 30 = 330.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchorMin, anchorMax, pivot, position, size -> rectangle in a 1000 x 500 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new Rect(500f, 250f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(50f, 60f), new Rect(110f, 70f, 50f, 60f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(100f, 40f), new Rect(990f, 500f, 100f, 40f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40f, -20f), new Rect(120f, 60f, 960f, 480f) },
        { new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0f), new(0f, 30f), new(0f, 80f), new Rect(100f, 330f, 1000f, 80f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var rt = UiFactory.CreateElement("E", _ui.Root);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        Assert.Equal(expected, rt.LocalRectIn(new Rect(100f, 50f, 1000f, 500f)));
    }

    [Fact]
    public void Scale_shrinks_an_element_and_its_children_about_its_pivot()
    {
        var panel = UiFactory.CreateElement("Panel", _ui.Root);
        panel.Place(Vector2.Zero, new Vector2(500f, 500f), new Vector2(400f, 200f), new Vector2(0.5f, 0.5f));
        var child = UiFactory.CreateElement("Child", panel.Transform);
        child.Place(Vector2.Zero, new Vector2(0f, 0f), new Vector2(100f, 100f), Vector2.Zero);
        // Set after both are placed: the panel halves about its centre (500, 500) to 200 x 100, so
        // its corner moves to (400, 450), and the child in that corner moves and halves with it.
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(400f, 450f, 200f, 100f), panel.CanvasRect);
        Assert.Equal(new Rect(400f, 450f, 50f, 50f), child.CanvasRect);

        // A scaled-down button is hit where it is drawn, not where it would be unscaled.
        var (_, clicks) = _ui.Button(200f, 100f, panel.Transform);
        _ui.ClickAt(300f + 100f, 450f + 50f);
        _ui.ClickAt(300f + 150f, 450f + 50f); // right of it now
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Stretch_fills_the_parent_inside_its_margins_and_follows_the_parent()
    {
        var panel = UiFactory.CreateElement("Panel", _ui.Root);
        // Margins run left, bottom, right, top. A new element fills its parent, so the 1080 x 1920
        // canvas leaves 1080 - 10 - 30 = 1040 by 1920 - 20 - 40 = 1860.
        var inner = UiFactory.CreateElement("Inner", panel.Transform).Stretch(10f, 20f, 30f, 40f);
        Assert.Equal(new Rect(10f, 20f, 1040f, 1860f), inner.CanvasRect);
        panel.Stretch(100f, 100f, 100f, 100f);
        // The panel is now 880 x 1720 at (100, 100), and the same margins are taken from that.
        Assert.Equal(new Rect(110f, 120f, 840f, 1660f), inner.CanvasRect);
    }
}
