using Jianghu.Engine.Core;
using Jianghu.Engine.Diagnostics;

namespace Jianghu.Game.framework;

/// <summary>Scene singleton that is never created on demand: absent until its scene brings one.</summary>
public abstract class QVK_MonoSingleton_Low<T> : Component
    where T : QVK_MonoSingleton_Low<T>
{
    private static T? _instance;

    public static T? Instance => _instance != null ? _instance : null;

    protected override void Awake()
    {
        Log.Info("单场单例（不可自动创建：" + SceneObject.Name);
        if (_instance != null && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }
}
