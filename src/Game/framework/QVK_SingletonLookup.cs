using Inkstone.Core;

namespace Jianghu.Game.framework;

/// <summary>The search-then-create step shared by the singletons made on demand.</summary>
internal static class QVK_SingletonLookup
{
    /// <summary>The first active T in the loaded scenes, else a new object named after T holding a new T.</summary>
    public static T FindOrCreate<T>()
        where T : Component, new()
    {
        var found = SceneObject.FindFirst<T>();
        return found ?? new SceneObject(typeof(T).Name).AddComponent<T>();
    }
}
