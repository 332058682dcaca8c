using System.Numerics;
using Jianghu.Engine.Content;
using Jianghu.Engine.Diagnostics;
using Jianghu.Engine.Inputs;
using Jianghu.Engine.Routines;

namespace Jianghu.Engine.Core;

/// <summary>
/// The engine core: scenes, objects, the component lifecycle and the frame order documented on
/// <see cref="Component"/>. A host owns one runtime and calls <see cref="Frame"/> once per frame.
/// The static facades (Time, Input, SceneManager, Rand, Resources) read <see cref="Current"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<EngineSystem> _systems = new();
    // The phases walk this copy: a handler inside a phase (a click, a tween's completion) often
    // brings in a system for the first time, which must not disturb the walk under way.
    private EngineSystem[] _systemSnapshot = [];
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly HashSet<EngineObject> _pendingDestroySet = new();
    private readonly List<(EngineObject Target, float Left)> _delayedDestroy = new();
    private readonly List<IStatsContributor> _stats = new();
    private readonly CallbackList _fixed = new(static c => ref c.FixedSlot);
    private readonly CallbackList _update = new(static c => ref c.UpdateSlot);
    private readonly CallbackList _late = new(static c => ref c.LateSlot);
    private readonly CallbackList _focus = new(static c => ref c.FocusSlot);
    private readonly CallbackList _gui = new(static c => ref c.GuiSlot);
    private readonly string _persistentDataPath;
    private (string Name, SceneLoadOperation? Operation)? _pendingLoad;
    private bool _focusChanged;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Current?.Dispose();
        Current = this;
        Options = options;
        _persistentDataPath = options.PersistentDataPath;
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Random = new RandomSource(options.Seed);
        Resources = new ResourceStore(options.ContentRoot);
        Input = new InputState();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        HasGraphics = options.HasGraphics;
        PersistentScene = new Scene("DontDestroyOnLoad", SceneKind.Persistent) { IsLoaded = true };
        TemplateScene = new Scene("Templates", SceneKind.Templates) { IsLoaded = true };
        ActiveScene = new Scene("Empty", SceneKind.Regular) { IsLoaded = true };
    }

    /// <summary>The runtime the static facades use; the newest one created.</summary>
    public static Runtime? Current { get; private set; }

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public RoutineRunner Routines { get; }

    public RandomSource Random { get; }

    public ResourceStore Resources { get; }

    public InputState Input { get; }

    /// <summary>Fills <see cref="Input"/> at the start of every frame.</summary>
    public IInputSource? InputSource { get; set; }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public Scene TemplateScene { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public bool HasGraphics { get; }

    public int TargetFrameRate { get; set; } = 60;

    public bool IsFocused { get; private set; } = true;

    public bool QuitRequested { get; set; }

    public IReadOnlyList<IStatsContributor> StatsContributors => _stats;

    public string PersistentDataPath
    {
        get
        {
            try
            {
                Directory.CreateDirectory(_persistentDataPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Persistent-data folder unavailable ({_persistentDataPath}): {ex.Message}");
            }
            return _persistentDataPath;
        }
    }

    public static Runtime Require() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running.");

    // ---- systems ----------------------------------------------------------------------------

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

    // ---- scenes -----------------------------------------------------------------------------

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

    // ---- lookup -----------------------------------------------------------------------------

    internal T? FindFirst<T>()
        where T : class
    {
        return FindIn(ActiveScene) ?? FindIn(PersistentScene);

        static T? FindIn(Scene scene)
        {
            var roots = scene.RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsDestroyed || !root.ActiveSelf)
                    continue;
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                    return found;
            }
            return null;
        }
    }

    internal SceneObject? FindObject(string name) => FindObject(name, byTag: false);

    internal SceneObject? FindObjectWithTag(string tag) => FindObject(tag, byTag: true);

    // Plain recursion with no delegate: game code may look objects up every frame.
    private SceneObject? FindObject(string key, bool byTag) =>
        Search(ActiveScene, key, byTag) ?? Search(PersistentScene, key, byTag);

    private static SceneObject? Search(Scene scene, string key, bool byTag)
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            var hit = Walk(roots[i], key, byTag);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    private static SceneObject? Walk(SceneObject o, string key, bool byTag)
    {
        if (o.IsDestroyed || !o.ActiveSelf)
            return null;
        if ((byTag ? o.Tag : o.Name) == key)
            return o;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var hit = Walk(t.GetChild(i).SceneObject, key, byTag);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    // ---- templates --------------------------------------------------------------------------

    internal SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Instantiate(template, parent, position, rotation, out _);

    internal SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation, out CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(template));
        map = new CloneMap();
        var scene = parent is not null ? parent.SceneObject.Scene : ActiveScene;
        if (scene.Kind == SceneKind.Templates && parent is null)
            scene = ActiveScene;
        var copy = ObjectCloner.Clone(template, scene, map);
        if (parent is not null)
            parent.AttachClonedChild(copy.Transform);
        else
            scene.RootList.Add(copy);
        if (position.HasValue)
            copy.Transform.Position = position.Value;
        if (rotation.HasValue)
            copy.Transform.Rotation = rotation.Value;
        NotifyCloned(template, map);
        if (copy.IsLive)
            ActivateHierarchy(copy);
        return copy;
    }

    // Template order, depth first; plain recursion, as pools copy templates often.
    private static void NotifyCloned(SceneObject original, CloneMap map)
    {
        var comps = original.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (map.TryGet(comps[i], out var c))
                ((Component)c).OnCloned(map);
        }
        var t = original.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            NotifyCloned(t.GetChild(i).SceneObject, map);
    }

    // ---- lifecycle --------------------------------------------------------------------------

    internal void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static c => c.Awake(), "Awake");
        }
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.IsLive && !c.Registered)
            Enable(c);
    }

    internal void Enable(Component c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        if (c is IApplicationFocus)
            _focus.Add(c);
        if (c is IGui)
            _gui.Add(c);
        Guard(c, static c => c.OnEnable(), "OnEnable");
        if (!c.Registered)
            return;
        if (c.Started)
            AddToSteps(c);
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _focus.Remove(c);
        _gui.Remove(c);
        Guard(c, static c => c.OnDisable(), "OnDisable");
    }

    internal void ActivateHierarchy(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
            return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!o.IsLive)
                return;
            var c = comps[i];
            if (!c.IsDestroyed)
                Activate(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!o.IsLive)
                return;
            ActivateHierarchy(children[i].SceneObject);
        }
    }

    internal void DeactivateHierarchy(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            Disable(comps[i]);
        Routines.StopAll(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.ActiveSelf)
                DeactivateHierarchy(children[i].SceneObject);
        }
    }

    private void AddToSteps(Component c)
    {
        if (c is IFixedUpdate)
            _fixed.Add(c);
        if (c is IUpdate)
            _update.Add(c);
        if (c is ILateUpdate)
            _late.Add(c);
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.StartQueued = false;
            if (!c.Registered || c.IsDestroyed || c.Started)
                continue;
            c.Started = true;
            Guard(c, static c => c.Start(), "Start");
            if (c.Registered && !c.IsDestroyed)
                AddToSteps(c);
        }
        _pendingStarts.Clear();
    }

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroy.Add((target, delay));
            return;
        }
        if (target is Transform t)
            target = t.SceneObject;
        if (_pendingDestroySet.Add(target))
            _pendingDestroy.Add(target);
    }

    /// <summary>Destroys an object or component at once, with its callbacks (scene unloads, shutdown).</summary>
    public void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o when !o.IsDestroyed:
                var wasLive = o.IsLive;
                if (wasLive)
                    DeactivateHierarchy(o);
                DestroyTree(o);
                if (o.Transform.Parent is not null)
                    o.Transform.DetachFromParentForDestroy();
                else
                    o.Scene.RootList.Remove(o);
                break;
            case Transform tr:
                DestroyNow(tr.SceneObject);
                break;
            case Component c when !c.IsDestroyed:
                Disable(c);
                Routines.StopAll(c);
                if (c.Awoken)
                    Guard(c, static c => c.OnDestroy(), "OnDestroy");
                c.SceneObject.RemoveComponent(c);
                c.MarkDestroyed();
                break;
        }
    }

    private void DestroyTree(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            Routines.StopAll(c);
            if (c.Awoken)
                Guard(c, static c => c.OnDestroy(), "OnDestroy");
            c.MarkDestroyed();
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DestroyTree(children[i].SceneObject);
        o.MarkDestroyed();
    }

    // ---- focus ------------------------------------------------------------------------------

    /// <summary>Hosts report focus changes; components hear of them at the start of the next frame.</summary>
    public void SetFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        _focusChanged = true;
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> seconds through the whole frame order.</summary>
    public void Frame(float unscaledDeltaTime)
    {
        Clock.BeginFrame(unscaledDeltaTime);
        InputSource?.Poll(Input, Clock.FrameCount);

        if (_focusChanged)
        {
            _focusChanged = false;
            Walk(_focus, static c => ((IApplicationFocus)c).OnApplicationFocus(Current!.IsFocused), "OnApplicationFocus");
        }

        while (Clock.TryTakeFixedStep())
        {
            Clock.InFixedStep = true;
            RunPendingStarts();
            Walk(_fixed, static c => ((IFixedUpdate)c).FixedUpdate(), "FixedUpdate");
            foreach (var s in _systemSnapshot)
                GuardSystem(s, static s => s.FixedStep());
            Clock.InFixedStep = false;
        }

        foreach (var s in _systemSnapshot)
            GuardSystem(s, static s => s.PreUpdate());
        RunPendingStarts();
        Walk(_update, static c => ((IUpdate)c).Update(), "Update");
        foreach (var s in _systemSnapshot)
            GuardSystem(s, static s => s.FrameStep());

        Routines.ResumeFrame();

        Walk(_late, static c => ((ILateUpdate)c).LateUpdate(), "LateUpdate");
        foreach (var s in _systemSnapshot)
            GuardSystem(s, static s => s.LateStep());

        if (HasGraphics)
        {
            foreach (var s in _systemSnapshot)
                GuardSystem(s, static s => s.Draw());
        }

        Routines.ResumeEndOfFrame();
        EndOfFrame();
    }

    /// <summary>Runs the immediate-mode pass; the desktop host calls it while drawing.</summary>
    public void DrawGui(IGuiPainter painter)
    {
        _gui.BeginWalk();
        try
        {
            var n = _gui.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _gui[i];
                if (c is null)
                    continue;
                try
                {
                    ((IGui)c).OnGui(painter);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"OnGui of {c.GetType().Name} on '{c.Name}' failed");
                }
            }
        }
        finally
        {
            _gui.EndWalk();
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroy.Count > 0)
        {
            var dt = Clock.FrameDeltaTime;
            for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                var (target, left) = _delayedDestroy[i];
                left -= dt;
                if (left <= 0f)
                {
                    _delayedDestroy.RemoveAt(i);
                    ScheduleDestroy(target, 0f);
                }
                else
                    _delayedDestroy[i] = (target, left);
            }
        }

        // Destruction callbacks may destroy more; keep going until nothing is pending.
        for (var i = 0; i < _pendingDestroy.Count; i++)
            DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        _pendingDestroySet.Clear();

        if (_pendingLoad is { } load && (load.Operation is null || load.Operation.ReadyFrame <= Clock.FrameCount))
        {
            _pendingLoad = null;
            LoadSceneNow(load.Name);
            if (load.Operation is not null)
                load.Operation.IsDone = true;
        }
    }

    private static void Walk(CallbackList list, Action<Component> call, string what)
    {
        list.BeginWalk();
        try
        {
            var n = list.Count;
            for (var i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null)
                    continue;
                try
                {
                    call(c);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{what} of {c.GetType().Name} on '{c.Name}' failed");
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{what} of {c.GetType().Name} on '{(c.HasOwner ? c.Name : "?")}' failed");
        }
    }

    private static void GuardSystem(EngineSystem s, Action<EngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"System {s.GetType().Name} failed");
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            UnloadScene(ActiveScene);
            UnloadScene(PersistentScene);
            UnloadScene(TemplateScene);
            Routines.Clear();
            foreach (var s in _systemSnapshot)
                GuardSystem(s, static s => s.OnShutdown());
        }
        finally
        {
            if (ReferenceEquals(Current, this))
                Current = null;
        }
    }
}
