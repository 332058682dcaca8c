/*
 * Clones a template, places the copy under a parent or among a scene's roots, sets its pose, tells
 * its components about the cloning and only then activates it. The CloneMap filled by ObjectCloner
 * links template components to their copies and is handed to the caller as well.
 */
using System.Numerics;

namespace Inkstone.Core;

// Copying templates into a scene.
public sealed partial class Runtime
{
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
        // Comes before activation, so OnCloned runs ahead of any Awake that ActivateHierarchy
        // triggers. A copy that is not live gets OnCloned but is not activated here.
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
            // The walk follows the template and looks each copy up in the map; a component without
            // an entry is skipped.
            if (map.TryGet(comps[i], out var c))
                ((Component)c).OnCloned(map);
        }
        var t = original.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            NotifyCloned(t.GetChild(i).SceneObject, map);
    }
}
