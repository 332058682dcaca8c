using System.Numerics;
using Inkstone.Core;

namespace Inkstone.UI;

/// <summary>
/// Immediate-mode labels in the UI font, so texts like the bootstrap's failure label show their
/// Chinese. Coordinates are window pixels from the top left; the size is the em size in pixels.
/// Layouts are kept per text and box, so a label drawn every frame is laid out once.
/// </summary>
public sealed class FontGuiPainter : IGuiPainter
{
    private readonly List<Entry> _layouts = new();

    public void Label(float x, float y, float width, float height, string text, float fontSize, Vector4 color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var rt = Runtime.Current;
        if (rt is null || !rt.HasGraphics)
            return;
        var layout = Find(text, fontSize, width, height);
        if (layout is null)
        {
            if (_layouts.Count >= 64)
                _layouts.RemoveAt(0);
            layout = new TextLayout();
            layout.Update(UiFont.Metrics, text, fontSize, width, height, TextAnchor.UpperLeft, wrap: true);
            _layouts.Add(new Entry(text, fontSize, width, height, layout));
        }
        rt.GetSystem<UiSystem>().Renderer.DrawLayout(layout, x, y, 1f, 1f, fontSize, UiRenderer.ToColor(color));
    }

    private TextLayout? Find(string text, float size, float width, float height)
    {
        for (var i = 0; i < _layouts.Count; i++)
        {
            var e = _layouts[i];
            if (e.Size == size && e.Width == width && e.Height == height && string.Equals(e.Text, text, StringComparison.Ordinal))
                return e.Layout;
        }
        return null;
    }

    private readonly record struct Entry(string Text, float Size, float Width, float Height, TextLayout Layout);
}
