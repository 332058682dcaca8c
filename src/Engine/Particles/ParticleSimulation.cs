using Jianghu.Engine.Core;

namespace Jianghu.Engine.Particles;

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

    internal void Add(ParticleSystem p)
    {
        if (p.SimulationSlot >= 0)
            return;
        p.SimulationSlot = _systems.Count;
        _systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        var slot = p.SimulationSlot;
        if (slot < 0 || slot >= _systems.Count || !ReferenceEquals(_systems[slot], p))
            return;
        var last = _systems.Count - 1;
        _systems[slot] = _systems[last];
        _systems[slot].SimulationSlot = slot;
        _systems.RemoveAt(last);
        p.SimulationSlot = -1;
    }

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
