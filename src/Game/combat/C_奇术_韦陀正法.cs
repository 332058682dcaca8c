using Inkstone.Core;
using Inkstone.Rendering;

namespace Jianghu.Game.combat;

/// <summary>The guardian figure of the palm slam.</summary>
public sealed partial class C_奇术_韦陀正法 : C_奇术, IUpdate, Inkstone.Pooling.IPoolReset, Inkstone.Pooling.IPoolWarm
{
    public Renderer? _R_Model;

    [NonSerialized] private float _原透明 = 1f;
    [NonSerialized] private float _透明起;
    [NonSerialized] private float _透明终;
    [NonSerialized] private float _渐变时长;
    [NonSerialized] private float _渐变已用;
    [NonSerialized] private float _移除倒计时 = -1f;
    [NonSerialized] private bool _预热;

    // The halo and other parts fade in step with the figure, each from its own alpha.
    [NonSerialized] private readonly List<Renderer> _其他 = new(4);
    [NonSerialized] private readonly List<float> _其他透明 = new(4);

    protected override void Awake()
    {
        if (_R_Model != null)
            _原透明 = _R_Model.Material.Color.W;
        SceneObject.GetComponentsInChildren(_其他, includeInactive: true);
        _其他.Remove(_R_Model!);
        for (var i = 0; i < _其他.Count; i++)
            _其他透明.Add(_其他[i].Material.Color.W);
        // Hidden from its first frame; the cast is counted at its start (a copy warmed ahead of
        // the run counts at its rent instead).
        F_显现();
    }

    protected override void Start()
    {
        if (!_预热)
            CombatSystem.F_记录施法(_Enum_奇术);
    }

    public void OnPoolWarm() => _预热 = true;

    private void F_透明(float alpha)
    {
        F_设透明(_R_Model, alpha);
        // Parts keep their proportion to the figure: with an original alpha of 0.8, an alpha of
        // 0.4 gives k = 0.5, so a part recorded at 0.6 gets 0.3.
        var k = _原透明 > 0f ? alpha / _原透明 : alpha;
        for (var i = 0; i < _其他.Count; i++)
            F_设透明(_其他[i], _其他透明[i] * k);
    }

    public void OnPoolReset()
    {
        F_显现();
        CombatSystem.F_记录施法(_Enum_奇术);
    }

    private void F_显现()
    {
        _移除倒计时 = -1f;
        F_透明(0f);
        F_渐变(0f, _原透明, 0.3f);
    }

    /// <summary>Fades the figure out and removes it.</summary>
    public void F_销毁()
    {
        F_渐变(_R_Model != null ? _R_Model.Material.Color.W : 0f, 0f, 0.4f);
        // Outlasts the 0.4 s fade by 0.1 s, so the figure reaches zero alpha before it is removed.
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
            F_透明(_透明起 + (_透明终 - _透明起) * t);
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
