/*
 * Lists four wave shapes; Sine, being zero, is the default.
 */
namespace Inkstone.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
