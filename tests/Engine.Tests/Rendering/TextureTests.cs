/*
 * Checks the pixel layout of Texture2D, the sprite made from a texture, and what Camera.Capture
 * returns when there are no graphics. The texture tests compare stored bytes and values read back
 * by GetPixel, so both directions of the conversion are covered. The capture tests run on a
 * headless host with a fixed screen of 1280 x 960 and read the captured log as well as the
 * texture, since a capture that cannot be done as asked still returns a texture and explains
 * itself in the log.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Rendering;
using Inkstone.UI;

namespace Inkstone.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 960, PersistentDataPath = Path.GetTempPath() });
    /// <summary>
    /// Collects log lines from its creation on. Tests call Clear just before the step they examine,
    /// so that messages from the setup are not counted.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(TextureFormat.RGB565, 2)]
    [InlineData(TextureFormat.RGB24, 3)]
    [InlineData(TextureFormat.RGBA32, 4)]
    public void Pixels_are_tightly_packed_rows_of_the_format(TextureFormat format, int bytesPerPixel)
    {
        // The odd width exposes row padding: 7 pixels of RGB24 take 21 bytes, where rows aligned
        // to four bytes would take 24.
        var t = new Texture2D(7, 5, format);
        Assert.Equal(bytesPerPixel, Texture2D.BytesPerPixel(format));
        Assert.Equal(7 * bytesPerPixel, t.RowBytes);
        Assert.Equal(7 * 5 * bytesPerPixel, t.Pixels.Length);
        Assert.False(t.HasGpuCopy);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture2D.MaxSize + 1, 4)]
    public void Sizes_outside_one_to_the_maximum_are_refused(int w, int h)
    {
        // Each case has one bad side and one good one, so width and height must both be checked.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
    }

    [Theory]
    // Red sits in the high bits of a little-endian ushort: pure red is F800 -> 00 F8.
    [InlineData(TextureFormat.RGB565, 1f, 0f, 0f, 0.5f, new byte[] { 0x00, 0xF8 })]
    [InlineData(TextureFormat.RGB565, 0f, 1f, 0f, 1f, new byte[] { 0xE0, 0x07 })]
    [InlineData(TextureFormat.RGB565, 0f, 0f, 1f, 1f, new byte[] { 0x1F, 0x00 })]
    // Mid grey rounds to 16/31, 32/63, 16/31: 8410.
    [InlineData(TextureFormat.RGB565, 0.5f, 0.5f, 0.5f, 1f, new byte[] { 0x10, 0x84 })]
    [InlineData(TextureFormat.RGB24, 1f, 0.5f, 0.25f, 0.5f, new byte[] { 255, 128, 64 })]
    [InlineData(TextureFormat.RGBA32, 1f, 0.5f, 0.25f, 0.5f, new byte[] { 255, 128, 64, 128 })]
    public void Fill_writes_every_pixel_in_the_format(TextureFormat format, float r, float g, float b, float a, byte[] pixel)
    {
        // 7 x 5 gives a byte count that is no power of two for every format.
        var t = new Texture2D(7, 5, format);
        // Only growth of the version is required, not a particular step.
        var version = t.Version;
        t.Fill(new Vector4(r, g, b, a));
        Assert.True(t.Version > version);
        for (var i = 0; i < t.Pixels.Length; i += pixel.Length)
            Assert.Equal(pixel, t.Pixels[i..(i + pixel.Length)]);
        // The last pixel of the last row, so a fill that stops early is seen here as well.
        var read = t.GetPixel(6, 4);
        // Formats without alpha read back as opaque: the first RGB565 case is filled with alpha
        // 0.5 and must still give 1.
        Assert.Equal(format == TextureFormat.RGBA32 ? a : 1f, read.W, 2);
        // One decimal is all that five bits of red allow: 0.5 is stored as 16/31, about 0.516.
        Assert.Equal(r, read.X, 1);
    }

    [Theory]
    [InlineData(TextureFormat.RGB565)]
    [InlineData(TextureFormat.RGB24)]
    [InlineData(TextureFormat.RGBA32)]
    public void Read_back_rows_convert_and_keep_the_bottom_row_first(TextureFormat format)
    {
        var t = new Texture2D(2, 2, format);
        // Bottom row: red, green; top row: blue, half-transparent white.
        t.SetFromRgba(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 });
        // Exact comparison works in all three formats because the channels here are only 0 or 255,
        // which convert without rounding loss.
        Assert.Equal(new Vector4(1, 0, 0, 1), t.GetPixel(0, 0));
        Assert.Equal(new Vector4(0, 1, 0, 1), t.GetPixel(1, 0));
        Assert.Equal(new Vector4(0, 0, 1, 1), t.GetPixel(0, 1));
        var white = t.GetPixel(1, 1);
        // Alpha survives only in RGBA32, as 128/255 or about 0.502; the other two formats drop it
        // and read 1.
        Assert.Equal(format == TextureFormat.RGBA32 ? 128 / 255f : 1f, white.W, 4);
        // Out-of-range reads clamp to the edge.
        Assert.Equal(t.GetPixel(1, 1), t.GetPixel(9, 9));
    }

    [Fact]
    public void A_texture_sprite_covers_the_whole_texture_with_its_pivot_at_the_origin()
    {
        var t = new Texture2D(300, 200) { Name = "shot" };
        var s = Sprite.FromTexture(t);
        Assert.Same(t, s.Texture);
        // The rectangle is in pixels of the texture, not in fractions.
        Assert.Equal(new Rect(0, 0, 300, 200), s.Rect);
        Assert.Equal(Vector2.Zero, s.Pivot);
        Assert.Null(s.File);
        Assert.Null(Sprite.Rectangle.Texture);
        Assert.Throws<ArgumentNullException>(() => Sprite.FromTexture(null!));
    }

    [Theory]
    [InlineData(TextureFormat.RGB565)]
    [InlineData(TextureFormat.RGB24)]
    [InlineData(TextureFormat.RGBA32)]
    public void Without_graphics_a_capture_is_the_background_colour_with_one_warning(TextureFormat format)
    {
        var cam = new SceneObject("Shot Camera").AddComponent<Camera>();
        // Half of 1280 by a quarter of 960 gives the 640 x 240 expected below.
        cam.Viewport = new Rect(0f, 0f, 0.5f, 0.25f);
        cam.BackgroundColor = new Vector4(0f, 1f, 0f, 1f);
        _log.Clear();
        var t = cam.Capture(format);
        Assert.Equal((640, 240, format), (t.Width, t.Height, t.Format));
        Assert.Equal(640 * 240 * Texture2D.BytesPerPixel(format), t.Pixels.Length);
        // Opposite corners are read to show that the whole texture was filled. Pure green is exact
        // in each of the tested formats.
        Assert.Equal(new Vector4(0, 1, 0, 1), t.GetPixel(0, 0));
        Assert.Equal(new Vector4(0, 1, 0, 1), t.GetPixel(639, 239));
        // Single fails on no line as well as on two, so the warning must come exactly once per
        // capture.
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'Shot Camera'", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_default_capture_follows_the_letterbox_and_each_capture_is_a_new_texture()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var a = cam.Capture();
        var b = cam.Capture();
        Assert.Equal(TextureFormat.RGBA32, a.Format);
        // The expected size is taken from the game view and rounded to whole pixels in both
        // directions.
        Assert.Equal(((int)MathF.Round(GameView.PixelRect.Width), (int)MathF.Round(GameView.PixelRect.Height)), (a.Width, a.Height));
        Assert.NotSame(a, b);
        // The pixel arrays must differ too, otherwise a later capture could overwrite the pixels
        // of an earlier one.
        Assert.NotSame(a.Pixels, b.Pixels);
    }

    [Fact]
    public void Odd_captures_still_give_a_texture_and_say_why()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // A viewport with no width: the capture is raised to one pixel, as a texture cannot be 0
        // wide, while the height stays 960 x 0.5 = 480.
        cam.Viewport = new Rect(0.5f, 0.5f, 0f, 0.5f);
        var empty = cam.Capture();
        Assert.Equal((1, 480), (empty.Width, empty.Height));
        Assert.True(_log.Contains("capturing 1 x 480"));

        // Restores the full view, so that the next capture is odd in its format alone.
        cam.ResetViewport();
        _log.Clear();
        // C# lets any integer be cast to an enum, so a value with no member can reach Capture. It
        // falls back to RGBA32.
        var unknown = cam.Capture((TextureFormat)42);
        Assert.Equal(TextureFormat.RGBA32, unknown.Format);
        Assert.True(_log.Contains("unknown texture format 42"));

        EngineObject.Destroy(cam.SceneObject);
        // A frame is run after Destroy before the camera is used again. The capture must still
        // return a texture in the requested format.
        _host.Step();
        _log.Clear();
        var gone = cam.Capture(TextureFormat.RGB24);
        Assert.Equal(TextureFormat.RGB24, gone.Format);
        Assert.True(_log.Contains("the camera is destroyed"));
    }
}
