using System.Collections;
using System.Text.Json;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Inkstone.Routines;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.host;
using Jianghu.Game.world;

namespace Jianghu.Game.ui;

/// <summary>The UI root: the panels, the screen flow between menu and run, and the time-scale ramps.</summary>
public sealed partial class UIManager : QVK_MonoSingleton<UIManager>, IUpdate, IApplicationFocus, IStatsContributor
{
    public const string MenuScene = "Main";
    public const string GameScene = "Game";

    /// <summary>The pause button and keys refuse while time runs slower than this.</summary>
    public const float PauseTimeScaleFloor = 0.98f;

    private const float RampStep = 0.05f;

    public UI_InGame? _UI_InGame;
    public UI_Pauese? _UI_Pauese;
    public UI_培养? _UI_培养;
    public UI_设置? _UI_设置;
    public UI_点赞? _UI_点赞;
    public UI_跳转? _UI_作者;
    public UI_跳转? _UI_教学;
    public UI_游戏失败? _UI_游戏失败;
    public UI_游戏胜利? _UI_游戏胜利;
    public UI_MainMenu? _UI_MainMenu;
    public UI_顶层遮罩? _UI_顶层遮罩;

    [NonSerialized]
    private float _暂停前的timeScale = 1f;

    /// <summary>The time-scale ramp now running; null when none runs.</summary>
    [NonSerialized]
    public RoutineHandle? _Cor_时间速度归零;

    [NonSerialized]
    private Action? _showFailure;

    [NonSerialized]
    private bool _loading;

    // The root that answers the run loop's score without being created by it (a run opened
    // directly has no UI).
    private static readonly RuntimeLocal<UIManager?> LiveRoot = new(static () => null);

    /// <summary>The UI root when one exists; never creates one.</summary>
    public static UIManager? Live => LiveRoot.Value is { } root && root != null ? root : null;

    public int RunsStarted { get; private set; }

    public int RunsEnded { get; private set; }

    public float LastScore { get; private set; }

    public int LastCoins { get; private set; }

    /// <summary>The best score of this machine, read once at start and kept beside the archive.</summary>
    public float BestScore { get; private set; }

    // False when a damaged best-score file could not be kept aside: it is then never overwritten.
    private bool _bestScoreWritable = true;

    /// <summary>True from a run's start until its scene has loaded (or home's).</summary>
    public bool IsLoading => _loading;

    /// <summary>In the game scene with the HUD up and no result on screen.</summary>
    public bool InRun =>
        !_loading && _UI_InGame != null && _UI_InGame.IsShown && SceneManager.ActiveScene.Name == GameScene
        && (_UI_游戏失败 == null || !_UI_游戏失败.IsShown) && (_UI_游戏胜利 == null || !_UI_游戏胜利.IsShown);

