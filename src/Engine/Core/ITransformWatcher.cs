namespace Inkstone.Core;

/// <summary>
/// A system that mirrors transforms elsewhere (physics) and wants to hear of the ones that moved
/// instead of checking them all. See <see cref="Transform.Watcher"/>.
/// </summary>
internal interface ITransformWatcher
{
    /// <summary>The transform's world pose went stale: it, or something above it, was moved, turned, scaled or re-parented.</summary>
    void PoseChanged(Transform transform);
}
