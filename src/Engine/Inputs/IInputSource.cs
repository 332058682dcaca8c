namespace Inkstone.Inputs;

/// <summary>Writes the device state of one frame into the runtime's <see cref="InputState"/>.</summary>
public interface IInputSource
{
    void Poll(InputState state, int frame);
}
