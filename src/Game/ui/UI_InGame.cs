/*
 * Turns game events into what the HUD shows during a run, and passes presses on pause and cast
 * back to the game. Awake copies the health cells, subscribes the event handlers and installs the
 * caption callback; Start wires the buttons and hides what should not show yet. Handlers cast
 * their argument to its event type and push the values to bars, labels and images, skipping those
 * that are absent. The _shown fields remember what four labels display. A flag set by F_本局结束 and
 * cleared when the HUD is shown decides, together with a full gauge, whether the cast button may
 * appear.
 */
using System.Globalization;
using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Tweening;
using Inkstone.UI;
using Jianghu.Game.audio;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.host;

namespace Jianghu.Game.ui;

/// <summary>
/// The HUD of a run: health, stamina, speed, charges, coins, the magic gauge with its cast button,
/// the score and the task prompt. It listens to the game events for the whole app run; labels
/// are rebuilt only when what they show changes.
/// </summary>
public sealed partial class UI_InGame : UI_Base
{
    /// <summary>
    /// Cells made up front in Awake; a maximum above ten makes the health handler add the missing
    /// ones.
    /// </summary>
    public const int StartCells = 10;
    public const string TaskFailedText = "任务失败";

    public static readonly Vector4 RisingColor = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 FallingColor = new(1f, 0f, 0f, 1f);

    public C_进度条? _C_进度条_速度;
    public C_进度条? _C_进度条_血量;

    /// <summary>
    /// Parents for new cells, taken from the templates in Awake and used again whenever the rows
    /// grow.
    /// </summary>
    [NonSerialized]
    private Transform? _Tsf_生命值_底框;

    [NonSerialized]
    private Transform? _Tsf_生命值_血;

    /// <summary>
    /// Position in the list is the cell's number: cell i is active while i is below the maximum
    /// here, or below the current health in the fills' list.
    /// </summary>
    [NonSerialized]
    private List<SceneObject> _List_生命值_底框 = new();

    [NonSerialized]
    private List<SceneObject> _List_生命值_血 = new();

    // Set from the run's end until the HUD is shown for the next run: no cast button meanwhile.
    [NonSerialized]
    private bool _本局已结束;

    /// <summary>
    /// Patterns to copy, not cells of the row: they are not in the lists, so the health handler
    /// does not switch them.
    /// </summary>
    public SceneObject? _GO_生命值_底框_Prefab;
    public SceneObject? _GO_生命值_血_Prefab;
    public C_进度条? _C_进度条_罪名;
    public C_进度条? _C_进度条_奇术;
    public C_进度条? _C_进度条_耐力;
    public Button? _Btn_暂停;
    public Button? _Btn_使用奇术;
    public C_新手提示? _C_新手提示;
    public CanvasGroup? _CG_字幕;
    public Text? _Text_字幕;

    public const float CaptionSeconds = 1.5f;
    public Text? _Text_金币;
    public Text? _Text_额外极限速度;
    public Text? _Text_耐力恢复速度;

    /// <summary>The tavern's plaque and the line of what its meal did.</summary>
    public C_饭馆标识? _C_饭馆标识;
    public Text? _Text_时间;
    public Image? _Image_奇术_图标;
    public Image? _Image_奇术_Fill;
    public Image? _Image_奇术_顶框;
    public Image? _Image_奇术_Max;
    public CanvasGroup? _CG_奇术_进度集合;
    public CanvasGroup? _CG_奇术_Max;
    public List<Image> _List_奇术豆子 = new();
    public UI_InGame_奇术 _UI_InGame_奇术_神龙吐火 = new();
    public UI_InGame_奇术 _UI_InGame_奇术_骑龙回马 = new();
    public UI_InGame_奇术 _UI_InGame_奇术_金玉手 = new();
    public UI_InGame_奇术 _UI_InGame_奇术_韦陀正法 = new();
    public UI_InGame_奇术 _UI_InGame_奇术_叶龙镶首 = new();
    public SceneObject? _GO_耐力数据化;
    public Sprite? _奇术满;
    public Sprite? _奇术未满;
    public CanvasGroup? _CG_任务完成提示;
    public Text? _Text_任务标题;
    public SceneObject? _GO_任务完成UI;

    /// <summary>The icon glyph's label (the icon picture is a drawn disc).</summary>
    public Text? _Text_奇术字;

    // What the labels show now, so an unchanged value costs no string.
    [NonSerialized]
    private long _shownScore = long.MinValue;

    /// <summary>
    /// Starts at a value no ordinary coin count has, so a first event of 0 still counts as a
    /// change.
    /// </summary>
    [NonSerialized]
    private int _shownCoins = int.MinValue;

    /// <summary>
    /// Two special keys: long.MinValue means nothing has been written yet, and long.MinValue + 1
    /// means the label was emptied.
    /// </summary>
    [NonSerialized]
    private long _shownExtra = long.MinValue;

