namespace Inkstone.Inputs;

/// <summary>
/// Changes the sampled input of a frame before anything reads it: an autopilot that presses keys
/// and buttons as a player would. Filters run right after the input source, in the order added.
/// </summary>
public interface IInputFilter
{
    void Filter(InputState state, int frame);
}
