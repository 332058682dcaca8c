/*
 * Turns laid-out draw items into raylib calls, converting canvas units that count up from the
 * bottom left into window pixels that count down from the top. Draw gathers the glyphs its texts
 * need, clips to the game area and paints the items in list order, so later ones cover earlier
 * ones. Images go through DrawImage, which picks a texture, a picture file or a shape; texts go
 * through DrawLayout, which also works when called on its own. The font and the picture files are
 * opened on first use and kept until Dispose, so both need raylib's window to be open.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Inkstone.UI;

/// <summary>
/// Draws laid-out UI with raylib: shapes, pictures and text in the UI font (a <see cref="GlyphAtlas"/>
/// that makes the glyphs a frame shows first and the rest on a worker). Only the drawing phase touches it.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Keyed by the sprite's file; a null value records a failed load, so the disk is not tried and
    /// the warning not logged again on every frame.
    /// </summary>
    private readonly Dictionary<string, RlTexture?> _textures = new(StringComparer.Ordinal);
    private Font _font;
    private bool _fontTried;
    private GlyphAtlas? _atlas;
    private FontMetrics _fontMetrics = FontMetrics.Approximate;
    /// <summary>
    /// The game area in window pixels, y down. Draw sets it before any item is drawn, because
    /// DrawImage clips against it and restores it.
    /// </summary>
    private Rectangle _view;

    /// <summary>Pixel height raylib sizes glyphs by, per em of the UI font.</summary>
    private float PixelHeightPerEm => _fontMetrics.Ascender + _fontMetrics.Descender;

    private static readonly RColor FocusRingColor = new(255, 214, 102, 255);

    /// <summary>Draws the items in order, then the focus ring around <paramref name="focusRing"/> (canvas pixels).</summary>
    public void Draw(List<UiSystem.DrawItem> items, Rect? focusRing = null)
    {
        EnsureFont();
        if (_atlas is { } atlas)
            WantGlyphs(atlas, items);
        var view = GameView.PixelRect;
        // One factor, taken from the width, serves both axes, so sizes come out right only while
        // the view keeps the canvas's proportions.
        var k = view.Width / Canvas.ReferenceWidth;
        // Needed to flip y: in a window 1080 high, a view whose top edge is at 1000 from the
        // bottom starts at 80 from the top.
        float screenH = Screen.Height;
        // Elements reaching past the canvas stay inside the game area, not on the letterbox bars.
        _view = new Rectangle(view.X, screenH - view.YMax, view.Width, view.Height);
        Scissor(_view);
        try
        {
            DrawItems(items, view, k, screenH);
            if (focusRing is { } f)
                DrawFocusRing(f, view, k, screenH);
        }
        finally
        {
            // Runs even when a draw call throws; otherwise the clipping would stay on for whatever
            // is drawn next.
            Raylib.EndScissorMode();
        }
    }

    private void DrawItems(List<UiSystem.DrawItem> items, Rect view, float k, float screenH)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (g.IsDestroyed)
                continue;
            var color = g.Color;
            if (g.TintedBy is { } s && !s.IsDestroyed)
                color *= s.CurrentTint;
            color.W *= item.Node.Alpha;
            // About half of one 8-bit alpha step (1/255 is roughly 0.0039), so what is skipped
            // here would hardly show.
            if (color.W <= 0.002f)
                continue;
            var r = item.Node.Rect;
            // YMax is the top edge on the canvas and becomes Y here, since raylib places a
            // rectangle by its top-left corner.
            var screen = new Rectangle(view.X + k * r.X, screenH - (view.Y + k * r.YMax), k * r.Width, k * r.Height);
            switch (g)
            {
                case Image image:
                    // The vertical scale alone sizes corner radii and outlines.
                    DrawImage(image, screen, k * item.Node.Scale.Y, ToColor(color));
                    break;
                case Text text:
                    var local = item.Node.Local;
                    // Laid out in the unscaled rectangle; the scale is applied only when drawing,
                    // so a scaled element keeps the same layout.
                    var layout = text.LayoutFor(local);
                    var top = item.Node.Offset + item.Node.Scale * new Vector2(local.X, local.YMax);
                    var x = view.X + k * top.X;
                    var y = screenH - (view.Y + k * top.Y);
                    var sx = k * item.Node.Scale.X;
                    var sy = k * item.Node.Scale.Y;
                    var shadow = text.ShadowColor;
                    if (shadow.W > 0f)
                    {
                        // The shadow fades with its text: a shadow alpha of 0.5 under a text at
                        // 0.4 is drawn at 0.2.
                        shadow.W *= color.W;
                        var o = text.ShadowOffset;
                        // Drawn first so the text covers it. The offset's y points up, hence the
                        // minus.
                        DrawLayout(layout, x + o.X * sx, y - o.Y * sy, sx, sy, text.FontSize, ToColor(shadow));
                    }
                    DrawLayout(layout, x, y, sx, sy, text.FontSize, ToColor(color));
                    break;
            }
        }
    }

    // Every glyph the visible texts need, made in one go before any is drawn.
    private static void WantGlyphs(GlyphAtlas atlas, List<UiSystem.DrawItem> items)
    {
        // A complete atlas has nothing left to ask for, so the scan is skipped, while BuildWanted
        // still runs.
        if (!atlas.IsComplete)
        {
            for (var i = 0; i < items.Count; i++)
            {
                // Texts drawn fully transparent (a folded panel, the start of a fade) wait until they show.
                if (items[i].Graphic is not Text text || text.IsDestroyed || text.Color.W * items[i].Node.Alpha <= 0.002f)
                    continue;
                var layout = text.LayoutFor(items[i].Node.Local);
                for (var k = 0; k < layout.GlyphCount; k++)
                    atlas.Want(layout.Codepoint(k));
            }
        }
        atlas.BuildWanted();
    }

    /// <summary>Draws laid-out glyphs with the box's top-left corner at (x, y) in window pixels (y down).</summary>
    public void DrawLayout(TextLayout layout, float x, float y, float scaleX, float scaleY, float em, RColor color)
    {
        EnsureFont();
        var atlas = _atlas;
        if (atlas is not null && !atlas.IsComplete)
        {
            // Serves callers that did not come through Draw and its gathering pass.
            for (var i = 0; i < layout.GlyphCount; i++)
                atlas.Want(layout.Codepoint(i));
            atlas.BuildWanted();
        }
        // The backend's own font has no CJK; at least keep its size sane.
        var pixelHeight = atlas is not null ? em * PixelHeightPerEm * scaleY : em * scaleY;
        for (var i = 0; i < layout.GlyphCount; i++)
        {
            var cp = layout.Codepoint(i);
            if (cp == ' ')
                continue;
            // Each glyph is rounded from the exact origin, so the error stays within half a pixel
            // and does not add up along a line.
            var p = new Vector2(MathF.Round(x + layout.X(i) * scaleX), MathF.Round(y + layout.Y(i) * scaleY));
            if (atlas is not null)
                atlas.Draw(cp, p, pixelHeight, color);
            else
                Raylib.DrawTextCodepoint(_font, cp, p, pixelHeight, color);
        }
    }

    /// <summary>
    /// Adding 0.5 makes the cast round to the nearest step instead of cutting off: 0.5 gives 127.5
    /// + 0.5 = 128. Clamping first keeps products above 1 from overflowing the byte.
    /// </summary>
    public static RColor ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));

    private void DrawImage(Image image, Rectangle dst, float pixelsPerUnit, RColor color)
    {
        var fill = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (fill <= 0f || dst.Width <= 0f || dst.Height <= 0f)
            return;
        // From here dst stays the full rectangle and clip is the filled part of it.
        var clip = dst;
        if (fill < 1f)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                clip.Width = dst.Width * fill;
                // With a width of 200 and a fill of 0.25, clip is 50 wide and starts at 0 or, from
                // the end, at 150.
                if (image.FillFromEnd)
                    clip.X = dst.X + dst.Width - clip.Width;
            }
            else
            {
                clip.Height = dst.Height * fill;
                // Window y runs down, so filling from the bottom, the default, has to move the top
                // edge: height 100 at 0.3 starts at 70.
                if (!image.FillFromEnd)
                    clip.Y = dst.Y + dst.Height - clip.Height;
            }
        }

        var sprite = image.Sprite ?? Sprite.Rectangle;
        if (sprite.Texture is { } texture)
        {
            // A texture with no GPU copy to give draws nothing; it does not fall back to a shape.
            if (texture.TryGetGpu(out var gpu))
                DrawTexturePart(gpu, sprite.Rect, dst, clip, color);
            return;
        }
        // When the file cannot be loaded, control falls through to the shape code below.
        if (sprite.File is not null && TextureFor(sprite) is { } tex)
        {
            // The visible share of the picture, matching the clipped rectangle.
            var u0 = (clip.X - dst.X) / dst.Width;
            var v0 = (clip.Y - dst.Y) / dst.Height;
            var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, clip.Width / dst.Width * tex.Width, clip.Height / dst.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, clip, Vector2.Zero, 0f, color);
            return;
        }
        // A solid rectangle can simply be drawn smaller. An outlined one goes on to the scissor,
        // as shrinking it would put a line along the cut.
        if (sprite.Shape == SpriteShape.Rectangle && sprite.Outline <= 0f)
        {
            Raylib.DrawRectangleRec(clip, color);
            return;
        }
        // Shapes are drawn at full size and cut by the scissor, so rounded corners are not
        // squashed as the fill shrinks. The new scissor replaces the game area's, hence the
        // intersection with it.
        var clipped = fill < 1f;
        if (clipped)
            Scissor(Intersect(clip, _view));
        DrawShape(sprite, dst, pixelsPerUnit, color);
        // Scissors do not nest: back to the game area's.
        if (clipped)
            Scissor(_view);
    }

    private static void DrawFocusRing(Rect r, Rect view, float k, float screenH)
    {
        var pad = 10f * k;
        var screen = new Rectangle(view.X + k * r.X - pad, screenH - (view.Y + k * r.YMax) - pad, k * r.Width + 2f * pad, k * r.Height + 2f * pad);
        // The ring never gets thinner than 2 pixels: at k = 0.25, 6 * k would be only 1.5.
        Raylib.DrawRectangleRoundedLinesEx(screen, 0.25f, 12, MathF.Max(6f * k, 2f), FocusRingColor);
    }

    /// <summary>
    /// Raylib takes whole pixels: an X of 10.4 and a width of 20.2 become 10 and 21. Negative sizes
    /// become 0.
    /// </summary>
    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give a size of 0, which hides everything.
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // A texture's rows run bottom up: its source rectangle is flipped, like a render texture's.
    private static void DrawTexturePart(RlTexture tex, Rect part, Rectangle dst, Rectangle clip, RColor color)
    {
        // For the bottom 30% of a picture, v0 is 0.7 and dv 0.3, so the source starts at 1 - 0.7 -
        // 0.3 = 0, the part's lowest row. The negative height makes raylib flip it.
        var u0 = (clip.X - dst.X) / dst.Width;
        var v0 = (clip.Y - dst.Y) / dst.Height;
        var du = clip.Width / dst.Width;
        var dv = clip.Height / dst.Height;
        // v counts down from the top of the part; source rows count up from its bottom.
        var src = new Rectangle(part.X + u0 * part.Width, part.Y + (1f - v0 - dv) * part.Height, du * part.Width, -dv * part.Height);
        Raylib.DrawTexturePro(tex, src, clip, Vector2.Zero, 0f, color);
    }

    private static void DrawShape(Sprite sprite, Rectangle r, float pixelsPerUnit, RColor color)
    {
        var thick = sprite.Outline * pixelsPerUnit;
        switch (sprite.Shape)
        {
            case SpriteShape.Rectangle:
                // Only outlined rectangles get here; DrawImage has already handled solid ones.
                Raylib.DrawRectangleLinesEx(r, MathF.Max(thick, 1f), color);
                break;
            case SpriteShape.RoundedRectangle:
                var shortSide = MathF.Min(r.Width, r.Height);
                // Raylib's roundness is the radius as a share of half the short side: a radius of
                // 14 at 0.5 pixels per unit on a 40 pixel side gives 2 * 7 / 40 = 0.35. An empty
                // side would divide by zero.
                var roundness = shortSide > 0f ? Math.Clamp(2f * sprite.CornerRadius * pixelsPerUnit / shortSide, 0f, 1f) : 0f;
                if (thick > 0f)
                    Raylib.DrawRectangleRoundedLinesEx(Inset(r, thick * 0.5f), roundness, 12, MathF.Max(thick, 1f), color);
                else
                    Raylib.DrawRectangleRounded(r, roundness, 12, color);
                break;
            case SpriteShape.Ellipse:
                var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                if (thick > 0f)
                {
                    var outer = MathF.Min(r.Width, r.Height) * 0.5f;
                    // An outline at least as thick as the radius leaves no hole, as the inner
                    // radius stops at 0.
                    Raylib.DrawRing(center, MathF.Max(outer - thick, 0f), outer, 0f, 360f, 48, color);
                }
                else
                    Raylib.DrawEllipse((int)MathF.Round(center.X), (int)MathF.Round(center.Y), r.Width * 0.5f, r.Height * 0.5f, color);
                break;
        }
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, MathF.Max(r.Width - 2 * by, 0f), MathF.Max(r.Height - 2 * by, 0f));

    private RlTexture? TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite.File!, out var known))
            return known;
        RlTexture? tex = null;
        // The caller has checked that the sprite names a file, which the null-forgiving marks here
        // rely on.
        var path = sprite.FullPath!;
        if (File.Exists(path))
        {
            var t = Raylib.LoadTexture(path);
            // Raylib reports a failed load by an id of 0, not by an exception.
            if (t.Id != 0)
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                tex = t;
            }
        }
        if (tex is null)
            Log.Warning($"UI picture {path} could not be loaded; drawing a plain rectangle.");
        _textures[sprite.File!] = tex;
        return tex;
    }

    private void EnsureFont()
    {
        if (_fontTried)
            return;
        // Set before the work, so a failed attempt is not repeated on each call.
        _fontTried = true;
        _fontMetrics = UiFont.Metrics;
        _font = Raylib.GetFontDefault();
        // Without a font file the atlas stays null, and DrawLayout uses raylib's default font.
        if (_fontMetrics.Path is not { } path)
            return;
        _atlas = GlyphAtlas.Open(path, _fontMetrics.Codepoints);
    }

    /// <summary>
    /// Unloads only what this class loaded; the default font belongs to raylib. Clearing the atlas
    /// and the cache makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        _atlas?.Dispose();
        _atlas = null;
        foreach (var t in _textures.Values)
        {
            if (t is { } tex)
                Raylib.UnloadTexture(tex);
        }
        _textures.Clear();
    }
}