    /// <summary>
    /// NaN equals nothing, itself included, so the first stamina event is bound to write the label.
    /// </summary>
    [NonSerialized]
    private float _shownRate = float.NaN;

    /// <summary>
    /// Kept beside the rate because the same rate in the other direction needs a new sign and
    /// colour.
    /// </summary>
    [NonSerialized]
    private bool _shownRising;

    // Tweens a run can have going at once (the HUD's bars and texts, the tavern's floating line,
    // panels): their records are made with the HUD, not at the busiest moment of play.
    private const int RunTweens = 64;

    protected override void Awake()
    {
        NumberTexts.Warm();
        Tweens.System.Reserve(RunTweens);
        // Has to come before the AddCell loop, which places the copies under these parents. A
        // missing template gives a null parent, and AddCell then adds nothing.
        _Tsf_生命值_底框 = _GO_生命值_底框_Prefab?.Transform.Parent;
        _Tsf_生命值_血 = _GO_生命值_血_Prefab?.Transform.Parent;
        _List_生命值_底框 = new List<SceneObject>();
        _List_生命值_血 = new List<SceneObject>();
        for (var i = 0; i < StartCells; i++)
        {
            AddCell(_GO_生命值_底框_Prefab, _Tsf_生命值_底框, _List_生命值_底框);
            AddCell(_GO_生命值_血_Prefab, _Tsf_生命值_血, _List_生命值_血);
        }
        var bus = QVK_EventManager.Instance;
        // Each id must be paired with the handler that casts to the same event type; a wrong pair
        // compiles and then fails at the cast when the event arrives.
        bus.Subscribe(EventArgs_Player速度_Change._EventID, F_EventArgs_Player速度_Change);
        bus.Subscribe(EventArgs_Player额外极限速度_Change._EventID, F_EventArgs_Player额外极限速度_Change);
        bus.Subscribe(EventArgs_Player血量_Change._EventID, F_EventArgs_Player血量_Change);
        bus.Subscribe(EventArgs_Player罪名_Change._EventID, F_EventArgs_Player罪名_Change);
        bus.Subscribe(EventArgs_Player奇术_Change._EventID, F_EventArgs_Player奇术_Change);
        bus.Subscribe(EventArgs_Player耐力_Change._EventID, F_EventArgs_Player耐力_Change);
        bus.Subscribe(EventArgs_Playe金币_Change._EventID, F_EventArgs_Playe金币_Change);
        bus.Subscribe(EventArgs_更换奇术UI_Change._EventID, F_EventArgs_更换奇术UI_Change);
        bus.Subscribe(EventArgs_成功完成任务_Change._EventID, F_EventArgs_成功完成任务_Change);
        // The delegate is kept in a field because OnDestroy compares by reference, and naming the
        // method again there would make a different object.
        _captionHandler = F_字幕;
        Captions.Shown = _captionHandler;
    }

    [NonSerialized]
    private Action<string>? _captionHandler;

    protected override void OnDestroy()
    {
        // Clears the callback only while it is still this HUD's own, so one installed later by
        // someone else survives.
        if (_captionHandler is not null && ReferenceEquals(Captions.Shown, _captionHandler))
            Captions.Shown = null;
        base.OnDestroy();
    }

    protected override void Start()
    {
        _Btn_使用奇术?.SceneObject.SetActive(false);
        _Btn_暂停?.OnClick.AddListener(F_暂停按钮);
        _Btn_使用奇术?.OnClick.AddListener(F_释放按钮);
        if (_CG_任务完成提示 != null)
            _CG_任务完成提示.Alpha = 0f;
        _GO_耐力数据化?.SetActive(Launcher._开启测试功能);
    }

    /// <summary>The run has ended: the cast button goes and stays away until the next run shows the HUD.</summary>
    public void F_本局结束()
    {
        // The flag is needed besides hiding the button: a magic event that arrives after the run's
        // end with a full gauge would otherwise bring it back.
        _本局已结束 = true;
        _Btn_使用奇术?.SceneObject.SetActive(false);
        _C_新手提示?.F_结束();
    }

    public override void F_可见性(bool 可见, bool 需要过度)
    {
        if (可见)
            _本局已结束 = false;
        // Must be read before the base call, which changes IsShown. Showing a HUD that is already
        // shown therefore does not restart the hints.
        var starting = 可见 && !IsShown;
        base.F_可见性(可见, 需要过度);
        if (starting)
            _C_新手提示?.F_开始();
        else if (!可见)
            _C_新手提示?.F_结束();
        if (_CG_任务完成提示 != null)
            _CG_任务完成提示.Alpha = 0f;
    }

