using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Physics;
using Inkstone.Pooling;

namespace Jianghu.Game.combat;

/// <summary>A bullet: hits a few targets before it is spent, fewer the farther it flies, and is gone past its range.</summary>
public sealed class C_伤害检测_子弹 : C_伤害检测, IUpdate
{
    public int 穿透次数 = 5;
    public bool _Z_1 = true;
    public bool _Z_2 = true;
    public bool _Z_3 = true;
    public float _Z_1_Dis = 20f;
    public float _Z_2_Dis = 30f;
    public float _Z_3_Dis = 40f;
    public float _极限距离 = 80f;

    /// <summary>Seconds until the bullet is removed even if it never reaches its range.</summary>
    public float _寿命 = 3f;

    [NonSerialized] private int _初始穿透;
    [NonSerialized] private float _剩余;
    [NonSerialized] private bool _在用;
    [NonSerialized] private Rigidbody? _刚体;

    protected override void Awake()
    {
        base.Awake();
        _初始穿透 = 穿透次数;
        _刚体 = GetComponent<Rigidbody>();
    }

    /// <summary>Sends the bullet off at <paramref name="velocity"/>; a non-finite velocity is refused and the bullet goes back.</summary>
    public void F_发射(System.Numerics.Vector3 velocity)
    {
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || !float.IsFinite(velocity.Z))
        {
            Log.Error($"Combat: bullet \"{Name}\" was fired with a non-finite velocity {velocity}; it is not fired.");
            F_销毁();
            return;
        }
        _在用 = true;
        _剩余 = _寿命;
        if (_刚体 is not null)
            _刚体.Velocity = velocity;
    }

    public override void F_检测到角色进入(IBeAttack character)
    {
        if (_关闭检测 || !_在用)
            return;
        F_命中(character);
        穿透次数 -= 1;
        if (穿透次数 <= 0)
            F_销毁();
    }

    public void Update()
    {
        if (!_在用)
            return;
        _剩余 -= Time.DeltaTime;
        var z = Transform.Position.Z;
        if (_Z_1 && z > _Z_1_Dis)
        {
            _Z_1 = false;
            穿透次数 -= 1;
        }
        else if (_Z_2 && z > _Z_2_Dis)
        {
            _Z_2 = false;
            穿透次数 -= 1;
        }
        else if (_Z_3 && z > _Z_3_Dis)
        {
            _Z_3 = false;
            穿透次数 = 0;
        }
        else if (z > _极限距离 || _剩余 <= 0f)
        {
            F_销毁();
        }
    }

    public override void OnPoolReset()
    {
        base.OnPoolReset();
        穿透次数 = _初始穿透;
        _Z_1 = _Z_2 = _Z_3 = true;
        _在用 = false;
    }

    private void F_销毁()
    {
        if (!_在用 && Pools.IsParked(SceneObject))
            return;
        _在用 = false;
        if (_刚体 is not null)
            _刚体.Velocity = default;
        Pools.Return(SceneObject);
    }
}
