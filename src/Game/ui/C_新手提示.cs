using System.Numerics;
using Inkstone.Core;
using Inkstone.Diagnostics;
using Inkstone.Inputs;
using Inkstone.Physics;
using Inkstone.Tweening;
using Inkstone.UI;
using Jianghu.Game.data;
using Jianghu.Game.framework;
using Jianghu.Game.world;

namespace Jianghu.Game.ui;

/// <summary>
/// The first runs' control hints on the HUD: change lane at the first enemy, jump before the first
/// gap, wall run before the first wall, slide before the first low roof, cast when the gauge is
/// full. Each shows just before it is needed, in the keys actually bound (or the pad's buttons, or
/// swipes, after the pad or a touch was used), and fades once done. It only reads the road (rays)
/// and the hero's counters, so a run plays the same with or without it. Off for the autopilot;
/// once every hint has been done, settings.json remembers it, unless the input was scripted or
/// recorded (such a run leaves the machine's settings as it found them).
/// </summary>
public sealed class C_新手提示 : Component, IUpdate
{
    public const int StepCount = 5;
    private const float LookFrom = 12f;
    private const float LookTo = 30f;
    private const float ShowSeconds = 8f;
    private const int ProbeEvery = 6;
    private const float LaneHintAgain = 12f;

    public enum 提示 { 换道 = 0, 跳跃 = 1, 墙跑 = 2, 滑铲 = 3, 施放 = 4 }

    private enum 设备 { 键盘, 手柄, 触屏 }

    public CanvasGroup? _CG_提示;
    public Text? _Text_提示;

    [NonSerialized] private bool _active;
    [NonSerialized] private bool _remember;
    [NonSerialized] private readonly bool[] _done = new bool[StepCount];
    [NonSerialized] private 提示? _showing;
    [NonSerialized] private float _shownFor;
    [NonSerialized] private float _runTime;
    [NonSerialized] private float _lastLaneHint = -1f;
    [NonSerialized] private 设备 _device;
    [NonSerialized] private int _baseLanes, _baseJumps, _baseSlides, _baseWallRuns, _baseCasts;

    /// <summary>The hint on screen now, or null.</summary>
    public 提示? Showing => _showing;

    public bool IsActive => _active;

    public bool F_已完成(提示 step) => _done[(int)step];

    /// <summary>A run starts: hints run when this machine has not learnt them and a person plays.</summary>
    public void F_开始()
    {
        var rt = Runtime.Require();
        _active = !GameSettings.Current.FirstRunDone && !rt.Options.Autopilot;
        _remember = !rt.Options.InputScripted;
        Array.Clear(_done);
        _showing = null;
        _runTime = 0f;
        _lastLaneHint = -1f;
        _baseLanes = _baseJumps = _baseSlides = _baseWallRuns = _baseCasts = -1;
        if (_CG_提示 != null)
        {
            Tweens.Kill(_CG_提示);
            _CG_提示.Alpha = 0f;
        }
    }

    /// <summary>The run ended: hints stop (what was learnt stays learnt only when all of it was).</summary>
    public void F_结束() => F_隐藏(immediately: true, stop: true);

    public void Update()
    {
        if (!_active || GameManager.Instance._Player is not { } player || player is EngineObject { IsDestroyed: true } || player._本局动作 is not { } hero)
            return;
        if (_baseLanes < 0)
        {
            _baseLanes = hero.LaneChanges;
            _baseJumps = hero.AirJumps;
            _baseSlides = hero.SlidesOrDives;
            _baseWallRuns = hero.WallRuns;
            _baseCasts = hero.Casts;
        }
        NoteDevice();
        var dt = Time.UnscaledDeltaTime;
        _runTime += dt;
        _done[(int)提示.换道] |= hero.LaneChanges > _baseLanes;
        _done[(int)提示.跳跃] |= hero.AirJumps > _baseJumps;
        _done[(int)提示.墙跑] |= hero.WallRuns > _baseWallRuns;
        _done[(int)提示.滑铲] |= hero.SlidesOrDives > _baseSlides;
        _done[(int)提示.施放] |= hero.Casts > _baseCasts;

        if (_showing is { } now)
        {
            _shownFor += dt;
            if (_done[(int)now] || _shownFor > ShowSeconds)
                F_隐藏(immediately: false, stop: false);
            // A gap, a wall or a low roof coming up takes over from a hint that has no place.
            else if (now is 提示.换道 or 提示.施放 && Time.FrameCount % ProbeEvery == 0 && Needed(hero) is { } place && IsPlace(place))
                Show(place);
            return;
        }
        if (AllDone())
        {
            if (_remember)
            {
                GameSettings.Current.FirstRunDone = true;
                GameSettings.Current.Save();
            }
            Log.Info("新手提示: 全部完成");
            _active = false;
            return;
        }
        if (Time.FrameCount % ProbeEvery != 0)
            return;
        var next = Needed(hero);
        if (next is { } step)
            Show(step);
    }

    private 提示? Needed(in PlayerMoves hero)
    {
        // A place on the road ahead comes first; changing lanes is asked for in between.
        var p = hero.Position;
        if (!_done[(int)提示.跳跃] && GapAhead(p))
            return 提示.跳跃;
        if (!_done[(int)提示.墙跑] && WallAhead(p))
            return 提示.墙跑;
        if (!_done[(int)提示.滑铲] && RoofAhead(p))
            return 提示.滑铲;
        if (!_done[(int)提示.施放] && hero.GaugeFull)
            return 提示.施放;
        // Once after three seconds, then again only with an enemy ahead and a while after the last time.
        var laneDue = _lastLaneHint < 0f || (_runTime - _lastLaneHint > LaneHintAgain && EnemyAhead(p));
        if (!_done[(int)提示.换道] && _runTime > 3f && laneDue)
            return 提示.换道;
        return null;
    }

