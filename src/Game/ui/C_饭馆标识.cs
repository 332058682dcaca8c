using System.Globalization;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Rendering;
using Inkstone.Tweening;
using Inkstone.UI;
using Jianghu.Game.framework;
using Jianghu.Game.quests;
using Jianghu.Game.world;

namespace Jianghu.Game.ui;

/// <summary>
/// The HUD's part of a tavern: a "饭馆" plaque over the signboard of the tavern ahead, growing as
/// it nears, so the hero knows before the door; and, once served, what the meal did floating up
/// over the road ("+1 生命 -2 金币", or "赖账" for an unpaid one).
/// </summary>
public sealed partial class C_饭馆标识 : Component, ILateUpdate
{
    public RectTransform? _Rt_招牌;
    public CanvasGroup? _CG_招牌;
    public RectTransform? _Rt_结果;
    public Text? _Text_结果;
    public CanvasGroup? _CG_结果;

    public const string HealthWord = "生命";
    public const string CoinWord = "金币";
    public const string UnpaidWord = "赖账";
    public const string SpeedWord = "速度";

    /// <summary>The plaque shows for a tavern between these distances ahead of the camera.</summary>
    public const float NearestAhead = 6f;
    public const float FarthestAhead = 150f;

    // At this distance the plaque has its full size; nearer it stops growing, farther it shrinks to a floor.
    private const float FullSizeAt = 28f;

    // Over the hero's head, clear of the horizon where the next plaque shows.
    private static readonly Vector2 ResultStart = new(540f, 800f);
    private const float ResultRise = 150f;
    private const float ResultSeconds = 1.8f;

    public static readonly Vector4 PaidColor = new(0.55f, 0.95f, 0.62f, 1f);
    public static readonly Vector4 UnpaidColor = new(1f, 0.45f, 0.35f, 1f);

    [NonSerialized] private Action<QVK_EventArgs>? _served;

    protected override void Awake()
    {
        _served = F_EventArgs_饭馆服务_Change;
        QVK_EventManager.Instance.Subscribe(EventArgs_饭馆服务_Change._EventID, _served);
        if (_CG_招牌 != null)
            _CG_招牌.Alpha = 0f;
        if (_CG_结果 != null)
            _CG_结果.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (_served is not null)
            QVK_EventManager.Instance.UnSubscribe(EventArgs_饭馆服务_Change._EventID, _served);
    }

    /// <summary>The tavern the plaque stands over now, or null.</summary>
    [NonSerialized] internal C_触发器饭馆? _当前饭馆;

    // The floating lines, put together once for every meal the road's taverns can serve: made at
    // the serving, each took memory in play.
    [NonSerialized] private readonly Dictionary<(int Heal, int Coins, bool Unpaid, int SpeedBits), string> _结果文字 = new(8);
    [NonSerialized] private readonly List<C_触发器饭馆> _饭馆 = new(4);
    [NonSerialized] private MapManager? _文字备于;

