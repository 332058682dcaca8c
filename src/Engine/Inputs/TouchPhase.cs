/*
 * Names the stages a touch can be in, numbered from 0.
 */
namespace Inkstone.Inputs;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
