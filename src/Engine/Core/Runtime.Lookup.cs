/*
 * Looks through the active scene and, only if that gives nothing, the persistent one; the template
 * scene is not searched. Destroyed or inactive objects are passed over with everything below them,
 * and a miss returns null.
 */
namespace Inkstone.Core;

// Finding components and objects in the loaded scenes.
public sealed partial class Runtime
{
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
        // Tested before the children, so a parent wins over its descendants, and an earlier
        // child's whole subtree comes before the next child. If A has children B and C, and B has
        // a child also named C, searching for "C" returns B's child. The comparison is
        // case-sensitive.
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
}
