using Inkstone.Core;
using Inkstone.Physics;
using Inkstone.Pooling;
using Jianghu.Game.audio;

namespace Jianghu.Game.quests;

/// <summary>A blue fire laid by the cat: collected when the player runs through it, missed once it passes behind.</summary>
public sealed class C_蹊跷_妙妙喵_蓝火 : Component, IFixedUpdate, ITriggerEnter, IPoolReset
{
    public System.Numerics.Vector2 _生成距离_地面随机高度 = new(0f, 2f);
    public float _触发失败Z值 = -5f;
    public bool _已经收集;

    // Start empty: a first handler is then only stored, not combined into a new delegate at every lay.
    public event Action? _Event_成功收集;
    public event Action? _Event_错过;

    /// <summary>Laid and not yet handed back to its pool.</summary>
    [NonSerialized] internal bool _使用中;

    public void OnPoolReset()
    {
        _已经收集 = false;
        _Event_成功收集 = null;
        _Event_错过 = null;
    }

    public void FixedUpdate()
    {
        if (!_使用中 || _已经收集)
            return;
        if (Transform.Position.Z < _触发失败Z值)
        {
            _已经收集 = true;
            _Event_错过?.Invoke();
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_使用中 || _已经收集 || !C_蹊跷.F_是玩家(other))
            return;
        _已经收集 = true;
        _Event_成功收集?.Invoke();
        Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "交互", true);
        // Out of sight at once; its pool gets it back with the cat.
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Back to its pool, whole again.</summary>
    internal void F_回收()
    {
        _使用中 = false;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetActive(true);
        Pools.Return(SceneObject);
    }
}
