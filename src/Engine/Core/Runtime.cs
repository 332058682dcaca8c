using System.Runtime.CompilerServices;
using Inkstone.Content;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Inkstone.Routines;

namespace Inkstone.Core;

/// <summary>
/// The engine core: scenes, objects, the component lifecycle and the frame order documented on
/// <see cref="Component"/>. A host owns one runtime and calls <see cref="Frame"/> once per frame.
/// The static facades (Time, Input, SceneManager, Rand, Resources) read <see cref="Current"/>.
/// Runtimes side by side (tests in parallel) share nothing: each is current only in the flow of
/// control that created it, and per-runtime state behind static facades lives in <see cref="RuntimeLocal{T}"/>.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly SceneRegistry _sceneBuilders = new();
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
    private bool _disposing;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        // The runtime this one shadows stays alive: its owner disposes it, and it is current again
        // in this flow once this one is disposed.
        _shadowed = FlowCurrent.Value;
        FlowCurrent.Value = this;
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

    /// <summary>
    /// The runtime the static facades use: the newest live one created in this thread's flow of
    /// control (async continuations and threads started from it included), else the process-wide
    /// one a host named with <see cref="MakeProcessDefault"/>.
    /// </summary>
    public static Runtime? Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var r = ThreadCurrent.Value;
            return r is not null && !r._disposed ? r : CurrentSlow(r);
        }
    }

    public bool IsDisposed => _disposed;

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    /// <summary>Where the frames spend their time (the run report's "frame" section).</summary>
    public FrameTimings Timings { get; } = new();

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

    public void Dispose()
    {
        if (_disposing)
            return;
        _disposing = true;
        var outer = FlowCurrent.Value;
        // Teardown callbacks reach this runtime's state, whichever runtime the caller had current.
        FlowCurrent.Value = this;
        try
        {
            UnloadScene(ActiveScene);
            UnloadScene(PersistentScene);
            UnloadScene(TemplateScene);
            Routines.Clear();
            foreach (var s in _systemSnapshot)
                GuardSystem(s, static s => s.OnShutdown(), "OnShutdown");
        }
        finally
        {
            _disposed = true;
            var next = ReferenceEquals(outer, this) ? _shadowed : outer;
            while (next is { _disposed: true })
                next = next._shadowed;
            FlowCurrent.Value = next;
            Interlocked.CompareExchange(ref _processDefault, null, this);
        }
    }
}
