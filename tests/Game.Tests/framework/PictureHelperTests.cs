/*
 * Checks the helpers that turn a camera's view into a texture or sprite, and the one that wraps a
 * texture as a sprite. Theory rows name a helper by a string, Shoot maps that string to the call,
 * and one test body then covers the whole family. The host runs without drawing, so the tests look
 * at size, format, background colour and the warnings collected by the log capture.
 */
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Hosting;
using Inkstone.Rendering;
using Inkstone.UI;
using Jianghu.Game.framework;

namespace Jianghu.Game.Tests.framework;

public sealed class PictureHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { ScreenWidth = 1080, ScreenHeight = 2400, PersistentDataPath = Path.GetTempPath() });
    private readonly LogCapture _log = new();
    private readonly Camera _camera;

    public PictureHelperTests()
    {
        _camera = new SceneObject("Main Camera").AddComponent<Camera>();
        // The viewport leaves out a tenth of the screen at the top and at the bottom, so a picture
        // has 0.8 of 2400 rows.
        _camera.Viewport = new Rect(0f, 0.1f, 1f, 0.8f);
        // Pure red makes the cleared background easy to recognise in a picture where nothing was
        // drawn.
        _camera.BackgroundColor = new Vector4(1f, 0f, 0f, 1f);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// These names must match the arms of Shoot exactly; an unknown one throws an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, TextureFormat> Helpers => new()
    {
        { "AsTexture RGB24", TextureFormat.RGB24 },
        { "AsTextureRGB", TextureFormat.RGB565 },
        { "AsTextureRGBA", TextureFormat.RGBA32 },
        { "AsSprite RGB24", TextureFormat.RGB24 },
        { "AsSpriteRGB", TextureFormat.RGB565 },
        { "AsSpriteRGBA", TextureFormat.RGBA32 },
    };

    public static TheoryData<string> HelperNames => new() { "AsTexture RGB24", "AsTextureRGB", "AsTextureRGBA", "AsSprite RGB24", "AsSpriteRGB", "AsSpriteRGBA" };

    /// <summary>
    /// The camera may be null, because the helpers are extension methods and receive it as an
    /// argument. Texture helpers leave the sprite null; sprite helpers return the sprite together
    /// with its texture.
    /// </summary>
    private static (Texture2D? Texture, Sprite? Sprite) Shoot(Camera? camera, string helper) => helper switch
    {
        "AsTexture RGB24" => (camera.CameraScreenshotAsTexture(TextureFormat.RGB24), null),
        "AsTextureRGB" => (camera.CameraScreenshotAsTextureRGB(), null),
        "AsTextureRGBA" => (camera.CameraScreenshotAsTextureRGBA(), null),
        "AsSprite RGB24" => Both(camera.CameraScreenshotAsSprite(TextureFormat.RGB24)),
        "AsSpriteRGB" => Both(camera.CameraScreenshotAsSpriteRGB()),
        "AsSpriteRGBA" => Both(camera.CameraScreenshotAsSpriteRGBA()),
        _ => throw new ArgumentException(helper),
    };

    /// <summary>
    /// An absent sprite gives an absent texture too, so callers can check both parts in the same
    /// way.
    /// </summary>
    private static (Texture2D?, Sprite?) Both(Sprite? s) => (s?.Texture, s);

    [Theory]
    [MemberData(nameof(Helpers))]
    public void Each_helper_gives_a_picture_of_the_camera_size_in_its_format(string helper, TextureFormat format)
    {
        var (texture, sprite) = Shoot(_camera, helper);
        Assert.NotNull(texture);
        // A 1080 x 2400 screen with the fitted viewport: 1080 x 1920 pixels.
        Assert.Equal((1080, 1920, format), (texture.Width, texture.Height, texture.Format));
        // The centre pixel, at half of 1080 and half of 1920. Full red is exact even in RGB565,
        // where it is 31 of 31.
        Assert.Equal(new Vector4(1, 0, 0, 1), texture.GetPixel(540, 960));
        if (helper.StartsWith("AsSprite", StringComparison.Ordinal))
        {
            Assert.NotNull(sprite);
            Assert.Equal(new Rect(0, 0, 1080, 1920), sprite.Rect);
            Assert.Equal(Vector2.Zero, sprite.Pivot);
        }
        // Headless: the one warning says why nothing was drawn.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(HelperNames))]
    public void An_absent_camera_gives_an_absent_picture_and_one_warning(string helper)
    {
        // After the destroy and one frame the field still holds a C# reference, but to a destroyed
        // camera. A plain null is tried separately at the end, and both have to give the same
        // result.
        EngineObject.Destroy(_camera.SceneObject);
        _host.Step();
        // Drops earlier lines so that the single message checked below can only come from the
        // capture.
        _log.Clear();
        var (texture, sprite) = Shoot(_camera, helper);
        Assert.Null(texture);
        Assert.Null(sprite);
        Assert.Equal("CameraScreenshotAsTexture: no camera to capture.", Assert.Single(_log.Lines).Message);
        _log.Clear();
        Assert.Null(Shoot(null, helper).Texture);
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void Convert_to_sprite_covers_the_texture_and_refuses_none()
    {
        var t = new Texture2D(64, 32, TextureFormat.RGB565);
        var s = t.ConvertToSprite();
        Assert.NotNull(s);
        Assert.Same(t, s.Texture);
        Assert.Equal(new Rect(0, 0, 64, 32), s.Rect);
        Assert.Equal(Vector2.Zero, s.Pivot);
        // The cast gives null a type, which the compiler needs to find the extension method.
        Assert.Null(((Texture2D?)null).ConvertToSprite());
        Assert.True(_log.Contains("ConvertToSprite: no texture"));
    }
}
