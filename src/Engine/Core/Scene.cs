namespace Jianghu.Engine.Core;

/// <summary>A set of root objects loaded together. Scenes are built by code registered under a name.</summary>
public sealed class Scene
{
    internal Scene(string name, SceneKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    internal SceneKind Kind { get; }

    internal List<SceneObject> RootList { get; } = new();

    /// <summary>The root objects in creation order; do not modify.</summary>
    public IReadOnlyList<SceneObject> Roots => RootList;

    public bool IsLoaded { get; internal set; }

    /// <summary>True while the builder is still filling the scene (its components have not woken yet).</summary>
    public bool IsBuilding { get; internal set; }

    internal bool Runs => Kind != SceneKind.Templates && IsLoaded && !IsBuilding;

    public override string ToString() => Name;
}

internal enum SceneKind
{
    Regular,
    Persistent,
    Templates,
}
