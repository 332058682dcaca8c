using Inkstone.UI;

namespace Inkstone.Tests.UI;

public sealed class GlyphAtlasTests
{
    // A glyph is drawn from a page rasterised at least nearly as tall as it is drawn (a large title
    // is never the small page scaled up), and from a page less than twice its size (no waste), up
    // to the largest size a page is made at.
    [Fact]
    public void Every_drawn_size_comes_from_a_page_of_about_its_own_size()
    {
        for (var h = 1f; h <= 2000f; h += 0.5f)
        {
            var step = GlyphAtlas.StepFor(h);
            Assert.True(step * 1.15f >= Math.Min(h, GlyphAtlas.LargestStep), $"drawn {h} px from a {step} px page");
            Assert.True(step == GlyphAtlas.PixelHeight || step < 2 * h, $"drawn {h} px from a {step} px page");
            Assert.True(step <= GlyphAtlas.LargestStep);
        }
        // The menu's title at 540x960 (about 110 px) no longer comes from the 64 px page.
        Assert.Equal(128, GlyphAtlas.StepFor(110f));
    }
}