    public void LateUpdate()
    {
        if (MapManager.Instance is { } run && !ReferenceEquals(run, _文字备于) && run._道路模板列表.Count > 0)
            F_预备结果文字(run);
        _当前饭馆 = null;
        var camera = Camera.Main;
        if (camera is null || _Rt_招牌 is null || _CG_招牌 is null)
            return;
        var eye = camera.Transform.Position;
        var best = float.MaxValue;
        Vector3 sign = default;
        var live = C_触发器饭馆.在场;
        for (var i = 0; i < live.Count; i++)
        {
            var tavern = live[i];
            if (tavern._已服务 || !tavern.SceneObject.ActiveInHierarchy)
                continue;
            var p = tavern.F_招牌世界位置();
            var ahead = p.Z - eye.Z;
            if (ahead < NearestAhead || ahead > FarthestAhead || ahead >= best)
                continue;
            best = ahead;
            sign = p;
            _当前饭馆 = tavern;
        }
        if (_当前饭馆 is null)
        {
            _CG_招牌.Alpha = 0f;
            return;
        }
        // Where the world's shader draws the board: it bends the world with the square of the distance.
        if (MapManager.Instance is { } map && Runtime.Current?.FindSystem<RenderSystem>() is { } render)
        {
            var k = best * best * render.BendScale;
            sign.X += map._世界材质.BendX * k;
            sign.Y += map._世界材质.BendY * k;
        }
        var screen = camera.WorldToScreenPoint(sign);
        var canvas = UiSystem.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        if (!float.IsFinite(canvas.X) || !float.IsFinite(canvas.Y))
        {
            _CG_招牌.Alpha = 0f;
            return;
        }
        _Rt_招牌.AnchoredPosition = canvas;
        var scale = Math.Clamp(FullSizeAt / best, 0.42f, 1.15f);
        _Rt_招牌.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // Fades in out of the haze, fully there from a little over half the range.
        _CG_招牌.Alpha = Math.Clamp((FarthestAhead - best) / (FarthestAhead * 0.4f), 0f, 1f);
    }

    /// <summary>What the meal did, as the floating line says it.</summary>
    internal static string F_结果文字(int heal, int coins, bool unpaid, float speed)
    {
        if (speed > 0f)
            return string.Create(CultureInfo.InvariantCulture, $"+{speed:0} {SpeedWord}");
        if (unpaid)
            return string.Create(CultureInfo.InvariantCulture, $"+{heal} {HealthWord}  {UnpaidWord}");
        return coins > 0
            ? string.Create(CultureInfo.InvariantCulture, $"+{heal} {HealthWord}  -{coins} {CoinWord}")
            : string.Create(CultureInfo.InvariantCulture, $"+{heal} {HealthWord}");
    }

    // Every tavern of the road's templates: a paid and an unpaid meal, or the speed-up.
    private void F_预备结果文字(MapManager map)
    {
        _文字备于 = map;
        var templates = map._道路模板列表;
        for (var i = 0; i < templates.Count; i++)
        {
            templates[i].SceneObject.GetComponentsInChildren(_饭馆, includeInactive: true);
            for (var k = 0; k < _饭馆.Count; k++)
            {
                var tavern = _饭馆[k];
                if (tavern._Enum_饭馆Buff == Enum_饭馆Buff.加速)
                {
                    F_文字(0, 0, false, tavern._速度增加);
                    continue;
                }
                F_文字(tavern._恢复血量, tavern._消耗金币, false, 0f);
                F_文字(tavern._恢复血量, 0, true, 0f);
            }
        }
        _饭馆.Clear();
    }

    private string F_文字(int heal, int coins, bool unpaid, float speed)
    {
        var key = (heal, coins, unpaid, BitConverter.SingleToInt32Bits(speed));
        if (!_结果文字.TryGetValue(key, out var text))
        {
            text = F_结果文字(heal, coins, unpaid, speed);
            _结果文字[key] = text;
        }
        return text;
    }

    public void F_EventArgs_饭馆服务_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_饭馆服务_Change)arg;
        if (_Text_结果 is null || _CG_结果 is null || _Rt_结果 is null)
            return;
        _Text_结果.Value = F_文字(e._恢复血量, e._消耗金币, e._赖账, e._速度增加);
        _Text_结果.Color = e._赖账 ? UnpaidColor : PaidColor;
        Tweens.Kill(_CG_结果);
        Tweens.Kill(_Rt_结果);
        _CG_结果.Alpha = 1f;
        _Rt_结果.AnchoredPosition = ResultStart;
        // Real seconds: the line still floats away while a death slows the clock to a stop.
        _Rt_结果.DOAnchorPos(ResultStart + new Vector2(0f, ResultRise), ResultSeconds).SetUpdate(true);
        _CG_结果.DOFade(0f, ResultSeconds * 0.45f).SetDelay(ResultSeconds * 0.55f).SetUpdate(true);
    }
}
