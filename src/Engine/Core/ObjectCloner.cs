/*
 * Copies a template hierarchy in two passes. CopyObject first walks the tree, creating each object
 * and component and recording every original with its copy in the CloneMap; Clone then runs the
 * FieldPlans of each component pair against that map. The order matters, because a field may refer
 * to an object that the walk reaches later. Plans come from reflection and are cached per
 * component type for the whole process.
 */
using System.Collections;
using System.Reflection;

namespace Inkstone.Core;

/// <summary>
/// Deep copies of template hierarchies. Each component of the copy is constructed fresh and then
/// takes the template's fields: references to objects inside the copied hierarchy point at their
/// copies, lists and arrays are copied (their object references remapped the same way), and every
/// other reference (shared data, materials, outside objects) is kept. Fields marked
/// [NonSerialized] and delegates keep the fresh component's own values (runtime state, handles).
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldPlan[]> Plans = new();

    /// <summary>
    /// The caller supplies the map and can still read it afterwards. No Awake or OnCloned is called
    /// from here.
    /// </summary>
    public static SceneObject Clone(SceneObject template, Scene scene, CloneMap map)
    {
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CopyObject(template, scene, map, pairs);
        foreach (var (source, copy) in pairs)
        {
            foreach (var plan in PlanFor(source.GetType()))
                plan.Apply(source, copy, map);
        }
        return root;
    }

    private static SceneObject CopyObject(SceneObject source, Scene scene, CloneMap map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(source.Name, scene) { Tag = source.Tag, Layer = source.Layer };
        // Keeps the copy out of the scene's root list; this applies to the top copy as well as to
        // the children, which hang under their parent's copy.
        scene.RootList.Remove(copy);
        if (!source.ActiveSelf)
            copy.SetActiveSilently(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        foreach (var c in source.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (c.IsDestroyed)
                continue;
            // Running the constructor gives the fields left out of the plan their initial values.
            // The type needs a parameterless constructor, which may be private.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // The enabled flag is private to Component, where the field plans stop, so it is
            // carried over separately.
            clone.CopyEnabledFrom(c);
            copy.AttachWithoutLifecycle(clone);
            map.Add(c, clone);
            pairs.Add((c, clone));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.IsDestroyed)
                continue;
            var childCopy = CopyObject(child.SceneObject, scene, map, pairs);
            copy.Transform.AttachClonedChild(childCopy.Transform);
        }
        return copy;
    }

    private static FieldPlan[] PlanFor(Type type)
    {
        // The cache is static and shared between threads, so both lookup and building happen under
        // the lock.
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var plan))
                return plan;
            var list = new List<FieldPlan>();
            // Reflection on a derived type does not return the private fields of its bases, so
            // each level is read in turn. Stopping before Component leaves the owner, lifecycle
            // flags and list slots of the copy untouched.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                        continue;
                    list.Add(new FieldPlan(f));
                }
            }
            plan = list.ToArray();
            Plans[type] = plan;
            return plan;
        }
    }

    private sealed class FieldPlan
    {
        private readonly FieldInfo _field;
        private readonly Kind _kind;
        private readonly bool _elementsAreObjects;

        public FieldPlan(FieldInfo field)
        {
            _field = field;
            var t = field.FieldType;
            // The declared type decides the kind, not the value held at run time.
            // Multi-dimensional arrays, dictionaries and classes derived from List fall through to
            // Plain, so template and copy share the same instance.
            if (typeof(EngineObject).IsAssignableFrom(t))
                _kind = Kind.Reference;
            else if (t.IsArray && t.GetArrayRank() == 1)
            {
                _kind = Kind.Array;
                _elementsAreObjects = typeof(EngineObject).IsAssignableFrom(t.GetElementType());
            }
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                _kind = Kind.List;
                _elementsAreObjects = typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);
            }
            else
                _kind = Kind.Plain;
        }

        private enum Kind
        {
            Plain,
            Reference,
            Array,
            List,
        }

        public void Apply(Component source, Component target, CloneMap map)
        {
            var value = _field.GetValue(source);
            switch (_kind)
            {
                case Kind.Reference:
                    // An object outside the hierarchy is not in the map and stays as it is.
                    if (value is EngineObject o && map.TryGet(o, out var copy))
                        value = copy;
                    break;
                // A null array or list matches no case, and the null is written over whatever the
                // constructor set.
                case Kind.Array when value is Array array:
                    // The clone is shallow: with elements A and X, where only A is in the
                    // template, the copy holds A's copy and the same X.
                    var freshArray = (Array)array.Clone();
                    if (_elementsAreObjects)
                    {
                        for (var i = 0; i < freshArray.Length; i++)
                        {
                            if (freshArray.GetValue(i) is EngineObject e && map.TryGet(e, out var c))
                                freshArray.SetValue(c, i);
                        }
                    }
                    value = freshArray;
                    break;
                case Kind.List when value is IList list:
                    var freshList = (IList)Activator.CreateInstance(_field.FieldType, list.Count)!;
                    foreach (var item in list)
                        freshList.Add(_elementsAreObjects && item is EngineObject e && map.TryGet(e, out var c) ? c : item);
                    value = freshList;
                    break;
            }
            _field.SetValue(target, value);
        }
    }
}
