using System.Numerics;

namespace Inkstone.Core;

/// <summary>
/// A node of a scene: name, tag, physics layer, active flag, a transform and components.
/// Objects made with <see cref="CreateTemplate"/> live outside every scene: they never run, and
/// <see cref="Instantiate(SceneObject, Transform?)"/> copies them into the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>Creates an active object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Runtime.Require().ActiveScene)
    {
    }

    internal SceneObject(string name, Scene scene)
    {
        _name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene.RootList.Add(this);
    }

    /// <summary>Creates a template root: an object hierarchy kept outside the scenes for copying.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, Runtime.Require().TemplateScene);

    public override string Name { get => _name; set => _name = value ?? string.Empty; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                    return false;
            }
            return true;
        }
    }

    /// <summary>True when the object's components run: active in the hierarchy, in a running scene, alive.</summary>
    internal bool IsLive => !IsDestroyed && Scene.Runs && ActiveInHierarchy;

    internal IReadOnlyList<Component> Components => _components;

    internal List<SceneObject>? OwnerRootList => Transform.Parent is null ? Scene.RootList : null;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        var was = IsLive;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>()
        where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every live component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>The first T on this object or below it (depth first), on active objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Indexed: a foreach over the read-only view would box its enumerator on every call.
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first T on this object or on its parents, nearest first.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first object with this name at any depth of the loaded scenes, active ones only.</summary>
    public static SceneObject? Find(string name) => Runtime.Require().FindObject(name);

    /// <summary>The first active object carrying <paramref name="tag"/> in the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Require().FindObjectWithTag(tag);

    /// <summary>The first component of type T on an active object of the loaded scenes.</summary>
    public static T? FindFirst<T>()
        where T : class => Runtime.Require().FindFirst<T>();

    /// <summary>Copies <paramref name="template"/> under <paramref name="parent"/> (or the scene root), keeping its local placement.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        Runtime.Require().Instantiate(template, parent, null, null);

    /// <summary>Copies <paramref name="template"/> at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Require().Instantiate(template, parent, position, rotation);

    /// <summary>Copies the template that holds <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null)
        where T : Component
    {
        var root = component.SceneObject;
        Runtime.Require().Instantiate(root, parent, null, null, out var map);
        return (T)map[component];
    }

    internal Component Attach(Component component)
    {
        component.Bind(this);
        _components.Add(component);
        if (IsLive)
            Runtime.Require().Activate(component);
        return component;
    }

    internal void AttachWithoutLifecycle(Component component)
    {
        component.Bind(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Transform.MarkDestroyed();
    }

    internal void MoveToScene(Scene scene, bool asRoot)
    {
        Scene = scene;
        if (asRoot && !scene.RootList.Contains(this))
            scene.RootList.Add(this);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.MoveToScene(scene, asRoot: false);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasLive)
    {
        var rt = Runtime.Current;
        if (rt is null)
            return;
        var now = IsLive;
        if (now == wasLive)
            return;
        if (now)
            rt.ActivateHierarchy(this);
        else
            rt.DeactivateHierarchy(this);
    }
}
