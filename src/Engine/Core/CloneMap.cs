namespace Inkstone.Core;

/// <summary>Maps the objects of a template to their copies while a template is instantiated.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new();

    public int Count => _map.Count;

    public EngineObject this[EngineObject original] => _map[original];

    /// <summary>The copy of <paramref name="original"/> when it belongs to the copied hierarchy, else the original itself.</summary>
    public T Remap<T>(T original)
        where T : EngineObject => _map.TryGetValue(original, out var copy) ? (T)copy : original;

    public bool TryGet(EngineObject original, out EngineObject copy) => _map.TryGetValue(original, out copy!);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;
}
