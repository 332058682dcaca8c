using Inkstone.Diagnostics;
using Inkstone.Rendering;
using Inkstone.UI;

namespace Jianghu.Game.framework;

/// <summary>
/// Pictures of what a camera sees, as textures or sprites. Each call renders the camera once at
/// its pixel size and returns a new picture at once (see <see cref="Camera.Capture"/>); without
/// graphics the picture is the camera's background colour. An absent camera gives an absent
/// picture and a warning.
/// </summary>
public static class CameraExts
{
    public static Texture2D? CameraScreenshotAsTexture(this Camera? camera, TextureFormat textureFormat)
    {
        if (camera == null)
        {
            Log.Warning("CameraScreenshotAsTexture: no camera to capture.");
            return null;
        }
        return camera.Capture(textureFormat);
    }

    /// <summary>16-bit RGB (5-6-5).</summary>
    public static Texture2D? CameraScreenshotAsTextureRGB(this Camera? camera) => camera.CameraScreenshotAsTexture(TextureFormat.RGB565);

    /// <summary>32-bit RGBA.</summary>
    public static Texture2D? CameraScreenshotAsTextureRGBA(this Camera? camera) => camera.CameraScreenshotAsTexture(TextureFormat.RGBA32);

    public static Sprite? CameraScreenshotAsSprite(this Camera? camera, TextureFormat textureFormat) =>
        camera.CameraScreenshotAsTexture(textureFormat) is { } texture ? texture.ConvertToSprite() : null;

    public static Sprite? CameraScreenshotAsSpriteRGB(this Camera? camera) => camera.CameraScreenshotAsSprite(TextureFormat.RGB565);

    public static Sprite? CameraScreenshotAsSpriteRGBA(this Camera? camera) => camera.CameraScreenshotAsSprite(TextureFormat.RGBA32);
}
