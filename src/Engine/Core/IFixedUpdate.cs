namespace Inkstone.Core;

/// <summary>Called once per fixed physics step, before the simulation runs.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
