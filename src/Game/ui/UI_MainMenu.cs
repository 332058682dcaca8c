using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.audio;

namespace Jianghu.Game.ui;

/// <summary>The main menu: start a run, or open training, the tutorial, the author page, settings or the like panel over it.</summary>
public sealed partial class UI_MainMenu : UI_Base
{
    public const string StartLabel = "开始游戏";

    public Button? _Btn_开始游戏;
    public Button? _Btn_充值;
    public Button? _Btn_作者;
    public Button? _Btn_教学;
    public Button? _Btn_培养;
    public Button? _Btn_设置;
    public Button? _Btn_退出;
    public Transform? _Tsf_被动选项;
    public SceneObject? _GO_退出确认;
    public Button? _Btn_确认退出;
    public Button? _Btn_取消退出;

    /// <summary>The key hint at the bottom, from the bindings.</summary>
    public Text? _Text_按键提示;

    /// <summary>The coin balance and the best score, read when the menu is shown.</summary>
    public Text? _Text_战绩;

    /// <summary>Raised the first time the menu is shown (start-up milestones hook in here).</summary>
    [field: NonSerialized]
    public event Action? FirstShown;

    [NonSerialized]
    private bool _shownOnce;

    protected override void Start()
    {
        _Btn_开始游戏?.OnClick.AddListener(F_开始);
        _Btn_培养?.OnClick.AddListener(() => Open(UIManager.Instance._UI_培养));
        _Btn_教学?.OnClick.AddListener(() => Open(UIManager.Instance._UI_教学));
        _Btn_作者?.OnClick.AddListener(() => Open(UIManager.Instance._UI_作者));
        _Btn_设置?.OnClick.AddListener(() => Open(UIManager.Instance._UI_设置));
        _Btn_充值?.OnClick.AddListener(() => Open(UIManager.Instance._UI_点赞));
        _Btn_退出?.OnClick.AddListener(F_询问退出);
        _Btn_确认退出?.OnClick.AddListener(static () =>
        {
            Log.Info("退出游戏");
            Application.Quit();
        });
        _Btn_取消退出?.OnClick.AddListener(() => _GO_退出确认?.SetActive(false));
        _GO_退出确认?.SetActive(false);
    }

    /// <summary>Asks before quitting (the 退出 button, or Esc on the menu).</summary>
    public void F_询问退出()
    {
        UiSounds.Click();
        _GO_退出确认?.SetActive(true);
    }

    /// <summary>Esc on the menu: closes the quit question when it is up, else asks it; true when it did either.</summary>
    public bool F_返回()
    {
        if (!IsShown)
            return false;
        if (_GO_退出确认 is { ActiveSelf: true } ask)
            ask.SetActive(false);
        else
            F_询问退出();
        return true;
    }

    public override void F_可见性(bool 可见, bool 需要过度)
    {
        base.F_可见性(可见, 需要过度);
        if (可见 && _Text_战绩 != null)
        {
            var coins = Jianghu.Game.data.ArchiveData_manager.Instance.Get_Coin_Count();
            var best = UIManager.Live?.BestScore ?? 0f;
            _Text_战绩.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "金币 {0}   ·   最高得分 {1:0}", coins, best);
        }
        if (可见 && _Text_按键提示 != null)
            _Text_按键提示.Value = $"{Jianghu.Game.data.GameSettings.Current.Keys.Describe(Jianghu.Game.data.GameAction.Pause)} 暂停 · F11 全屏";
        if (可见 && !_shownOnce)
        {
            _shownOnce = true;
            FirstShown?.Invoke();
        }
    }

    private void F_开始()
    {
        // The mask is already covering or a load runs: a second press must not start a second run.
        if (UIManager.Instance.IsLoading)
            return;
        UIManager.Instance.F_开始游戏();
        StartRoutine(Audio_Manager.Instance.Enter_Game_Scene());
    }

    private static void Open(UI_Base? panel)
    {
        UiSounds.CustomAd();
        panel?.F_可见性(true, false);
        UiSounds.Click();
    }
}
