using System.Numerics;
using Jianghu.Engine.Core;

namespace Jianghu.Engine.UI;

/// <summary>
/// Immediate-mode labels in the UI font, so texts like the bootstrap's failure label show their
/// Chinese. Coordinates are window pixels from the top left; the size is the em size in pixels.
/// Layouts are kept per text and box, so a label drawn every frame is laid out once.
/// </summary>
public sealed class FontGuiPainter : IGuiPainter
{
    private readonly Dictionary<(string Text, float Size, float Width, float Height), TextLayout> _layouts = new();

    public void Label(float x, float y, float width, float height, string text, float fontSize, Vector4 color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var rt = Runtime.Current;
        if (rt is null || !rt.HasGraphics)
            return;
        var key = (text, fontSize, width, height);
        if (!_layouts.TryGetValue(key, out var layout))
        {
            if (_layouts.Count > 256)
                _layouts.Clear();
            layout = new TextLayout();
            layout.Update(UiFont.Metrics, text, fontSize, width, height, TextAnchor.UpperLeft, wrap: true);
            _layouts[key] = layout;
        }
        rt.GetSystem<UiSystem>().Renderer.DrawLayout(layout, x, y, 1f, 1f, fontSize, UiRenderer.ToColor(color));
    }
}
