using Inkstone.Core;

namespace Inkstone.Particles;

/// <summary>
/// Steps every playing particle effect once per frame, after the late step of the components (so
/// effects emit from where animation and cameras left their objects) and before drawing. It runs
/// headless too, so effect logic is the same with or without a window.
/// </summary>
public sealed class ParticleSimulation : EngineSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public override int Order => 90;

    public int Count => _systems.Count;

    internal void Add(ParticleSystem p) => SlotRegistry.Add(_systems, p, static p => ref p.SimulationSlot);

    private int _reserved;

    protected internal override void ReserveRoomFor(Component component)
    {
        if (component is ParticleSystem)
            SlotRegistry.Reserve(_systems, ref _reserved);
    }

    internal void Remove(ParticleSystem p) => SlotRegistry.Remove(_systems, p, static p => ref p.SimulationSlot);

    protected internal override void LateStep()
    {
        var clock = Runtime.Clock;
        for (var i = 0; i < _systems.Count; i++)
        {
            var p = _systems[i];
            p.Simulate(p.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
    }
}
