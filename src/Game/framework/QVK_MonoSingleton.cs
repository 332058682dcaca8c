using Inkstone.Core;
using Inkstone.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>
/// Global singleton: found in the loaded scenes or created on first read, kept across scene
/// loads. A second copy destroys its whole scene object (at the end of the frame, so a subclass
/// that calls this creation step first still runs the rest of its own).
/// </summary>
public abstract class QVK_MonoSingleton<T> : Component
    where T : QVK_MonoSingleton<T>, new()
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

    protected override void Awake()
    {
        if (Registered != null && !ReferenceEquals(Registered, this))
        {
            Destroy(SceneObject);
            return;
        }
        Log.Info("全局单例：" + SceneObject.Name);
        Registered = (T)this;
        DontDestroyOnLoad(SceneObject);
    }
}
