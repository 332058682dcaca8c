using System.Numerics;
using Inkstone.Core;
using Inkstone.Pooling;
using Inkstone.Rendering;
using Jianghu.Game.framework;

namespace Jianghu.Game.combat;

/// <summary>The blade light of one strike: a shape per direction with its hit volume.</summary>
public sealed partial class C_测试刀光攻击 : Component, IUpdate, IPoolReset, IPoolWarm
{
    public C_伤害检测 _C_伤害检测 = null!;
    public SceneObject _GO_左砍 = null!;
    public SceneObject _GO_右砍 = null!;
    public SceneObject _GO_上砍 = null!;
    public SceneObject _GO_下砍 = null!;

    /// <summary>Seconds the light lives.</summary>
    public float _持续时间 = 0.3f;

    /// <summary>The weapon whose look is shown; read from the player at each strike.</summary>
    public Enum_武器 _Enum_武器;

    // Shapes out of use wait this far below their light: moving a collider is free, switching
    // its object off and on again rebuilds it in the physics world.
    private static readonly Vector3 Parked = new(0, -500f, 0);

    [NonSerialized] private float _年龄;
    [NonSerialized] private SceneObject? _当前;
    [NonSerialized] private Renderer? _光;
    [NonSerialized] private Vector3 _形状位置左, _形状位置右, _形状位置上, _形状位置下;

    protected override void Awake()
    {
        if (_C_伤害检测 == null)
            _C_伤害检测 = GetComponent<C_伤害检测>()!;
        _形状位置左 = _GO_左砍.Transform.LocalPosition;
        _形状位置右 = _GO_右砍.Transform.LocalPosition;
        _形状位置上 = _GO_上砍.Transform.LocalPosition;
        _形状位置下 = _GO_下砍.Transform.LocalPosition;
        F_收起全部();
        _年龄 = 0f;
        // Each look's colour fades with every strike: its own material is made with the copy,
        // not at its first strike in the middle of a run.
        F_自有材质(_GO_左砍);
        F_自有材质(_GO_右砍);
        F_自有材质(_GO_上砍);
        F_自有材质(_GO_下砍);
    }

    private static void F_自有材质(SceneObject? shape)
    {
        if (shape is null)
            return;
        var tf = shape.Transform;
        for (var i = 0; i < tf.ChildCount; i++)
        {
            if (tf.GetChild(i).SceneObject.GetComponent<MeshRenderer>() is { } look)
                _ = look.Material;
        }
    }

    /// <summary>Adds the owner's hit and kill handlers and shows the shape of <paramref name="enum_砍击方向"/>.</summary>
    public void F_Init(Enum_砍击方向 enum_砍击方向, Action? 命中回调, Action? 击杀回调)
    {
        var player = GetComponentInParent<I战斗玩家>();
        F_Init(enum_砍击方向, 命中回调, 击杀回调, player?._Enum_武器 ?? _Enum_武器);
    }

    /// <summary>The same with the weapon given (the review scene and tests strike without a player).</summary>
    public void F_Init(Enum_砍击方向 enum_砍击方向, Action? 命中回调, Action? 击杀回调, Enum_武器 weapon)
    {
        if (_C_伤害检测 != null)
        {
            if (命中回调 is not null)
                _C_伤害检测._命中回调 += 命中回调;
            if (击杀回调 is not null)
                _C_伤害检测._击杀回调 += 击杀回调;
            _C_伤害检测._特效颜色 = CombatLook.F_武器颜色(weapon);
        }
        _Enum_武器 = weapon;
        F_收起全部();
        (_当前, var at) = enum_砍击方向 switch
        {
            Enum_砍击方向.左砍 => (_GO_左砍, _形状位置左),
            Enum_砍击方向.右砍 => (_GO_右砍, _形状位置右),
            Enum_砍击方向.上砍 => (_GO_上砍, _形状位置上),
            _ => (_GO_下砍, _形状位置下),
        };
        _当前.Transform.LocalPosition = at;
        _光 = CombatLook.F_显示武器样式(_当前, weapon);
        CombatSystem.F_记录出招(weapon);
    }

    /// <summary>The shape shown now, or null before <see cref="F_Init(Enum_砍击方向, Action?, Action?)"/>.</summary>
    public SceneObject? _当前形状 => _当前;

    public void Update()
    {
        _年龄 += Time.DeltaTime;
        var t = _年龄 / _持续时间;
        if (_光 is not null && _当前 is not null)
        {
            // The arc flashes in, swells a little and fades as the swing follows through.
            var a = t < 0.15f ? 0.7f + 2f * t : 1f - (t - 0.15f) / 0.85f;
            var c = _光.Material.Color;
            _光.Material.Color = new Vector4(c.X, c.Y, c.Z, Math.Clamp(a, 0f, 1f));
            var s = 0.85f + 0.3f * MathF.Min(t * 2f, 1f);
            _光.Transform.LocalScale = new Vector3(s, 1f, s);
        }
        if (_年龄 >= _持续时间)
        {
            _年龄 = float.NegativeInfinity;
            Pools.Return(SceneObject);
        }
    }

    // A copy warmed ahead of use waits below the world, still active: it must not live out a
    // strike it never made and hand itself back to the pool that already holds it.
    public void OnPoolWarm() => _年龄 = float.NegativeInfinity;

    public void OnPoolReset()
    {
        _年龄 = 0f;
        _C_伤害检测?.F_清空回调();
        _C_伤害检测?.OnPoolReset();
        // A template changed by its owner after this copy was made (the controller sets the damage at start) still wins.
        if (GetComponent<PoolMember>()?.Owner?.Template.GetComponent<C_伤害检测>() is { } source && _C_伤害检测 != null)
            _C_伤害检测._伤害 = source._伤害;
        F_收起全部();
    }

    private void F_收起全部()
    {
        Park(_GO_左砍);
        Park(_GO_右砍);
        Park(_GO_上砍);
        Park(_GO_下砍);
        _当前 = null;
        _光 = null;

        static void Park(SceneObject? o)
        {
            if (o is null)
                return;
            o.Transform.LocalPosition = Parked;
            CombatLook.F_显示武器样式(o, null);
        }
    }
}
