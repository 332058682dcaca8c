using System.Runtime.CompilerServices;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Pooling;

namespace Jianghu.Game.player;

/// <summary>
/// Templates the player uses, found by resource name whether the name holds the template object
/// or one of its components. A missing one is logged once per runtime and the caller goes on without.
/// </summary>
internal static class PlayerTemplates
{
    public static SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var store = Runtime.Require().Resources;
        if (store.TryLoad<object>(name, out var asset, out _))
        {
            switch (asset)
            {
                case SceneObject o:
                    return o;
                case Component c:
                    return c.SceneObject;
            }
        }
        // The store keeps its own failures quiet for us; one line per name is enough.
        if (MissingNames.GetOrCreateValue(Runtime.Require()).Add(name))
            Log.Error($"Player: template \"{name}\" is missing; the player goes on without it.");
        return null;
    }

    public static T? FindComponent<T>(string name)
        where T : class => Find(name) is { } o ? o.GetComponent<T>() ?? o.GetComponentInChildren<T>(true) : null;

    /// <summary>A copy of the named template from its pool, under <paramref name="parent"/>, or null when the template is missing.</summary>
    public static T? Rent<T>(string name, Transform parent)
        where T : class
    {
        if (Find(name) is not { } template)
            return null;
        var copy = Pools.Get(template).Rent(parent);
        return copy.GetComponent<T>() ?? copy.GetComponentInChildren<T>(true);
    }

    // Per runtime, so runs in parallel tests report their own.
    private static readonly ConditionalWeakTable<Runtime, HashSet<string>> MissingNames = new();
}
