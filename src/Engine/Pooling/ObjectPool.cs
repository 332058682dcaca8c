using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Inkstone.Pooling;

/// <summary>
/// Copies of one template, rented and returned instead of instantiated and destroyed. The pool grows
/// on demand (a rent with none parked copies the template) and can be warmed to a size ahead of use.
/// Parked instances live under a holder object of the active scene, so a scene load takes them
/// along; the pool then simply makes new ones. Made through <see cref="Pools"/> or <see cref="PoolSystem"/>.
/// </summary>
public sealed class ObjectPool
{
    // Parked instances are spread out below the world so stashed colliders never touch each other.
    private const float StashDepth = -10000f;
    private const float StashSpacing = 64f;

    private readonly Stack<SceneObject> _parked = new();
    private readonly List<IPoolReset> _resets = new();
    private readonly List<IPoolWarm> _warms = new();
    private SceneObject? _holder;
    private bool _warnedDoubleReturn;

    internal ObjectPool(SceneObject template, PoolParking parking, int index)
    {
        Template = template;
        Parking = parking;
        Index = index;
    }

    public SceneObject Template { get; }

    public PoolParking Parking { get; }

    /// <summary>Copies made of the template over the pool's life.</summary>
    public int Created { get; private set; }

    /// <summary>Rents that found no parked instance and copied the template.</summary>
    public int Misses { get; private set; }

    /// <summary>Instances waiting to be rented.</summary>
    public int Parked => _holder == null ? 0 : _parked.Count;

    /// <summary>Instances rented and not returned.</summary>
    public int Rented { get; private set; }

    internal int Index { get; }

    /// <summary>Rents an instance under <paramref name="parent"/> (or the scene root), at the template's local placement.</summary>
    public SceneObject Rent(Transform? parent = null)
    {
        var t = Template.Transform;
        return Rent(parent, t.LocalPosition, t.LocalRotation, local: true);
    }

    /// <summary>Rents an instance at a world position and rotation.</summary>
    public SceneObject Rent(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Rent(parent, position, rotation, local: false);

    /// <summary>Rents an instance and returns its component of type <typeparamref name="T"/> (on the root, else below it).</summary>
    public T? Rent<T>(Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class
    {
        var o = Rent(position, rotation, parent);
        return o.GetComponent<T>() ?? o.GetComponentInChildren<T>(true);
    }

    /// <summary>Copies the template until <paramref name="count"/> instances exist in all (parked or rented).</summary>
    public void Warm(int count)
    {
        // After a scene load took the parked copies along, the pool warms up again.
        var holder = Holder().Transform;
        var made = 0;
        while (_parked.Count + Rented < count)
        {
            var o = Create(holder);
            Notify(o, _warms, static h => h.OnPoolWarm(), "warm");
            // The reset hooks are gathered on every rent: room for them now, not at the first rent in play.
            o.GetComponentsInChildren(_resets, includeInactive: true);
            _resets.Clear();
            Runtime.Require().ReserveRoomFor(o);
            Park(o);
            made++;
        }
        if (made > 0)
            holder.SceneObject.Scene.ReserveRootsForPooledCopies(made);
    }

    /// <summary>Takes an instance back. A destroyed one is forgotten; one already parked is ignored with a warning.</summary>
    public void Return(SceneObject instance)
    {
        if (instance == null)
            return;
        var member = instance.GetComponent<PoolMember>();
        if (member is null || !ReferenceEquals(member.Pool, this))
        {
            Log.Warning($"Pool of \"{Template.Name}\": \"{instance.Name}\" was not rented from it; destroyed instead.");
            EngineObject.Destroy(instance);
            return;
        }
        if (member.Parked)
        {
            if (!_warnedDoubleReturn)
                Log.Warning($"Pool of \"{Template.Name}\": \"{instance.Name}\" was returned twice; the second return is ignored.");
            _warnedDoubleReturn = true;
            return;
        }
        Rented = Math.Max(0, Rented - 1);
        Park(instance);
    }

    private SceneObject Rent(Transform? parent, Vector3 position, Quaternion rotation, bool local)
    {
        SceneObject? o = null;
        while (_parked.Count > 0)
        {
            var candidate = _parked.Pop();
            if (candidate != null)
            {
                o = candidate;
                break;
            }
        }
        var reused = o is not null;
        if (o is null)
        {
            Misses++;
            o = Create(parent);
            // Room for its reset hooks too, or its first rent again would take memory.
            o.GetComponentsInChildren(_resets, includeInactive: true);
            _resets.Clear();
        }
        var member = o.GetComponent<PoolMember>()!;
        member.Parked = false;
        member.Rents++;
        Rented++;
        var tf = o.Transform;
        if (reused && !ReferenceEquals(tf.Parent, parent))
            tf.SetParent(parent, false);
        if (local)
        {
            tf.LocalPosition = position;
            tf.LocalRotation = rotation;
        }
        else
        {
            tf.Position = position;
            tf.Rotation = rotation;
        }
        tf.LocalScale = Template.Transform.LocalScale;
        if (reused)
        {
            if (Parking == PoolParking.Deactivate)
                o.SetActive(true);
            Notify(o, _resets, static h => h.OnPoolReset(), "reset");
        }
        return o;
    }

    private SceneObject Create(Transform? parent)
    {
        if (Runtime.Current?.AllocationMeter is { } meter)
            meter.Note($"pool of \"{Template.Name}\" made copy {Created + 1} ({Rented} rented)");
        var o = SceneObject.Instantiate(Template, parent);
        var member = o.AddComponent<PoolMember>();
        member.Pool = this;
        Created++;
        // Every copy may come back at once: room for it now, not when the stack grows in play.
        _parked.EnsureCapacity(Created);
        return o;
    }

    private void Park(SceneObject o)
    {
        o.GetComponent<PoolMember>()!.Parked = true;
        var holder = Holder().Transform;
        var tf = o.Transform;
        if (Parking == PoolParking.Deactivate)
        {
            o.SetActive(false);
            if (!ReferenceEquals(tf.Parent, holder))
                tf.SetParent(holder, false);
        }
        else
        {
            if (!ReferenceEquals(tf.Parent, holder))
                tf.SetParent(holder, false);
            tf.Position = new Vector3(Index * StashSpacing, StashDepth, _parked.Count * StashSpacing);
        }
        _parked.Push(o);
    }

    private SceneObject Holder()
    {
        if (_holder == null)
        {
            // The old holder went with its scene, and the parked instances with it (and, as a rule, the rented ones).
            _parked.Clear();
            Rented = 0;
            _holder = new SceneObject("[Pool] " + Template.Name);
        }
        return _holder;
    }

    private void Notify<T>(SceneObject o, List<T> hooks, Action<T> call, string what)
        where T : class
    {
        hooks.Clear();
        o.GetComponentsInChildren(hooks, includeInactive: true);
        for (var i = 0; i < hooks.Count; i++)
        {
            try
            {
                call(hooks[i]);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Pool of \"{Template.Name}\": a {what} hook failed");
            }
        }
        hooks.Clear();
    }
}
