using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Inkstone.Pooling;

namespace Jianghu.Game.combat;

/// <summary>A hit volume: deals its damage to every hittable body of one layer that touches it, and reports hits and kills.</summary>
public partial class C_伤害检测 : Component, ITriggerEnter, ITriggerExit, ICollisionEnter, ICollisionExit, IPoolReset
{
    public int _伤害;
    public int _检测层级;
    public bool _是触发检测 = true;
    public Enum_受伤类型 enum_受伤类型;
    public bool _关闭检测;

    // Look of the hits: the spark colour and how high above the target's feet they fly.
    public bool _特效 = true;
    public System.Numerics.Vector4 _特效颜色 = new(1f, 0.85f, 0.45f, 1f);
    public float _特效高度 = 1f;

    // Handlers in the order added, starting with one that does nothing. Kept in lists rather than
    // a multicast delegate: owners add theirs at every strike, and combining delegates allocates.
    [NonSerialized] private readonly List<Action> _命中列表 = new(4) { Nothing };
    [NonSerialized] private readonly List<Action> _击杀列表 = new(4) { Nothing };

    private static readonly Action Nothing = static () => { };

    /// <summary>After every hit.</summary>
    public event Action _命中回调
    {
        add => _命中列表.Add(value);
        remove => _命中列表.Remove(value);
    }

    /// <summary>After a hit that killed.</summary>
    public event Action _击杀回调
    {
        add => _击杀列表.Add(value);
        remove => _击杀列表.Remove(value);
    }

    // A body made of several colliders enters once per collider; it is hit when its first one
    // comes in and can be hit again only after its last one has left.
    [NonSerialized] private readonly List<IBeAttack> _在内目标 = new(8);
    [NonSerialized] private readonly List<int> _在内数量 = new(8);
    [NonSerialized] private bool _无碰撞体;

    /// <summary>Bodies touching the volume now.</summary>
    public int _接触数量 => _在内目标.Count;

    protected override void Awake()
    {
        if (GetComponent<Collider>() is null && GetComponentInChildren<Collider>(true) is null)
        {
            _无碰撞体 = true;
            Log.Error($"Combat: the hit volume on \"{Name}\" has no collider; it hits nothing.");
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_是触发检测)
            F_进入(other);
    }

    public void OnTriggerExit(Collider other)
    {
        if (_是触发检测)
            F_离开(other);
    }

    public void OnCollisionEnter(Collider other)
    {
        if (!_是触发检测)
            F_进入(other);
    }

    public void OnCollisionExit(Collider other)
    {
        if (!_是触发检测)
            F_离开(other);
    }

    /// <summary>One hit on <paramref name="character"/>: damage, then the hit handlers, then (if it killed) the kill handlers.</summary>
    public virtual void F_检测到角色进入(IBeAttack character)
    {
        if (_关闭检测)
            return;
        F_命中(character);
    }

    /// <summary>The shared hit steps, without the switch check.</summary>
    protected bool F_命中(IBeAttack character)
    {
        var killed = CombatSystem.F_伤害(this, character, _伤害, enum_受伤类型);
        F_调用(_命中列表);
        if (killed)
            F_调用(_击杀列表);
        return killed;
    }

    /// <summary>
    /// A body found by a sweep rather than a contact (a growing ring): hit once for the volume's
    /// life, or until <see cref="OnPoolReset"/>.
    /// </summary>
    public void F_范围命中(IBeAttack target)
    {
        if (_在内目标.Contains(target))
            return;
        _在内目标.Add(target);
        _在内数量.Add(1);
        F_检测到角色进入(target);
    }

    /// <summary>Removes every handler added by owners; a pooled volume starts its next life clean.</summary>
    public void F_清空回调()
    {
        _命中列表.Clear();
        _命中列表.Add(Nothing);
        _击杀列表.Clear();
        _击杀列表.Add(Nothing);
    }

    // By index: a handler may add another (it runs too) without breaking the walk.
    private static void F_调用(List<Action> list)
    {
        for (var i = 0; i < list.Count; i++)
            list[i]();
    }

    public virtual void OnPoolReset()
    {
        _在内目标.Clear();
        _在内数量.Clear();
    }

    private void F_进入(Collider other)
    {
        if (_无碰撞体 || other.Layer != _检测层级)
            return;
        var target = other.SceneObject.GetComponent<IBeAttack>() ?? other.SceneObject.GetComponentInParent<IBeAttack>();
        if (target is null)
            return;
        var i = _在内目标.IndexOf(target);
        if (i >= 0)
        {
            _在内数量[i]++;
            return;
        }
        _在内目标.Add(target);
        _在内数量.Add(1);
        F_检测到角色进入(target);
    }

    private void F_离开(Collider other)
    {
        // No layer test: a body that died and changed layer still has to leave.
        var target = other.SceneObject.GetComponent<IBeAttack>() ?? other.SceneObject.GetComponentInParent<IBeAttack>();
        if (target is null)
            return;
        var i = _在内目标.IndexOf(target);
        if (i < 0)
            return;
        if (--_在内数量[i] > 0)
            return;
        _在内目标.RemoveAt(i);
        _在内数量.RemoveAt(i);
    }
}
