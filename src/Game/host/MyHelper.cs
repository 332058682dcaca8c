using Inkstone.Core;

namespace Jianghu.Game.host;

/// <summary>Find-or-create access for the host-side managers.</summary>
public static class MyHelper
{
    /// <summary>
    /// The first active T in the loaded scenes; when there is none, a new object named after T that
    /// survives scene loads. Searches every time (nothing is cached).
    /// </summary>
    public static T Create<T>()
        where T : Component, new()
    {
        var found = SceneObject.FindFirst<T>();
        if (found is not null)
            return found;
        var created = new SceneObject(typeof(T).Name).AddComponent<T>();
        EngineObject.DontDestroyOnLoad(created);
        return created;
    }
}
