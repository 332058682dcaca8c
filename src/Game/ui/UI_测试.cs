/*
 * Connects the test panel's buttons to the running game and measures the frame rate. Start
 * attaches the listeners, then shows the panel or deactivates its scene object according to
 * Launcher._开启测试功能, which Update checks as well. The buttons act through the GameManager,
 * UIManager and archive singletons; clearing the archive takes two presses, as the first only
 * opens the question.
 */
using System.Globalization;
using Inkstone.Core;
using Inkstone.Inputs;
using Inkstone.Tweening;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;

namespace Jianghu.Game.ui;

/// <summary>The play-testers' panel (test features only): cast any art, clear the archive (after asking), fill the gauge, and the frame rate. V shows or hides it.</summary>
public sealed partial class UI_测试 : UI_Base, IUpdate
{
    public Button? _Btn_C;
    public Transform? _Tsf_Btns;
    public Button? _Btn_奇术_神龙吐火;
    public Button? _Btn_奇术_骑龙回马;
    public Button? _Btn_奇术_金玉手;
    public Button? _Btn_奇术_韦陀正法;
    public Button? _Btn_清空存档;
    public Button? _Btn_奇术CD;
    public Text? _Text_帧率;

    /// <summary>Ends the run at once, as a death would (play-testing the settlement).</summary>
    public Button? _Btn_结束本局;

    /// <summary>Asks before the archive is cleared.</summary>
    public SceneObject? _GO_清空存档确认界面;
    public Button? _btn_清空_是;
    public Button? _btn_清空_否;

    private float deltaTime;
    private int fps;

    /// <summary>
    /// No computed rate is -1, so the first frame always writes the text.
    /// </summary>
    [NonSerialized]
    private int _shownFps = -1;

    /// <summary>
    /// Texts for 0 to 999, made once so that a changing rate needs no new string.
    /// </summary>
    private static readonly string[] FpsTexts = MakeFpsTexts();

    protected override void Start()
    {
        _Btn_C?.OnClick.AddListener(F_折叠);
        _Btn_奇术_神龙吐火?.OnClick.AddListener(static () => GameManager.Instance.F_释放奇术(Enum_奇术.神龙吐火));
        _Btn_奇术_骑龙回马?.OnClick.AddListener(static () => GameManager.Instance.F_释放奇术(Enum_奇术.骑龙回马));
        _Btn_奇术_金玉手?.OnClick.AddListener(static () => GameManager.Instance.F_释放奇术(Enum_奇术.百鬼打穴手));
        _Btn_奇术_韦陀正法?.OnClick.AddListener(static () => GameManager.Instance.F_释放奇术(Enum_奇术.韦陀正法));
        _GO_清空存档确认界面?.SetActive(false);
        _Btn_清空存档?.OnClick.AddListener(() => _GO_清空存档确认界面?.SetActive(true));
        _btn_清空_是?.OnClick.AddListener(() =>
        {
            _GO_清空存档确认界面?.SetActive(false);
            ArchiveData_manager.Instance.Clear_Archivedata();
        });
        _btn_清空_否?.OnClick.AddListener(() => _GO_清空存档确认界面?.SetActive(false));
        _Btn_奇术CD?.OnClick.AddListener(F_奇术值加满);
        _Btn_结束本局?.OnClick.AddListener(static () =>
        {
            var ui = UIManager.Instance;
            // Ignored outside a run, while paused, or while _Cor_时间速度归零 is set, so the failure
            // isn't started on top of any of these.
            if (ui.InRun && !ui.IsPaused && ui._Cor_时间速度归零 is null)
                ui.F_游戏失败();
        });
        if (Launcher._开启测试功能)
            F_可见性(true, false);
        else
            SceneObject.SetActive(false);
    }

    public void Update()
    {
        if (!Launcher._开启测试功能)
            return;
        if (Input.GetKeyDown(Key.V))
            F_可见性(!_CG.Interactable, false);
        // Moves a tenth of the way to the latest frame time, unscaled so that game speed doesn't
        // matter. From 0 with steady 0.02 s frames it goes 0.002, then 0.0038, so the display
        // starts at 500, then 263, and settles at 50.
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        fps = deltaTime > 0f ? (int)Math.Round(1f / deltaTime, MidpointRounding.ToEven) : 0;
        if (_Text_帧率 == null || fps == _shownFps)
            return;
        _shownFps = fps;
        // The unsigned cast lets one comparison reject negative values as well as those of 1000
        // and up, which are formatted directly.
        _Text_帧率.Value = (uint)fps < FpsTexts.Length ? FpsTexts[fps] : fps.ToString(CultureInfo.InvariantCulture);
    }

    private void F_折叠()
    {
        if (_Tsf_Btns == null)
            return;
        // Decided by the current scale, so a press in mid-animation at 0.3 unfolds the list.
        // Layout starts it at 0, folded.
        var to = _Tsf_Btns.LocalScale.X > 0.5f ? 0f : 1f;
        _Tsf_Btns.DOScale(to, 0.25f).SetUpdate(true);
    }

    /// <summary>
    /// Does nothing when there is no player.
    /// </summary>
    private static void F_奇术值加满() => GameManager.Instance._Player?.F_增加奇术值(666f);

    private static string[] MakeFpsTexts()
    {
        var texts = new string[1000];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