    private static bool IsPlace(提示 step) => step is 提示.跳跃 or 提示.墙跑 or 提示.滑铲;

    private void Show(提示 step)
    {
        _showing = step;
        _shownFor = 0f;
        if (step == 提示.换道)
            _lastLaneHint = _runTime;
        if (_Text_提示 != null)
            _Text_提示.Value = Text(step, GameSettings.Current.Keys, _device);
        if (_CG_提示 != null)
        {
            Tweens.Kill(_CG_提示);
            _CG_提示.DOFade(1f, 0.25f).SetUpdate(true);
        }
        Log.Info($"新手提示: {step}");
    }

    private void F_隐藏(bool immediately, bool stop)
    {
        _showing = null;
        if (stop)
            _active = false;
        if (_CG_提示 == null)
            return;
        Tweens.Kill(_CG_提示);
        if (immediately)
            _CG_提示.Alpha = 0f;
        else
            _CG_提示.DOFade(0f, 0.6f).SetUpdate(true);
    }

    private bool AllDone()
    {
        for (var i = 0; i < StepCount; i++)
        {
            if (!_done[i])
                return false;
        }
        return true;
    }

    // The hints speak the language of what the player last used.
    private void NoteDevice()
    {
        if (Input.TouchCount > 0)
            _device = 设备.触屏;
        else if (Input.GamepadConnected && (AnyPadButton() || MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.5f || MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.5f))
            _device = 设备.手柄;
        else if (Input.AnyKeyDown)
            _device = 设备.键盘;
    }

    private static bool AnyPadButton()
    {
        for (var b = 0; b < InputState.GamepadButtonCount; b++)
        {
            if (Input.GetGamepadButtonDown((GamepadButton)b))
                return true;
        }
        return false;
    }

    private static bool EnemyAhead(Vector3 p)
    {
        var map = MapManager.Instance;
        if (map == null)
            return false;
        var enemies = map._List_Enemy;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || e.IsDestroyed || e._死亡)
                continue;
            var dz = e.Transform.Position.Z - p.Z;
            if (dz > LookFrom && dz < LookTo + 10f)
                return true;
        }
        return false;
    }

    // No ground under the hero's lane somewhere ahead (a hair-thin seam between pieces is no gap).
    private static bool GapAhead(Vector3 p)
    {
        for (var d = LookFrom; d <= LookTo; d += 3f)
        {
            if (!Ground(p.X, p.Z + d) && !Ground(p.X, p.Z + d - 0.15f) && !Ground(p.X, p.Z + d + 0.15f))
                return true;
        }
        return false;
    }

    private static bool Ground(float x, float z) =>
        Physics.Raycast(new Vector3(x, 12f, z), -Vector3.UnitY, 24f, GameLayers.GroundMask, QueryTriggerInteraction.Ignore);

    private static bool WallAhead(Vector3 p)
    {
        for (var d = LookFrom; d <= LookTo; d += 6f)
        {
            var from = new Vector3(p.X, p.Y + 1.5f, p.Z + d);
            if (Physics.Raycast(from, Vector3.UnitX, 12f, GameLayers.WallMask, QueryTriggerInteraction.Ignore)
                || Physics.Raycast(from, -Vector3.UnitX, 12f, GameLayers.WallMask, QueryTriggerInteraction.Ignore))
                return true;
        }
        return false;
    }

    private static bool RoofAhead(Vector3 p) =>
        Physics.Raycast(new Vector3(p.X, p.Y + 1.6f, p.Z + LookFrom), Vector3.UnitZ, LookTo - LookFrom, GameLayers.EavesMask, QueryTriggerInteraction.Ignore);

    private static string Text(提示 step, KeyBindings k, 设备 device) => (step, device) switch
    {
        (提示.换道, 设备.键盘) => $"{k.Describe(GameAction.Left)} · {k.Describe(GameAction.Right)} 换道\n每次移动都会出招",
        (提示.换道, 设备.手柄) => "十字键左右（或左摇杆）换道\n每次移动都会出招",
        (提示.换道, _) => "左右滑动换道\n每次移动都会出招",
        (提示.跳跃, 设备.键盘) => $"前方断崖！{k.Describe(GameAction.Up)} 跳跃\n空中再按一次可二段跳",
        (提示.跳跃, 设备.手柄) => "前方断崖！十字键上或 A 键跳跃\n空中再按一次可二段跳",
        (提示.跳跃, _) => "前方断崖！上滑跳跃\n空中再滑一次可二段跳",
        (提示.墙跑, 设备.键盘) => $"前方有墙：跳起后按 {k.Describe(GameAction.Left)} 或 {k.Describe(GameAction.Right)} 贴墙奔跑\n墙上按 {k.Describe(GameAction.Up)} 蹬墙跳",
        (提示.墙跑, 设备.手柄) => "前方有墙：跳起后向墙推十字键贴墙奔跑\n墙上按 A 键蹬墙跳",
        (提示.墙跑, _) => "前方有墙：跳起后向墙滑动贴墙奔跑\n墙上上滑蹬墙跳",
        (提示.滑铲, 设备.键盘) => $"前方低檐：{k.Describe(GameAction.Down)} 滑铲穿过\n空中按下可急坠",
        (提示.滑铲, 设备.手柄) => "前方低檐：十字键下滑铲穿过\n空中按下可急坠",
        (提示.滑铲, _) => "前方低檐：下滑滑铲穿过\n空中下滑可急坠",
        (_, 设备.键盘) => $"奇术值已满：按 {k.Describe(GameAction.Cast)} 施放奇术",
        (_, 设备.手柄) => "奇术值已满：按 X 键施放奇术",
        _ => "奇术值已满：点「施放奇术」",
    };
}
