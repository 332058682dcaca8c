using Inkstone.UI;

namespace Jianghu.Game.framework;

/// <summary>Alpha setters that keep a colour's red, green and blue.</summary>
public static class AlphaExts
{
    public static void SetAlpha(this Image x, float alpha) => SetGraphicAlpha(x, alpha);

    public static void SetAlpha(this Text x, float alpha) => SetGraphicAlpha(x, alpha);

    private static void SetGraphicAlpha(Graphic g, float alpha)
    {
        var c = g.Color;
        c.W = alpha;
        g.Color = c;
    }
}
