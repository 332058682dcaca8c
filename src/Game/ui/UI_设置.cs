/*
 * Keeps the settings controls, the stored settings and the key bindings in step. Showing the panel
 * loads the current values into the controls, and each control's listener writes its change back
 * at once, so there is no separate apply step. Rebinding is a small state machine around
 * _capturing: a row button sets it, Update polls for a key, and a free key is bound directly while
 * a taken one opens the swap question. Confirming, cancelling or hiding the panel ends in F_结束绑定,
 * which clears the state and both covers.
 */
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.UI;
using Jianghu.Game.audio;
using Jianghu.Game.data;

namespace Jianghu.Game.ui;

/// <summary>
/// The settings screen: volumes, fullscreen, camera shake, reduce motion, captions and the key
/// bindings (press a binding, then the new key; a key another action holds asks to swap), with
/// the controls listed. Volumes live in the archive as the pause panel's; the rest in settings.json.
/// </summary>
public sealed partial class UI_设置 : UI_Base, IUpdate
{
    public Button? Close_btn;
    public Slider? _Sld_音乐;
    public Slider? _Sld_音效;
    public Toggle? _Tog_全屏;
    public Slider? _Sld_镜头震动;
    public Text? _Text_镜头震动;
    public Toggle? _Tog_减少动态;
    public Toggle? _Tog_字幕;
    public Button? _Btn_恢复默认;
    public Text? _Text_操作说明;

    /// <summary>One button per action, in <see cref="GameAction"/> order, showing its keys.</summary>
    public Button?[] _Btn_按键 = new Button?[KeyBindings.ActionCount];

    public SceneObject? _GO_等待按键;
    public Text? _Text_等待按键;
    public Button? _Btn_取消等待;
    public SceneObject? _GO_按键冲突;
    public Text? _Text_按键冲突;
    public Button? _Btn_交换;
    public Button? _Btn_取消交换;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>
    /// Non-null from the row's click until the binding ends, including while the swap question is
    /// open, so the confirm still knows its action.
    /// </summary>
    [NonSerialized] private GameAction? _capturing;
    [NonSerialized] private int _captureFrame;
    /// <summary>
    /// The clashing key, kept for the swap button; it has meaning only while the swap question is
    /// open.
    /// </summary>
    [NonSerialized] private Key _pendingKey;

    /// <summary>The action a key press is awaited for, or null.</summary>
    public GameAction? Capturing => _capturing;

    /// <summary>
    /// The last arm serves Pause and also any value not listed, so a new action would read as pause
    /// until it gets its own arm.
    /// </summary>
    public static string ActionLabel(GameAction a) => a switch
    {
        GameAction.Up => "跳跃",
        GameAction.Down => "滑铲 / 急坠",
        GameAction.Left => "左移",
        GameAction.Right => "右移",
        GameAction.Cast => "施放奇术",
        _ => "暂停",
    };

    internal Selectable? F_首个控件() => _Sld_音乐;

    protected override void Start()
    {
        Close_btn?.OnClick.AddListener(Close_panel);
        _Sld_音乐?.OnValueChanged.AddListener(static v => Audio_Manager.Instance.Change_Bgm_volume(v));
        _Sld_音效?.OnValueChanged.AddListener(static v => Audio_Manager.Instance.Change_Sxf_volume(v));
        _Tog_全屏?.OnValueChanged.AddListener(static on =>
        {
            // The call flips the mode instead of setting it, so it runs only when the screen
            // differs from the toggle.
            if (Screen.FullScreen != on)
                Application.ToggleFullscreen();
        });
        _Sld_镜头震动?.OnValueChanged.AddListener(v =>
        {
            // The slider's 35 is stored as 0.35.
            GameSettings.Current.CameraShake = v / 100f;
            GameSettings.Current.Save();
            ShowShake();
        });
        _Tog_减少动态?.OnValueChanged.AddListener(static on =>
        {
            GameSettings.Current.ReduceMotion = on;
            GameSettings.Current.Save();
        });
        _Tog_字幕?.OnValueChanged.AddListener(static on =>
        {
            GameSettings.Current.Captions = on;
            GameSettings.Current.Save();
        });
        for (var i = 0; i < _Btn_按键.Length; i++)
        {
            // A fresh local for each pass: capturing i itself would leave every button with the
            // loop's final value.
            var action = (GameAction)i;
            _Btn_按键[i]?.OnClick.AddListener(() => F_开始绑定(action));
        }
        _Btn_恢复默认?.OnClick.AddListener(() =>
        {
            UiSounds.Click();
            GameSettings.Current.Keys.RestoreDefaults();
            GameSettings.Current.Save();
            ShowKeys();
        });
        _Btn_取消等待?.OnClick.AddListener(F_结束绑定);
        _Btn_交换?.OnClick.AddListener(F_确认交换);
        _Btn_取消交换?.OnClick.AddListener(F_结束绑定);
        _GO_等待按键?.SetActive(false);
        _GO_按键冲突?.SetActive(false);
    }

