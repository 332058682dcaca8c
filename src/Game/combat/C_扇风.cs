using System.Numerics;
using Inkstone.Core;
using Inkstone.Particles;
using Inkstone.Pooling;
using Inkstone.Tweening;

namespace Jianghu.Game.combat;

/// <summary>The fan's gust: a hit volume that drifts one lane over and removes itself when its animation ends.</summary>
public sealed partial class C_扇风 : Component, IUpdate, IPoolReset, IPoolWarm
{
    public C_伤害检测 _C_伤害检测 = null!;

    /// <summary>Length of the gust's swirl; its end calls <see cref="F_Ani_销毁"/>.</summary>
    public float _动画时间 = 0.55f;

    /// <summary>The whirl drawn around the gust (turns and swells as it goes).</summary>
    public Transform? _Tsf_旋风;

    [NonSerialized] private float _年龄;
    [NonSerialized] private ParticleSystem? _叶;

    protected override void Awake()
    {
        if (_C_伤害检测 == null)
            _C_伤害检测 = GetComponent<C_伤害检测>()!;
        _叶 = GetComponentInChildren<ParticleSystem>(true);
    }

    public void F_Init(Enum_砍击方向 enum_砍击方向, Action? 命中回调, Action? 击杀回调)
    {
        if (_C_伤害检测 == null)
            return;
        if (命中回调 is not null)
            _C_伤害检测._命中回调 += 命中回调;
        if (击杀回调 is not null)
            _C_伤害检测._击杀回调 += 击杀回调;
        _叶?.Clear();
        _叶?.Play();
    }

    /// <summary>Moves the gust's world X to <paramref name="val"/> over a short tween.</summary>
    public void F_DoPosX(float val)
    {
        if (!float.IsFinite(val))
            return;
        Transform.DOMoveX(val, 0.15f);
    }

    /// <summary>End of the gust's animation.</summary>
    public void F_Ani_销毁()
    {
        _年龄 = float.NegativeInfinity;
        Transform.DOKill();
        Pools.Return(SceneObject);
    }

    public void Update()
    {
        _年龄 += Time.DeltaTime;
        var t = _年龄 / _动画时间;
        if (_Tsf_旋风 is not null)
        {
            _Tsf_旋风.LocalEulerAngles = new Vector3(0, _年龄 * 720f, 0);
            var s = 0.6f + 0.8f * t;
            _Tsf_旋风.LocalScale = new Vector3(s, 1f + t, s);
        }
        if (t >= 1f)
            F_Ani_销毁();
    }

    // A warmed copy waits stashed and active: idle until its first rent, not ending a gust it never made.
    public void OnPoolWarm() => _年龄 = float.NegativeInfinity;

    public void OnPoolReset()
    {
        _年龄 = 0f;
        _C_伤害检测?.F_清空回调();
        _C_伤害检测?.OnPoolReset();
        if (GetComponent<PoolMember>()?.Owner?.Template.GetComponent<C_伤害检测>() is { } source && _C_伤害检测 != null)
            _C_伤害检测._伤害 = source._伤害;
    }
}
