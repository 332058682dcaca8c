using System.Numerics;

namespace Inkstone.Core;

/// <summary>What an immediate-mode pass may draw; coordinates are screen pixels, origin top-left.</summary>
public interface IGuiPainter
{
    void Label(float x, float y, float width, float height, string text, float fontSize, Vector4 color);
}
