using System.Numerics;
using Jianghu.Engine.Core;
using Raylib_cs;

namespace Jianghu.Engine.Hosting;

/// <summary>Immediate-mode labels with the backend's default font (the UI toolkit can swap in its own).</summary>
internal sealed class RaylibGuiPainter : IGuiPainter
{
    public void Label(float x, float y, float width, float height, string text, float fontSize, Vector4 color)
    {
        var c = new Color((byte)(color.X * 255), (byte)(color.Y * 255), (byte)(color.Z * 255), (byte)(color.W * 255));
        Raylib.DrawText(text, (int)x, (int)y, (int)fontSize, c);
    }
}