    /// <summary>The running score, rounded to a whole number.</summary>
    public void F_更新得分_InMapManager(float 得分)
    {
        if (_Text_时间 == null)
            return;
        // Halves go away from zero, so 2.5 gives 3 where the default rounding would give 2.
        var whole = (long)Math.Round(得分, MidpointRounding.AwayFromZero);
        if (whole == _shownScore)
            return;
        _shownScore = whole;
        _Text_时间.Value = NumberTexts.Of(whole);
    }

    private void F_暂停按钮()
    {
        ADSS.Ins.ShowCustomAd();
        var ui = UIManager.Instance;
        if (!ui.F_可以暂停())
            return;
        ui.F_暂停游戏();
    }

    /// <summary>Shows a caption for <see cref="CaptionSeconds"/> (real time: it reads the same in slow motion) when the player wants captions.</summary>
    public void F_字幕(string text)
    {
        // A caption that arrives while the HUD is hidden or captions are off is dropped, not kept
        // for later.
        if (_CG_字幕 == null || _Text_字幕 == null || !IsShown || !GameSettings.Current.Captions)
            return;
        _Text_字幕.Value = text;
        // Stops the previous caption's fade, which would otherwise go on to dim the new text.
        Tweens.Kill(_CG_字幕);
        _CG_字幕.Alpha = 1f;
        // The fade is part of the total: 1.2 s at full strength, then 0.3 s of fading, make 1.5 s.
        _CG_字幕.DOFade(0f, 0.3f).SetDelay(CaptionSeconds - 0.3f).SetUpdate(true);
    }

    /// <summary>The cast key or the pad's West: what a click on 施放奇术 does, when the button is there to click.</summary>
    public void F_按键施放()
    {
        // Goes through the button's own click so that key and mouse run the same listener; with
        // the button hidden the key does nothing.
        if (_Btn_使用奇术 is { } b && b.IsActiveAndEnabled)
            b.Click();
    }

    private void F_释放按钮()
    {
        // The cast comes first and the hiding last, so the button ends up hidden even if a magic
        // event raised during the cast has shown it.
        GameManager.Instance.F_释放奇术();
        _Btn_使用奇术?.SceneObject.SetActive(false);
    }

    // ---- event handlers -------------------------------------------------------------------

