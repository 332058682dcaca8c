/*
 * Sets a slider's axis; the first-named side is where MinValue sits.
 */
namespace Inkstone.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
