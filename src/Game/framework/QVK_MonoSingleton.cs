using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>
/// Global singleton: found in the loaded scenes or created on first read, kept across scene
/// loads. A second copy destroys its whole scene object (at the end of the frame, so a subclass
/// that calls this creation step first still runs the rest of its own).
/// </summary>
public abstract class QVK_MonoSingleton<T> : Component
    where T : QVK_MonoSingleton<T>, new()
{
    // A destroyed instance compares equal to null, so the slot never hands one out.
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance == null)
                _instance = QVK_SingletonLookup.FindOrCreate<T>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Log.Info("全局单例：" + SceneObject.Name);
        _instance = (T)this;
        DontDestroyOnLoad(SceneObject);
    }
}
