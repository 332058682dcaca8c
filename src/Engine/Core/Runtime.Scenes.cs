using Jianghu.Engine.Diagnostics;

namespace Jianghu.Engine.Core;

// Scene registration and loading.
public sealed partial class Runtime
{
    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    public bool IsSceneRegistered(string name) => _sceneBuilders.ContainsKey(name);

    internal SceneLoadOperation RequestLoad(string name, bool async)
    {
        var op = new SceneLoadOperation(name, async ? Clock.FrameCount + 1 : Clock.FrameCount);
        if (!_sceneBuilders.ContainsKey(name))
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
        if (!_sceneBuilders.TryGetValue(name, out var build))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        UnloadScene(ActiveScene);
        var scene = new Scene(name, SceneKind.Regular) { IsLoaded = true, IsBuilding = true };
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{name}' failed");
        }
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
