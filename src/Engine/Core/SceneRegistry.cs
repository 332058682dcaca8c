using Inkstone.Diagnostics;

namespace Inkstone.Core;

/// <summary>
/// The builders of each scene. A scene is built from named parts, each contributed by the
/// subsystem that owns its pieces, run by ascending order (ties in registration order); a whole-scene
/// builder is the part <see cref="MainPart"/> at order 0.
/// </summary>
internal sealed class SceneRegistry
{
    public const string MainPart = "main";

    private readonly Dictionary<string, List<ScenePart>> _scenes = new(StringComparer.Ordinal);
    private int _registrations;

    public IEnumerable<string> Names => _scenes.Keys;

    public bool Contains(string scene) => _scenes.ContainsKey(scene);

    public void Remove(string scene) => _scenes.Remove(scene);

    /// <summary>
    /// Adds a part. The same builder registered again under the same name is ignored (a subsystem may
    /// install itself twice); another builder under a taken name is refused, naming both.
    /// </summary>
    public void Add(string scene, string part, int order, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        ArgumentException.ThrowIfNullOrEmpty(part);
        ArgumentNullException.ThrowIfNull(build);
        if (!_scenes.TryGetValue(scene, out var parts))
            _scenes[scene] = parts = new List<ScenePart>();
        foreach (var existing in parts)
        {
            if (existing.Name != part)
                continue;
            if (existing.Build.Method == build.Method && ReferenceEquals(existing.Build.Target, build.Target))
                return;
            var what = part == MainPart ? "a builder" : $"a part '{part}'";
            throw new InvalidOperationException(
                $"Scene '{scene}' already has {what} ({Describe(existing.Build)}); refusing a second one ({Describe(build)}). " +
                "Contribute to a shared scene with RegisterScenePart and a part name of your own.");
        }
        parts.Add(new ScenePart(part, order, _registrations++, build));
        parts.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence));
    }

    public IReadOnlyList<string> PartNames(string scene)
    {
        if (!_scenes.TryGetValue(scene, out var parts))
            return [];
        var names = new string[parts.Count];
        for (var i = 0; i < parts.Count; i++)
            names[i] = parts[i].Name;
        return names;
    }

    /// <summary>Runs every part of the scene in order; a part that throws is logged and the others still run.</summary>
    public void Build(string name, Scene scene)
    {
        var parts = _scenes[name].ToArray();
        foreach (var part in parts)
        {
            try
            {
                part.Build(scene);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, part.Name == MainPart ? $"Building scene '{name}' failed" : $"Building scene '{name}' (part '{part.Name}') failed");
            }
        }
    }

    private static string Describe(Action<Scene> build) =>
        build.Method.DeclaringType is { } type ? type.Name + "." + build.Method.Name : build.Method.Name;

    private readonly record struct ScenePart(string Name, int Order, int Sequence, Action<Scene> Build);
}
