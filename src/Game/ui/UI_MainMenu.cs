using Jianghu.Engine.Core;
using Jianghu.Engine.UI;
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
    public Transform? _Tsf_被动选项;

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
