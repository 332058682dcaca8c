using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>Scene singleton created on demand; dies with its scene. Subclasses extend <see cref="OnAwake"/>.</summary>
public abstract class QVK_MonoSingleton_Common<T> : Component
    where T : QVK_MonoSingleton_Common<T>, new()
{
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

    protected sealed override void Awake()
    {
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Log.Info("单场景单例（可自动创建）：" + SceneObject.Name);
        _instance = (T)this;
        OnAwake();
    }

    protected virtual void OnAwake()
    {
    }
}
