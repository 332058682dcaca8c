namespace Inkstone.Inputs;

/// <summary>Sees the final input of every frame, after the source and the filters: a recorder.</summary>
public interface IInputTap
{
    void Observe(InputState state, int frame);
}
