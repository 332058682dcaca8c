using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Inkstone.Core;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null, so game
/// code can hold plain references and test them the way it tests an absent value.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the end-of-frame destruction (or a scene unload) has removed the object.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>The object's name (for a component, its scene object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>True while the object exists and has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aDead = a is null || a.IsDestroyed;
        var bDead = b is null || b.IsDestroyed;
        if (aDead || bDead)
            return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{GetType().Name}({Name})";

    /// <summary>Schedules the destruction of a scene object, or of one component, at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Schedules destruction after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (!IsAlive(obj))
            return;
        Runtime.Require().ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a scene object (the root of its hierarchy) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => null,
        };
        if (so is null || so.IsDestroyed)
            return;
        Runtime.Require().MoveToPersistent(so.Transform.Root.SceneObject);
    }
}