    /// <summary>
    /// Reloads everything on each showing, because volumes and fullscreen can change outside this
    /// panel. Hiding also drops a capture in progress, so Update does not go on waiting for a key
    /// behind a closed panel.
    /// </summary>
    public override void F_可见性(bool 可见, bool 需要过度)
    {
        base.F_可见性(可见, 需要过度);
        if (!可见)
        {
            F_结束绑定();
            return;
        }
        var archive = ArchiveData_manager.Instance.Load_Data();
        // Set without notifying: otherwise filling the controls would fire the listeners and write
        // the loaded values straight back.
        _Sld_音乐?.SetValueWithoutNotify(archive.Bgm_Volume);
        _Sld_音效?.SetValueWithoutNotify(archive.Sxf_Volume);
        _Tog_全屏?.SetIsOnWithoutNotify(Screen.FullScreen);
        var s = GameSettings.Current;
        // Rounds away float noise so that the slider gets a whole percentage, 0.35 giving 35.
        _Sld_镜头震动?.SetValueWithoutNotify(MathF.Round(s.CameraShake * 100f));
        _Tog_减少动态?.SetIsOnWithoutNotify(s.ReduceMotion);
        _Tog_字幕?.SetIsOnWithoutNotify(s.Captions);
        ShowShake();
        ShowKeys();
    }

    public void Close_panel()
    {
        UiSounds.Click();
        F_可见性(false, false);
    }

    /// <summary>Esc while a key is awaited or a swap is asked: cancels that instead of closing; true when it did.</summary>
    public bool F_返回()
    {
        if (_capturing is null)
            return false;
        F_结束绑定();
        return true;
    }

    public void F_开始绑定(GameAction action)
    {
        UiSounds.Click();
        _capturing = action;
        // Remembers the opening frame, since the key that pressed the button still counts as down
        // during it.
        _captureFrame = Time.FrameCount;
        _GO_按键冲突?.SetActive(false);
        _GO_等待按键?.SetActive(true);
        if (_Text_等待按键 != null)
            _Text_等待按键.Value = $"为「{ActionLabel(action)}」按下新的按键\nEsc 取消";
    }

    private void F_结束绑定()
    {
        // Copied before clearing, so the focus can return to the row being bound; with no capture
        // running, the focus is left alone.
        var was = _capturing;
        _capturing = null;
        _GO_等待按键?.SetActive(false);
        _GO_按键冲突?.SetActive(false);
        if (was is { } a && _Btn_按键[(int)a] is { } b)
            UiSystemOf().Focus(b);
    }

    private void F_确认交换()
    {
        // Passes only the action and its new key; what becomes of the other action's key is up to
        // Bind.
        if (_capturing is { } action)
            Apply(action, _pendingKey);
        F_结束绑定();
    }

    // The key press the capture waits for; Esc cancels (it stays the "back" key).
    public void Update()
    {
        // Idle unless a key is awaited: no capture, an open swap question or the opening frame all
        // skip the poll. Without the frame check, an Enter that pressed the row button would bind
        // itself.
        if (_capturing is not { } action || _GO_按键冲突 is { ActiveSelf: true } || Time.FrameCount == _captureFrame)
            return;
        var key = PressedKey();
        // Escape and F11 keep their fixed roles and cannot be bound; the wait simply goes on.
        if (key is Key.None or Key.Escape or Key.F11)
            return;
        var keys = GameSettings.Current.Keys;
        if (keys.BoundElsewhere(key, action) is { } other)
        {
            _pendingKey = key;
            _GO_等待按键?.SetActive(false);
            _GO_按键冲突?.SetActive(true);
            if (_Text_按键冲突 != null)
                _Text_按键冲突.Value = $"{KeyBindings.KeyLabel(key)} 已用于「{ActionLabel(other)}」\n交换两者的按键？";
            return;
        }
        Apply(action, key);
        F_结束绑定();
    }

    /// <summary>
    /// Binds, saves, then redraws the key texts, in that order, so the labels show the new binding.
    /// </summary>
    private void Apply(GameAction action, Key key)
    {
        GameSettings.Current.Keys.Bind(action, key);
        GameSettings.Current.Save();
        UiSounds.Click();
        ShowKeys();
    }

    /// <summary>
    /// If several keys go down in one frame, the first in enum order wins.
    /// </summary>
    private static Key PressedKey()
    {
        for (var i = 0; i < AllKeys.Length; i++)
        {
            if (AllKeys[i] != Key.None && Input.GetKeyDown(AllKeys[i]))
                return AllKeys[i];
        }
        return Key.None;
    }

    /// <summary>
    /// Also called by hand when the panel is shown, since a value set without notifying does not
    /// reach the slider's listener.
    /// </summary>
    private void ShowShake()
    {
        if (_Text_镜头震动 != null && _Sld_镜头震动 != null)
            _Text_镜头震动.Value = $"{_Sld_镜头震动.Value:0}%";
    }

    /// <summary>
    /// Rewrites all rows and the help text, because one change can alter more than the row that was
    /// pressed.
    /// </summary>
    private void ShowKeys()
    {
        var keys = GameSettings.Current.Keys;
        for (var i = 0; i < _Btn_按键.Length; i++)
        {
            if (_Btn_按键[i]?.GetComponentInChildren<Text>() is { } label)
                label.Value = keys.Describe((GameAction)i);
        }
        if (_Text_操作说明 != null)
            _Text_操作说明.Value = ControlsText(keys);
    }

    /// <summary>The controls as the screens list them, from the bindings.</summary>
    public static string ControlsText(KeyBindings keys) =>
        $"换道 {keys.Describe(GameAction.Left)} {keys.Describe(GameAction.Right)} · 跳跃 {keys.Describe(GameAction.Up)}（空中再跳）\n"
        + $"滑铲 / 急坠 {keys.Describe(GameAction.Down)} · 施放奇术 {keys.Describe(GameAction.Cast)} · 暂停 {keys.Describe(GameAction.Pause)} · F11 全屏\n"
        + "手柄：十字键或左摇杆移动，下键跳跃，左键施放，Start 暂停\n触屏与鼠标：滑动换道、跳跃、滑铲";

    private static UiSystem UiSystemOf() => Runtime.Require().GetSystem<UiSystem>();
}