    public bool IsPaused => _UI_Pauese != null && _UI_Pauese.IsShown;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        LiveRoot.Value = this;
        WorldHooks.ScoreShown = F_更新得分_InMapManager;
        _showFailure = ShowFailurePanel;
        BestScore = BestScoreFile.Load(out _bestScoreWritable);
        Runtime.Require().AddStats(this);
        // Every panel wakes (subscribes, wires itself) before any is shown.
        foreach (var panel in PanelsInSetupOrder())
            panel.SceneObject.SetActive(true);
        foreach (var panel in PanelsInSetupOrder())
            panel.F_可见性(ReferenceEquals(panel, _UI_MainMenu), false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LiveRoot.Value, this))
        {
            LiveRoot.Value = null;
            if (Runtime.Current is not null)
                WorldHooks.ScoreShown = null;
        }
        Runtime.Current?.RemoveStats(this);
    }

    private IEnumerable<UI_Base> PanelsInSetupOrder()
    {
        UI_Base?[] all = [_UI_培养, _UI_InGame, _UI_Pauese, _UI_游戏失败, _UI_游戏胜利, _UI_MainMenu, _UI_顶层遮罩, _UI_设置, _UI_点赞, _UI_作者, _UI_教学];
        foreach (var p in all)
        {
            if (p != null)
                yield return p;
        }
    }

    // ---- panels ---------------------------------------------------------------------------

    public void F_作者界面() => _UI_作者?.F_可见性(true, false);

    public void F_教学界面() => _UI_教学?.F_可见性(true, false);

    public void F_点赞界面() => _UI_点赞?.F_可见性(true, false);

    public void F_培养界面() => _UI_培养?.F_可见性(true, false);

    public void F_设置界面() => _UI_设置?.F_可见性(true, false);

    // ---- pause ----------------------------------------------------------------------------

    public void F_暂停游戏()
    {
        GameManager.Instance._Player?.F_设置暂停(true);
        if (_UI_InGame != null)
            _UI_InGame._CG.BlocksRaycasts = false;
        _UI_Pauese?.F_可见性(true, true);
        _暂停前的timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void F_继续游戏()
    {
        GameManager.Instance._Player?.F_设置暂停(false);
        if (_UI_InGame != null)
            _UI_InGame._CG.BlocksRaycasts = true;
        _UI_Pauese?.F_可见性(false, true);
        Time.TimeScale = _暂停前的timeScale;
    }

    /// <summary>The pause button's rule: no pause while a ramp runs or time is slowed.</summary>
    public bool F_可以暂停() => _Cor_时间速度归零 is null && Time.TimeScale >= PauseTimeScaleFloor;

    // ---- results --------------------------------------------------------------------------

    public void F_游戏胜利()
    {
    }

    public void F_游戏失败()
    {
        StopRamp();
        StartRamp(2f, _showFailure, 1f, 0f);
        MapManager.Instance?.F_暂停();
        _UI_游戏失败?.F_更新信息_并结算();
        GameManager.Instance._Player?.F_设置暂停(true);
        GameManager.Instance._Player?.F_结束本局();
        _UI_InGame?.F_本局结束();
    }

    /// <summary>Called by the failure panel's settlement: the figures of the run just ended.</summary>
    internal void F_记录结算(float score, int coins)
    {
        RunsEnded++;
        LastScore = score;
        LastCoins = coins;
        if (score > BestScore)
        {
            BestScore = score;
            if (_bestScoreWritable)
                BestScoreFile.Save(score);
        }
    }

    private void ShowFailurePanel() => _UI_游戏失败?.F_可见性(true, true);

    // ---- time ramps -----------------------------------------------------------------------

    /// <summary>Requests a time-scale ramp from <paramref name="start"/> to <paramref name="end"/> over <paramref name="time_Max"/> real seconds; dropped while one runs.</summary>
    public void F_时间速度控制(float time_Max, Action? action, float start, float end)
    {
        if (_Cor_时间速度归零 is null)
            StartRamp(time_Max, action, start, end);
    }

    public IEnumerator Cor_时间速度归零(float time_Max, Action? action, float start, float end)
    {
        // One ramp runs at a time, so its routine object is reused: a cast's time hand-back takes no memory.
        var ramp = _ramp is { Idle: true } ? _ramp : _ramp = new TimeRamp(this);
        ramp.Begin(time_Max, action, start, end);
        return ramp;
    }

    [NonSerialized] private TimeRamp? _ramp;

    private sealed class TimeRamp(UIManager owner) : IEnumerator
    {
        private float _timeMax, _start, _end, _timer;
        private Action? _action;
        private bool _running;

        /// <summary>Not started, finished, or stopped from outside (the runner has let go of it).</summary>
        public bool Idle => !_running || owner._Cor_时间速度归零 is null;

        public object? Current { get; private set; }

        public void Begin(float timeMax, Action? action, float start, float end)
        {
            (_timeMax, _action, _start, _end) = (timeMax, action, start, end);
            _timer = 0f;
            _running = true;
            Current = null;
        }

        public bool MoveNext()
        {
            if (!_running)
                return false;
            if (_timer < _timeMax)
            {
                _timer += RampStep;
                var t = Math.Clamp(_timer / _timeMax, 0f, 1f);
                Time.TimeScale = _start + (_end - _start) * t;
                Current = Wait.RealSeconds(RampStep);
                return true;
            }
            Time.TimeScale = _end;
            _running = false;
            Current = null;
            owner._Cor_时间速度归零 = null;
            var action = _action;
            _action = null;
            action?.Invoke();
            return false;
        }

        public void Reset() => _running = false;
    }

    private void StartRamp(float time_Max, Action? action, float start, float end)
    {
        var handle = StartRoutine(Cor_时间速度归零(time_Max, action, start, end));
        // A ramp of no length has finished already; a handle kept for it would block every later one.
        _Cor_时间速度归零 = handle.IsRunning ? handle : null;
    }

    private void StopRamp()
    {
        if (_Cor_时间速度归零 is { } ramp)
            StopRoutine(ramp);
        _Cor_时间速度归零 = null;
    }

    // ---- score ----------------------------------------------------------------------------

    /// <summary>The run's score, every unpaused frame.</summary>
    public void F_更新得分_InMapManager(float 得分) => _UI_InGame?.F_更新得分_InMapManager(得分);

    // ---- scene flow -----------------------------------------------------------------------

    public void F_开始游戏()
    {
        ADSS.Ins.StartGame();
        RunsStarted++;
        StartRoutine(Cor_开始游戏());
    }

    public IEnumerator Cor_开始游戏()
    {
        _loading = true;
        _UI_顶层遮罩?.F_可见性(true, false);
        var cover = _UI_顶层遮罩 != null ? _UI_顶层遮罩.F_遮罩进入() : 0f;
        yield return Wait.RealSeconds(cover);
        var load = SceneManager.LoadSceneAsync(GameScene);
        while (!load.IsDone)
            yield return Wait.EndOfFrame;
        StopRamp();
        yield return Wait.EndOfFrame;
        Time.TimeScale = 1f;
        _UI_顶层遮罩?.F_遮罩退出();
        _UI_InGame?.F_可见性(true, false);
        _UI_Pauese?.F_可见性(false, false);
        _UI_游戏失败?.F_可见性(false, false);
        _UI_游戏胜利?.F_可见性(false, false);
        _UI_MainMenu?.F_可见性(false, false);
        _loading = false;
        F_测试起始得分();
    }

    // A play-tester's start score (--dev with JIANGHU_DEV_SCORE=N): the HUD with a long score, at once.
    private static void F_测试起始得分()
    {
        var options = Runtime.Require().Options;
        if (!options.DeveloperFeatures || options.GetEnvironmentVariable("DEV_SCORE") is not { } text)
            return;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var score) && score is >= 0f and < 1e9f)
            GameManager.Instance.F_Player获得得分(score);
        else
            Log.Warning($"DEV_SCORE: '{Log.Escape(text)}' is not a score from 0 to 999999999; ignored");
    }

    public void F_返回主页() => StartRoutine(Cor_返回主页());

    public IEnumerator Cor_返回主页()
    {
        _loading = true;
        _UI_顶层遮罩?.F_可见性(true, false);
        var cover = _UI_顶层遮罩 != null ? _UI_顶层遮罩.F_遮罩进入() : 0f;
        yield return Wait.RealSeconds(cover);
        var load = SceneManager.LoadSceneAsync(MenuScene);
        while (!load.IsDone)
            yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Time.TimeScale = 1f;
        _UI_顶层遮罩?.F_遮罩退出();
        _UI_InGame?.F_可见性(false, false);
        _UI_Pauese?.F_可见性(false, false);
        _UI_游戏失败?.F_可见性(false, false);
        _UI_游戏胜利?.F_可见性(false, false);
        _UI_MainMenu?.F_可见性(true, false);
        _loading = false;
    }

    // ---- desktop comforts -----------------------------------------------------------------

    public void Update()
    {
        if (Input.GetKeyDown(Key.F11))
            Application.ToggleFullscreen();
        if (InRun && !IsPaused && !Input.NavigationCapturedByUi
            && (GameSettings.Current.Keys.IsDown(GameAction.Cast) || Input.GetGamepadButtonDown(GamepadButton.West)))
            _UI_InGame?.F_按键施放();
        // Esc is "back" wherever it is bound; the pause keys (Esc and P unless rebound) and the
        // pad's Start pause and resume a run.
        var esc = Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East);
        var pause = GameSettings.Current.Keys.IsDown(GameAction.Pause) || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (!esc && !pause)
            return;
        // The reward video takes Esc for itself.
        if (SceneObject.FindFirst<RewardVideoOverlay>() is { IsPlaying: true })
            return;
        if (esc && F_关闭最上面板())
            return;
        if (!InRun)
        {
            if (esc && !_loading)
                _UI_MainMenu?.F_返回();
            return;
        }
        if (IsPaused)
        {
            if (esc && _UI_Pauese!.F_关闭确认框())
                return;
            F_继续游戏();
        }
        else if (pause && F_可以暂停())
        {
            F_暂停游戏();
        }
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && InRun && !IsPaused && F_可以暂停())
        {
            Log.Info("窗口失去焦点，游戏暂停");
            F_暂停游戏();
        }
    }

    /// <summary>Esc closes the topmost menu panel that is open; true when one was.</summary>
    private bool F_关闭最上面板()
    {
        if (_UI_设置 != null && _UI_设置.IsShown && _UI_设置.F_返回())
            return true;
        UI_Base?[] closable = [_UI_教学, _UI_作者, _UI_点赞, _UI_设置, _UI_培养];
        foreach (var p in closable)
        {
            if (p != null && p.IsShown)
            {
                p.F_可见性(false, false);
                return true;
            }
        }
        return false;
    }

    // ---- stats ----------------------------------------------------------------------------

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("ui");
        writer.WriteString("scene", SceneManager.ActiveScene.Name);
        writer.WriteStartArray("visiblePanels");
        foreach (var p in PanelsInSetupOrder())
        {
            if (p._CG.Alpha > 0f)
                writer.WriteStringValue(p.SceneObject.Name);
        }
        writer.WriteEndArray();
        writer.WriteNumber("timeScale", Time.TimeScale);
        writer.WriteNumber("runsStarted", RunsStarted);
        writer.WriteNumber("runsEnded", RunsEnded);
        writer.WriteNumber("lastScore", LastScore);
        writer.WriteNumber("lastCoins", LastCoins);
        writer.WriteNumber("bestScore", BestScore);
        writer.WriteEndObject();
    }
}
