using Inkstone.Core;
using Inkstone.UI;
using Jianghu.Game.audio;
using Jianghu.Game.data;

namespace Jianghu.Game.ui;

/// <summary>The pause panel: continue, back home (with a confirmation while the toggle is on) and the two volume sliders.</summary>
public sealed partial class UI_Pauese : UI_Base
{
    public Button? _Btn_继续游戏;
    public Button? _Btn_返回主页;
    public Slider? bgm_slider;
    public Slider? sxf_slider;
    public SceneObject? _GO_返回主页确认界面;
    public Button? _btn_是;
    public Button? _btn_否;
    public Toggle? _Tog_不在提示;

    /// <summary>The controls, from the key bindings, refreshed each time the panel opens.</summary>
    public Text? _Text_操作;

    public override void F_可见性(bool 可见, bool 需要过度)
    {
        base.F_可见性(可见, 需要过度);
        if (!可见)
            return;
        if (_Text_操作 != null)
            _Text_操作.Value = UI_设置.ControlsText(GameSettings.Current.Keys);
        // The settings screen may have moved the volumes since.
        if (SceneObject.FindFirst<ArchiveData_manager>() is { } archive)
        {
            var saved = archive.Load_Data();
            sxf_slider?.SetValueWithoutNotify(saved.Sxf_Volume);
            bgm_slider?.SetValueWithoutNotify(saved.Bgm_Volume);
        }
    }

    protected override void Start()
    {
        // Set on at start, so going home asks first until the player turns the toggle off. On
        // means ask, whatever the field's name suggests.
        if (_Tog_不在提示 != null)
            _Tog_不在提示.IsOn = true;
        _GO_返回主页确认界面?.SetActive(false);
        _Btn_继续游戏?.OnClick.AddListener(static () =>
        {
            UiSounds.CustomAd();
            UIManager.Instance.F_继续游戏();
        });
        _Btn_返回主页?.OnClick.AddListener(F_返回主页按钮);
        _btn_是?.OnClick.AddListener(() =>
        {
            UIManager.Instance.F_返回主页();
            _GO_返回主页确认界面?.SetActive(false);
        });
        _btn_否?.OnClick.AddListener(() => _GO_返回主页确认界面?.SetActive(false));
        var archive = SceneObject.FindFirst<ArchiveData_manager>();
        if (archive != null)
        {
            var saved = archive.Load_Data();
            // The saved volumes are set silently and before the listeners below are added, so
            // loading them does not count as a change by the player.
            sxf_slider?.SetValueWithoutNotify(saved.Sxf_Volume);
            bgm_slider?.SetValueWithoutNotify(saved.Bgm_Volume);
        }
        bgm_slider?.OnValueChanged.AddListener(static v => Audio_Manager.Instance.Change_Bgm_volume(v));
        sxf_slider?.OnValueChanged.AddListener(static v => Audio_Manager.Instance.Change_Sxf_volume(v));
    }

    /// <summary>Closes the back-home confirmation when it is open; true when it was.</summary>
    public bool F_关闭确认框()
    {
        if (_GO_返回主页确认界面 == null || !_GO_返回主页确认界面.ActiveSelf)
            return false;
        _GO_返回主页确认界面.SetActive(false);
        return true;
    }

    private void F_返回主页按钮()
    {
        UiSounds.CustomAd();
        // Without a toggle, the panel goes home with no question.
        if (_Tog_不在提示 != null && _Tog_不在提示.IsOn)
            _GO_返回主页确认界面?.SetActive(true);
        else
            UIManager.Instance.F_返回主页();
    }
}