    public void F_EventArgs_Player速度_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Player速度_Change)arg;
        _C_进度条_速度?.F_SetFill(e._Val, e._Val2);
    }

    public void F_EventArgs_Player额外极限速度_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Player额外极限速度_Change)arg;
        if (_Text_额外极限速度 == null)
            return;
        // Compares what would be displayed, not the raw value: 12.3 and 12.4 share the key 12 and
        // cost no new string. Zero and below share one key, which differs from the starting value
        // so that the first such event still empties the label.
        var key = e._Val > 0f ? (long)Math.Round(e._Val, MidpointRounding.AwayFromZero) : long.MinValue + 1;
        if (key == _shownExtra)
            return;
        _shownExtra = key;
        _Text_额外极限速度.Value = e._Val > 0f ? "+" + e._Val.ToString("0", CultureInfo.InvariantCulture) : string.Empty;
    }

    public void F_EventArgs_Player血量_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Player血量_Change)arg;
        _C_进度条_血量?.F_SetFill(e._Val, e._Val2);
        // Grows the row up to the maximum. AddCell returns false without a template, which ends
        // the loop instead of letting it spin forever.
        while (_List_生命值_底框.Count < e._Val2 && AddCell(_GO_生命值_底框_Prefab, _Tsf_生命值_底框, _List_生命值_底框))
        {
        }
        while (_List_生命值_血.Count < e._Val && AddCell(_GO_生命值_血_Prefab, _Tsf_生命值_血, _List_生命值_血))
        {
        }
        // Rows are not shortened; surplus cells are switched off and reused. With health 7 of 12,
        // frames 0 to 11 and fills 0 to 6 are active.
        for (var i = 0; i < _List_生命值_底框.Count; i++)
            _List_生命值_底框[i].SetActive(i < e._Val2);
        for (var i = 0; i < _List_生命值_血.Count; i++)
            _List_生命值_血[i].SetActive(i < e._Val);
    }

    public void F_EventArgs_Player罪名_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Player罪名_Change)arg;
        _C_进度条_罪名?.F_SetFill(e._Val, e._Val2);
    }

    public void F_EventArgs_Player奇术_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Player奇术_Change)arg;
        _C_进度条_奇术?.F_SetFill(e._Val, e._Val2);
        if (_Image_奇术_Fill != null)
            _Image_奇术_Fill.FillAmount = e._Val / e._Val2;
        // A margin of 0.1 spares the gauge from having to hit its maximum exactly: with a maximum
        // of 100, 99.95 counts as full and 99.5 does not.
        var full = e._Val >= e._Val2 - 0.1f;
        if (_CG_奇术_进度集合 != null)
            _CG_奇术_进度集合.Alpha = full ? 0f : 1f;
        if (_CG_奇术_Max != null)
            _CG_奇术_Max.Alpha = full ? 1f : 0f;
        var ready = full && !_本局已结束;
        // Has to run before SetActive below, since it reads the button's old state: the caption
        // comes when the button appears, not on every event while it stays.
        if (ready && _Btn_使用奇术 is { } cast && !cast.SceneObject.ActiveSelf)
            Captions.Show(Captions.CastReady);
        _Btn_使用奇术?.SceneObject.SetActive(ready);
    }

    public void F_EventArgs_Player耐力_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Player耐力_Change)arg;
        _C_进度条_耐力?.F_SetFill(e._Val, e._Val2);
        // The bar has already been updated at this point, so this return skips nothing but the
        // label.
        if (_Text_耐力恢复速度 == null || (e._每秒速度 == _shownRate && e._是增加 == _shownRising))
            return;
        _shownRate = e._每秒速度;
        _shownRising = e._是增加;
        _Text_耐力恢复速度.Color = e._是增加 ? RisingColor : FallingColor;
        // The sign comes from the direction flag, not from the rate itself.
        _Text_耐力恢复速度.Value = (e._是增加 ? "+" : "-") + FloatText.Of(e._每秒速度) + "/s";
    }

    public void F_EventArgs_Playe金币_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_Playe金币_Change)arg;
        if (_Text_金币 == null || e._Val == _shownCoins)
            return;
        _shownCoins = e._Val;
        _Text_金币.Value = NumberTexts.Of(e._Val);
    }

    public void F_EventArgs_更换奇术UI_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_更换奇术UI_Change)arg;
        UI_InGame_奇术 set;
        switch (e._Val)
        {
            case Enum_奇术.神龙吐火: set = _UI_InGame_奇术_神龙吐火; break;
            case Enum_奇术.骑龙回马: set = _UI_InGame_奇术_骑龙回马; break;
            // This art takes its look from the 金玉手 field; the two names differ.
            case Enum_奇术.百鬼打穴手: set = _UI_InGame_奇术_金玉手; break;
            case Enum_奇术.韦陀正法: set = _UI_InGame_奇术_韦陀正法; break;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "没有奇术>>{0}", e._Val));
                // An unknown art is logged and drawn with this look, so the code below has a set
                // to work with in every case.
                set = _UI_InGame_奇术_神龙吐火;
                break;
        }
        if (_Image_奇术_图标 != null)
        {
            _Image_奇术_图标.Sprite = set._Sprite_图标;
            _Image_奇术_图标.Color = set._颜色;
        }
        if (_Image_奇术_Fill != null)
        {
            // Shape and colour change but FillAmount does not, so the gauge keeps its level when
            // the art is swapped.
            _Image_奇术_Fill.Sprite = set._Sprite_Fill;
            _Image_奇术_Fill.Color = set._颜色;
        }
        if (_Image_奇术_顶框 != null)
            _Image_奇术_顶框.Sprite = set._Sprite_顶框;
        if (_Image_奇术_Max != null)
            _Image_奇术_Max.Sprite = set._Sprite_Max;
        if (_Text_奇术字 != null)
            _Text_奇术字.Value = set._字;
    }

    public void F_EventArgs_成功完成任务_Change(QVK_EventArgs arg)
    {
        var e = (EventArgs_成功完成任务_Change)arg;
        if (e._Is成功)
        {
            Log.Narrative(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "完成任务>>{0}", e._Val));
            if (_Text_任务标题 != null)
                _Text_任务标题.Value = e._Val.ToString();
            _GO_任务完成UI?.SetActive(true);
            Audio_Manager.Instance.Play_audio_normal(Auido_Type.UI, "完成任务", true);
        }
        else
        {
            Log.Narrative(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, "失败>>{0}", e._Val));
            if (_Text_任务标题 != null)
                _Text_任务标题.Value = TaskFailedText;
            _GO_任务完成UI?.SetActive(false);
            Audio_Manager.Instance.Play_audio_normal(Auido_Type.战斗, "伞", true);
        }
        // Fades in for 0.5 s, holds for 3 s and fades out for 1.5 s, 5 s in all. Unlike the
        // caption's fade, it does not ask for real time.
        if (_CG_任务完成提示 != null)
            Tweens.Sequence().Append(_CG_任务完成提示.DOFade(1f, 0.5f)).AppendInterval(3f).Append(_CG_任务完成提示.DOFade(0f, 1.5f));
    }

    /// <summary>
    /// Adds one copy of the template to the list and reports whether it could; the growing loops of
    /// the health handler rely on false to stop.
    /// </summary>
    private static bool AddCell(SceneObject? template, Transform? parent, List<SceneObject> list)
    {
        if (template == null)
            return false;
        list.Add(SceneObject.Instantiate(template, parent));
        return true;
    }
}
