namespace Inkstone.Core;

// Engine systems and the stats contributors the host reports at exit.
public sealed partial class Runtime
{
    /// <summary>The runtime's instance of a system, made on first request.</summary>
    public T GetSystem<T>()
        where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T { Runtime = this };
        _systemsByType[typeof(T)] = system;
        var index = 0;
        while (index < _systems.Count && _systems[index].Order <= system.Order)
            index++;
        _systems.Insert(index, system);
        _systemSnapshot = _systems.ToArray();
        system.OnAttached();
        return system;
    }

    public T? FindSystem<T>()
        where T : EngineSystem => _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddStats(IStatsContributor contributor)
    {
        if (!_stats.Contains(contributor))
            _stats.Add(contributor);
    }

    public void RemoveStats(IStatsContributor contributor) => _stats.Remove(contributor);
}
