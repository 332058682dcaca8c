using System.Globalization;
using Inkstone.Diagnostics;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.ui;

/// <summary>The failure panel: settles the run the moment it fails (coins into the archive) and offers another run or home.</summary>
public sealed partial class UI_游戏失败 : UI_Base
{
    public Button? _Btn_再来一次;
    public Button? _Btn_返回主页;
    public Text? _Text_得分;
    public Text? _Text_获得金币;

    /// <summary>The best score of this machine.</summary>
    public Text? _Text_最高得分;

    /// <summary>Why the run ended, in one short line.</summary>
    public Text? _Text_结局;

    public const string FallText = "坠落 · 失足跌出路面";
    public const string HealthText = "力竭 · 气血耗尽";
    public const string EndedText = "本局结束";

    /// <summary>Shown when this run set the best score.</summary>
    public Inkstone.Core.SceneObject? _GO_新纪录;

    protected override void Start()
    {
        _Btn_再来一次?.OnClick.AddListener(static () =>
        {
            UIManager.Instance.F_开始游戏();
            UiSounds.Click();
        });
        _Btn_返回主页?.OnClick.AddListener(static () =>
        {
            UIManager.Instance.F_返回主页();
            UiSounds.Click();
        });
    }

    /// <summary>Fills the panel and adds the run's coins to the archive at once.</summary>
    public void F_更新信息_并结算()
    {
        float score;
        int coins;
        var game = GameManager.Instance;
        if (game._Player is null)
        {
            // The facade's no-player answers are markers, not a run's takings.
            Log.Warning("结算时没有玩家，得分与金币按 0 计");
            score = 0f;
            coins = 0;
        }
        else
        {
            score = game.F_Get_Player得分();
            coins = game.F_Get_Player金币();
        }
        if (MapManager.Instance is { } map)
            score += map._本场游戏累计移动距离;
        var previousBest = UIManager.Instance.BestScore;
        if (_Text_得分 != null)
            _Text_得分.Value = string.Format(CultureInfo.InvariantCulture, "得分:{0:0}", score);
        if (_Text_获得金币 != null)
            _Text_获得金币.Value = coins.ToString(CultureInfo.InvariantCulture);
        if (_Text_结局 != null)
            _Text_结局.Value = GameManager.Instance._Player?._死亡原因 switch
            {
                MyPlayerController.DeathByFall => FallText,
                MyPlayerController.DeathByHealth => HealthText,
                _ => EndedText,
            };
        var archive = ArchiveData_manager.Instance;
        archive.Set_Coin_Count(archive.Get_Coin_Count() + coins);
        UIManager.Instance.F_记录结算(score, coins);
        var best = UIManager.Instance.BestScore;
        if (_Text_最高得分 != null)
            _Text_最高得分.Value = string.Format(CultureInfo.InvariantCulture, "最高得分:{0:0}", best);
        _GO_新纪录?.SetActive(score > previousBest && score > 0f);
    }
}
