using System.Collections;
using Inkstone.Routines;

namespace Inkstone.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
///
/// Lifecycle. <see cref="Awake"/> runs once, when the component first finds itself on an active
/// object of a running scene (at once for an active object, at instantiation for a template copy,
/// or at the object's first activation). <see cref="OnEnable"/> follows every time the component
/// becomes enabled and active, <see cref="OnDisable"/> every time it stops being so, and
/// <see cref="OnDestroy"/> once when it is destroyed (only if it was awoken). <see cref="Start"/>
/// runs once, before the component's first physics step or frame step.
///
/// Frame order (one call of <see cref="Runtime.Frame"/>):
///   1. input is sampled; focus changes reach <see cref="IApplicationFocus"/>;
///   2. zero or more fixed steps of <see cref="Time.FixedDeltaTime"/> while scaled time has
///      accumulated: pending starts, <see cref="IFixedUpdate"/>, then the systems' fixed step
///      (the physics simulation with its trigger and collision callbacks);
///   3. the systems' pre-update (UI pointer events), pending starts, then <see cref="IUpdate"/>;
///   4. the systems' frame step (tweens, animation, audio);
///   5. waiting routines resume (frames, seconds, conditions, scene loads);
///   6. <see cref="ILateUpdate"/>, then the systems' late step (cameras);
///   7. drawing (systems, then <see cref="IGui"/> for immediate-mode labels);
///   8. routines waiting for the end of the frame resume;
///   9. end-of-frame destruction, then a requested scene load.
/// Components take part in the per-frame steps by implementing the one-method interfaces
/// (<see cref="IUpdate"/>, <see cref="IFixedUpdate"/>, <see cref="ILateUpdate"/>); within a step they
/// are called in the order in which they started.
///
/// Destruction. <see cref="EngineObject.Destroy(EngineObject?)"/> takes effect at step 9: until
/// then the component keeps running its current code; afterwards it compares equal to null.
/// Routines started on a component end when its object is deactivated or destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by the runtime; a template copy starts with its own.
    internal bool Awoken;
    internal bool Started;
    internal bool Registered;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal int FocusSlot = -1;
    internal int GuiSlot = -1;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component's callbacks run (while its object is active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            var rt = Runtime.Current;
            if (rt is null || _sceneObject is null || !_sceneObject.IsLive || !Awoken || IsDestroyed)
                return;
            if (value)
                rt.Enable(this);
            else
                rt.Disable(this);
        }
    }

    /// <summary>Enabled, on an active object of a running scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is not null && _sceneObject.IsLive;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a waiting routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Require().Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Runtime.Require().Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Current?.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on the copy right after a template was copied, before its <see cref="Awake"/>.</summary>
    protected internal virtual void OnCloned(CloneMap map)
    {
    }

    internal void Bind(SceneObject owner) => _sceneObject = owner;

    internal void CopyEnabledFrom(Component source) => _enabled = source._enabled;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal bool HasOwner => _sceneObject is not null;
}
