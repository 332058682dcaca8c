namespace Inkstone.UI;

/// <summary>Shapes a sprite can be drawn as when it has no picture.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
}
