using System.Numerics;
using Inkstone.Core;
using Inkstone.Rendering;

namespace Jianghu.Game.combat;

/// <summary>
/// A training dummy on the enemies' layer: takes hits, flashes, falls when its health is gone and
/// stands again after a while. The review scene, the benchmark and the tests strike at it.
/// </summary>
public sealed class C_木人桩 : Component, I战斗目标, IUpdate
{
    public int _最大生命值 = 3;
    public int _生命值 = 3;
    public float _复活时间 = 1.2f;
    public bool _死亡;

    /// <summary>Hits taken over its life (ignored ones included).</summary>
    public int _受击次数;

    public int _承受伤害;
    public Enum_受伤类型 _最近受伤类型;
    public Transform? _Tsf_模型;
    public Renderer? _R_身体;

    [NonSerialized] private float _闪光;
    [NonSerialized] private float _复活倒计时;
    [NonSerialized] private Vector3 _原位置;
    [NonSerialized] private Vector4 _原色 = Vector4.One;

    protected override void Awake()
    {
        _原位置 = Transform.LocalPosition;
        if (_R_身体 != null)
            _原色 = _R_身体.Material.Color;
    }

    public bool _已倒下 => _死亡;

    protected override void OnEnable() => CombatSystem.Current._木人桩.Add(this);

    protected override void OnDisable() => CombatSystem.Current._木人桩.Remove(this);

    public bool BeAttack(int 伤害, Enum_受伤类型 enum_受伤类型)
    {
        _受击次数++;
        if (_死亡)
            return false;
        _最近受伤类型 = enum_受伤类型;
        _承受伤害 += 伤害;
        _生命值 -= 伤害;
        _闪光 = 0.12f;
        if (_生命值 > 0)
            return false;
        _死亡 = true;
        _复活倒计时 = _复活时间;
        return true;
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        if (_R_身体 != null)
        {
            if (_闪光 > 0f)
            {
                _闪光 -= dt;
                _R_身体.Material.Color = _闪光 > 0f ? new Vector4(1f, 1f, 1f, 1f) : _原色;
            }
        }
        if (!_死亡)
            return;
        if (_复活时间 <= 0f)
            return;
        // Knocked flat at once, then it rises again where it stood.
        if (_Tsf_模型 != null)
            _Tsf_模型.LocalEulerAngles = new Vector3(MathF.Min(90f, (_复活时间 - _复活倒计时) * 600f), 0, 0);
        _复活倒计时 -= dt;
        if (_复活倒计时 > 0f)
            return;
        _死亡 = false;
        _生命值 = _最大生命值;
        Transform.LocalPosition = _原位置;
        if (_Tsf_模型 != null)
            _Tsf_模型.LocalEulerAngles = Vector3.Zero;
    }
}
