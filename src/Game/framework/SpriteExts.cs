using Inkstone.Diagnostics;
using Inkstone.Rendering;
using Inkstone.UI;

namespace Jianghu.Game.framework;

/// <summary>Sprites made from textures.</summary>
public static class SpriteExts
{
    /// <summary>A sprite covering the whole texture, pivot at (0, 0); an absent texture gives an absent sprite and a warning.</summary>
    public static Sprite? ConvertToSprite(this Texture2D? texture)
    {
        if (texture is null)
        {
            Log.Warning("ConvertToSprite: no texture to make a sprite of.");
            return null;
        }
        return Sprite.FromTexture(texture);
    }
}
