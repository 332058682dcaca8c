using Inkstone.Diagnostics;

namespace Inkstone.Core;

// Scene registration and loading.
public sealed partial class Runtime
{
    /// <summary>
    /// Registers the builder of a whole scene. A second, different builder for the same name is an
    /// error (it throws, naming both): subsystems that share a scene use <see cref="RegisterScenePart"/>.
    /// </summary>
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders.Add(name, SceneRegistry.MainPart, 0, build);

    /// <summary>
    /// Contributes a named part to a scene: when the scene loads its parts run by ascending
    /// <paramref name="order"/> (the whole-scene builder counts as order 0), ties in registration order.
    /// </summary>
    public void RegisterScenePart(string scene, string part, int order, Action<Scene> build) => _sceneBuilders.Add(scene, part, order, build);

    /// <summary>Drops every part of a scene and registers one builder in their place: for tools and tests that stand in for a scene on purpose.</summary>
    public void ReplaceScene(string name, Action<Scene> build)
    {
        _sceneBuilders.Remove(name);
        _sceneBuilders.Add(name, SceneRegistry.MainPart, 0, build);
    }

    public bool IsSceneRegistered(string name) => _sceneBuilders.Contains(name);

    /// <summary>The names of the registered scenes.</summary>
    public IEnumerable<string> RegisteredScenes => _sceneBuilders.Names;

    /// <summary>A scene's parts in the order they run.</summary>
    public IReadOnlyList<string> GetSceneParts(string name) => _sceneBuilders.PartNames(name);

    internal SceneLoadOperation RequestLoad(string name, bool async)
    {
        var op = new SceneLoadOperation(name, async ? Clock.FrameCount + 1 : Clock.FrameCount);
        if (!_sceneBuilders.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            op.IsDone = true;
            return op;
        }
        _pendingLoad = (name, op);
        return op;
    }

    /// <summary>Unloads the active scene and builds <paramref name="name"/> in its place, now.</summary>
    public void LoadSceneNow(string name)
    {
        if (!_sceneBuilders.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        UnloadScene(ActiveScene);
        var scene = new Scene(name, SceneKind.Regular) { IsLoaded = true, IsBuilding = true };
        ActiveScene = scene;
        _sceneBuilders.Build(name, scene);
        scene.IsBuilding = false;
        // Wake what the builder made, in hierarchy order, now that every field is set.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.IsLive)
                ActivateHierarchy(root);
        }
    }

    private void UnloadScene(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            DestroyNow(root);
        scene.RootList.Clear();
        scene.IsLoaded = false;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene.Kind != SceneKind.Regular)
            return;
        root.Scene.RootList.Remove(root);
        root.MoveToScene(PersistentScene, asRoot: true);
    }
}
