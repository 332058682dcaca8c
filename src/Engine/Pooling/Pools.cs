using System.Numerics;
using Inkstone.Core;

namespace Inkstone.Pooling;

/// <summary>The current runtime's pools (<see cref="PoolSystem"/>), for code that rents and returns.</summary>
public static class Pools
{
    public static ObjectPool Get(SceneObject template, PoolParking parking = PoolParking.Deactivate) =>
        Runtime.Require().GetSystem<PoolSystem>().Get(template, parking);

    public static SceneObject Rent(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Get(template).Rent(position, rotation, parent);

    /// <summary>Rents a copy of the template holding <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Rent<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component =>
        Get(component.SceneObject).Rent<T>(position, rotation, parent)!;

    /// <summary>Returns a pooled instance to its pool; anything else is destroyed, as if it had never been pooled.</summary>
    public static void Return(SceneObject? instance)
    {
        if (instance == null)
            return;
        var member = instance.GetComponent<PoolMember>();
        if (member?.Owner is { } pool)
        {
            pool.Return(instance);
            return;
        }
        EngineObject.Destroy(instance);
    }

    /// <summary>Whether <paramref name="instance"/> came from a pool and waits there now.</summary>
    public static bool IsParked(SceneObject? instance) =>
        instance != null && instance.GetComponent<PoolMember>() is { IsParked: true };
}
