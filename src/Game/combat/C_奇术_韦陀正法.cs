using Jianghu.Engine.Core;
using Jianghu.Engine.Rendering;

namespace Jianghu.Game.combat;

/// <summary>The guardian figure of the palm slam.</summary>
public sealed partial class C_奇术_韦陀正法 : C_奇术, IUpdate, Jianghu.Engine.Pooling.IPoolReset
{
    public Renderer? _R_Model;

    [NonSerialized] private float _原透明 = 1f;
    [NonSerialized] private float _透明起;
    [NonSerialized] private float _透明终;
    [NonSerialized] private float _渐变时长;
    [NonSerialized] private float _渐变已用;
    [NonSerialized] private float _移除倒计时 = -1f;

    protected override void Awake()
    {
        if (_R_Model != null)
            _原透明 = _R_Model.Material.Color.W;
        F_淡入();
    }

    public void OnPoolReset() => F_淡入();

    private void F_淡入()
    {
        _移除倒计时 = -1f;
        F_设透明(_R_Model, 0f);
        F_渐变(0f, _原透明, 0.3f);
        CombatSystem.F_记录施法(_Enum_奇术);
    }

    /// <summary>Fades the figure out and removes it.</summary>
    public void F_销毁()
    {
        F_渐变(_R_Model != null ? _R_Model.Material.Color.W : 0f, 0f, 0.4f);
        _移除倒计时 = 0.5f;
    }

    /// <summary>Alpha of the figure now.</summary>
    public float _透明度 => _R_Model != null ? _R_Model.Material.Color.W : 0f;

    public void Update()
    {
        var dt = Time.DeltaTime;
        if (_渐变已用 < _渐变时长)
        {
            _渐变已用 += dt;
            var t = Math.Clamp(_渐变已用 / _渐变时长, 0f, 1f);
            F_设透明(_R_Model, _透明起 + (_透明终 - _透明起) * t);
        }
        if (_移除倒计时 >= 0f)
        {
            _移除倒计时 -= dt;
            if (_移除倒计时 < 0f)
                F_移除();
        }
    }

    private void F_渐变(float from, float to, float seconds)
    {
        _透明起 = from;
        _透明终 = to;
        _渐变时长 = seconds;
        _渐变已用 = 0f;
    }
}
