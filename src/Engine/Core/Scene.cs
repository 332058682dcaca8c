namespace Inkstone.Core;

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

    // Pooled copies wait under their pool's holder and most come out as roots: the list keeps room
    // for all of them, so a busy moment (a burst of sparks) does not grow it in the middle of play.
    private int _pooledCopies;

    internal void ReserveRootsForPooledCopies(int copies)
    {
        _pooledCopies += copies;
        RootList.EnsureCapacity(RootList.Count + _pooledCopies);
    }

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
