using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>Scene singleton that is never created on demand: absent until its scene brings one.</summary>
public abstract class QVK_MonoSingleton_Low<T> : Component
    where T : QVK_MonoSingleton_Low<T>
{
    // One registered instance per runtime; a destroyed one compares equal to null, so the slot
    // never hands one out.
    private static readonly RuntimeLocal<T?> Slots = new(static () => null);

    private static T? Registered
    {
        get => Slots.Value;
        set => Slots.Value = value;
    }

    public static T? Instance
    {
        get
        {
            var registered = Registered;
            return registered != null ? registered : null;
        }
    }

    protected override void Awake()
    {
        Log.Info("单场单例（不可自动创建：" + SceneObject.Name);
        if (Registered != null && !ReferenceEquals(Registered, this))
        {
            Destroy(SceneObject);
            return;
        }
        Registered = (T)this;
    }
}
