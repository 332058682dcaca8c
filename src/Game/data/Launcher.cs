using System.Collections;
using System.Numerics;
using Inkstone.Content;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Routines;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>
/// The bootstrap of the first scene: hands the frame rate to the engine, publishes its switches as
/// statics, makes the tuning records available and then opens the menu. When a tuning file cannot
/// be loaded it stays here and shows the failure label instead of failing later in a run.
/// </summary>
public sealed class Launcher : QVK_MonoSingleton<Launcher>, IGui
{
    public const string FailureText = "加载失败！";

    public const string LauncherScene = "Launcher";

    public bool _m开启扭曲;
    public SOData_Player? _mSOData_Player;
    public SOData_MapManager? _mSOData_MapManager;
    public bool _m开启随机翻转 = true;
    public float _m地面检测半径 = 0.3f;
    public bool _m开启速度控制_方括号键 = true;
    public bool _m开启测试功能 = true;

    /// <summary>Range (X = min, Y = max) of the height a struck enemy is knocked up to.</summary>
    public Vector2 _敌人击飞随机高度;

    public int 帧率 = 60;

    public bool loadFailed;

    // The published switches and records: one set per runtime (each starts from these values), so
    // runs side by side never see each other's.
    private static readonly RuntimeLocal<bool> _开启扭曲Slot = new(static () => true);
    private static readonly RuntimeLocal<SOData_Player?> _SOData_PlayerSlot = new(static () => null);
    private static readonly RuntimeLocal<SOData_MapManager?> _SOData_MapManagerSlot = new(static () => null);
    private static readonly RuntimeLocal<bool> _开启随机翻转Slot = new(static () => true);
    private static readonly RuntimeLocal<float> _地面检测半径Slot = new(static () => 0.3f);
    private static readonly RuntimeLocal<bool> _开启速度控制_方括号键Slot = new(static () => true);
    private static readonly RuntimeLocal<bool> _开启测试功能Slot = new(static () => true);

    public static bool _开启扭曲
    {
        get => _开启扭曲Slot.Value;
        set => _开启扭曲Slot.Value = value;
    }

    public static SOData_Player? _SOData_Player
    {
        get => _SOData_PlayerSlot.Value;
        set => _SOData_PlayerSlot.Value = value;
    }

    public static SOData_MapManager? _SOData_MapManager
    {
        get => _SOData_MapManagerSlot.Value;
        set => _SOData_MapManagerSlot.Value = value;
    }

    public static bool _开启随机翻转
    {
        get => _开启随机翻转Slot.Value;
        set => _开启随机翻转Slot.Value = value;
    }

    public static float _地面检测半径
    {
        get => _地面检测半径Slot.Value;
        set => _地面检测半径Slot.Value = value;
    }

    public static bool _开启速度控制_方括号键
    {
        get => _开启速度控制_方括号键Slot.Value;
        set => _开启速度控制_方括号键Slot.Value = value;
    }

    public static bool _开启测试功能
    {
        get => _开启测试功能Slot.Value;
        set => _开启测试功能Slot.Value = value;
    }

    private static readonly Vector4 FailureColor = new(1f, 0f, 0f, 1f);

    protected override void Awake()
    {
        Application.TargetFrameRate = 帧率;
        base.Awake();
        _开启扭曲 = _m开启扭曲;
        _开启随机翻转 = _m开启随机翻转;
        _地面检测半径 = _m地面检测半径;
        _开启速度控制_方括号键 = _m开启速度控制_方括号键;
        _开启测试功能 = _m开启测试功能;
        _SOData_Player = _mSOData_Player ?? Resources.Load<SOData_Player>("SOData_Player");
        _SOData_MapManager = _mSOData_MapManager ?? Resources.Load<SOData_MapManager>("SOData_MapManager");
        if (!TuningLoaded())
        {
            loadFailed = true;
            Log.Error(FailureText + " 调校数据有误，停在启动场景");
        }
    }

    protected override void Start()
    {
        // Only the bootstrap scene moves on to the menu: a copy made on first read inside a run
        // (a scene opened directly) must not throw the player out of it.
        if (SceneManager.ActiveScene.Name == LauncherScene)
            StartRoutine(Cor_进入主场景());
    }

    private IEnumerator Cor_进入主场景()
    {
        yield return Wait.EndOfFrame;
        if (loadFailed)
            yield break;
        SceneManager.LoadScene("Main");
    }

    public void OnGui(IGuiPainter painter)
    {
        if (!loadFailed)
            return;
        var x = Screen.Width / 2 - 150;
        var y = Screen.Height / 2 - 20;
        painter.Label(x, y, 300, 40, FailureText, 45, FailureColor);
    }

    // Every record the game reads, loaded now so a bad file is reported (once, with its field by the
    // resource store) before anything depends on it.
    private bool TuningLoaded()
    {
        var ok = _SOData_Player is not null;
        ok &= _SOData_MapManager is not null;
        ok &= Resources.Load<SOData_Weapon>("SOData_Weapon") is not null;
        ok &= Resources.Load<SOData_Skill>("SOData_Skill") is not null;
        ok &= Resources.Load<SOData_Ability>("SOData_Ability") is not null;
        ok &= Resources.Load<SOData_Enemy>("SOData_Enemy") is not null;
        ok &= Resources.Load<SOData_Misstake>("SOData_Misstake") is not null;
        ok &= Resources.Load<SOData_Game_State>("SOData_Game_State") is not null;
        ok &= Resources.Load<SOData_Auido>("SOData_Auido") is not null;
        return ok;
    }
}
