using Inkstone.Core;
using Inkstone.Pooling;
using Jianghu.Game.world;

namespace Jianghu.Game.combat;

/// <summary>An enemy archer's arrow: flies with the scrolling world toward the player and hits the first hittable body of its layer.</summary>
public sealed partial class C_弓箭 : C_伤害检测, IFixedUpdate, IPoolReset, IPoolWarm
{
    public float _Z值小于该值销毁 = -5f;
    public float _移动速度 = 10f;
    public Transform? _Tsf;

    [NonSerialized] private bool _已销毁;
    [NonSerialized] private bool _已计数;
    [NonSerialized] private bool _预热;

    protected override void Awake()
    {
        base.Awake();
        _Tsf = Transform;
    }

    // Counted once per flight: a copy made by a rent counts at its start, a reused one at its rent,
    // and a warmed one not until it is rented.
    protected override void Start()
    {
        if (!_预热 && !_已计数)
            F_计数();
    }

    public override void F_检测到角色进入(IBeAttack character)
    {
        if (_已销毁)
            return;
        CombatSystem.F_伤害(this, character, _伤害, enum_受伤类型);
        F_销毁();
    }

    public void FixedUpdate()
    {
        if (_已销毁)
            return;
        var tf = _Tsf ?? Transform;
        var p = tf.Position;
        p.Z -= Time.FixedDeltaTime * (_移动速度 + (MapManager.Instance is { } m ? m._移动速度 + m._额外速度_可突破上限 : 0f));
        tf.Position = p;
        if (p.Z < _Z值小于该值销毁)
            F_销毁();
    }

    // A warmed copy waits stashed and active: it must not fly off and hand itself back to the pool holding it.
    public void OnPoolWarm()
    {
        _预热 = true;
        _已销毁 = true;
    }

    public override void OnPoolReset()
    {
        base.OnPoolReset();
        _预热 = false;
        _已销毁 = false;
        F_计数();
    }

    private void F_计数()
    {
        _已计数 = true;
        CombatSystem.Current._弓箭++;
    }

    private void F_销毁()
    {
        // Set before the return, so a contact reported later in the same step finds the flag and
        // deals no second hit.
        _已销毁 = true;
        Pools.Return(SceneObject);
    }
}
