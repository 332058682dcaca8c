using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>Scene singleton created on demand; dies with its scene. Subclasses extend <see cref="OnAwake"/>.</summary>
public abstract class QVK_MonoSingleton_Common<T> : Component
    where T : QVK_MonoSingleton_Common<T>, new()
{
    // One registered instance per runtime; a destroyed one compares equal to null, so the slot
    // never hands one out.
    private static readonly RuntimeLocal<T?> Slots = new(static () => null);

    private static T? Registered
    {
        get => Slots.Value;
        set => Slots.Value = value;
    }

    public static T Instance
    {
        get
        {
            if (Registered == null)
                Registered = QVK_SingletonLookup.FindOrCreate<T>();
            return Registered;
        }
    }

    protected sealed override void Awake()
    {
        if (Registered != null && !ReferenceEquals(Registered, this))
        {
            Destroy(SceneObject);
            return;
        }
        Log.Info("单场景单例（可自动创建）：" + SceneObject.Name);
        Registered = (T)this;
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }
}
