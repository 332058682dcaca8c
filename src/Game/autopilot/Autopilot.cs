using Inkstone.Core;
using Inkstone.Inputs;
using Jianghu.Game.framework;
using Jianghu.Game.player;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.autopilot;

/// <summary>
/// Plays the game from the command line's --bot: it decides at the end of each frame and presses
/// keys in the next one through the input like a person, so a recording of the run replays it.
/// Lives across scene loads.
/// </summary>
public sealed class Autopilot : Component, IInputFilter, IFixedUpdate, ILateUpdate, IStatsContributor
{
    [NonSerialized] private readonly RunPilot _run = new();
    [NonSerialized] private readonly ButtonClicker _clicker = new();
    [NonSerialized] private int _menuWait;
    [NonSerialized] private Key _next;
    [NonSerialized] private MapManager? _map;

    public RunPilot Run => _run;

    // BOT_TRACE (after the app's prefix) prints every decision.
    [NonSerialized] private readonly bool _trace = Runtime.Current?.Options.GetEnvironmentVariable("BOT_TRACE") is not null;

    /// <summary>Gestures the pilot made this session.</summary>
    public int Presses { get; private set; }

    [NonSerialized] private readonly int[] _hitsBy = new int[Enum.GetValues<Enum_敌人>().Length + 1];
    [NonSerialized] private int _lastHealth = int.MinValue;

    protected override void OnEnable()
    {
        Runtime.Current?.AddInputFilter(this);
        Runtime.Current?.AddStats(this);
    }

    protected override void OnDisable()
    {
        Runtime.Current?.RemoveInputFilter(this);
        Runtime.Current?.RemoveStats(this);
    }

    public void WriteStats(System.Text.Json.Utf8JsonWriter writer)
    {
        writer.WriteStartObject("autopilot");
        writer.WriteNumber("presses", Presses);
        writer.WriteNumber("casts", Casts);
        // Who was nearest when the player lost health: what the pilot should learn to meet.
        writer.WriteStartObject("hitsNear");
        foreach (var kind in Enum.GetValues<Enum_敌人>())
            writer.WriteNumber(kind.ToString(), _hitsBy[(int)kind]);
        writer.WriteNumber("arrow", _hitsBy[^1]);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void NoteHit(MyPlayerController player, MapManager map)
    {
        var hp = player._Data._Curr生命值;
        if (_lastHealth != int.MinValue && hp < _lastHealth)
        {
            var best = float.MaxValue;
            var kind = -1;
            foreach (var e in map._List_Enemy)
            {
                if (e == null || e._死亡)
                    continue;
                var d = System.Numerics.Vector3.Distance(e.Transform.Position, player.Transform.Position);
                if (d < best)
                {
                    best = d;
                    kind = (int)e._Enum_敌人;
                }
            }
            _hitsBy[best < 3f && kind >= 0 ? kind : _hitsBy.Length - 1]++;
        }
        _lastHealth = hp;
    }

    public void Filter(InputState state, int frame)
    {
        _clicker.Apply(state);
        if (_next == Key.None)
            return;
        state.SetKey(_next, true);
        _next = Key.None;
    }

    public void FixedUpdate()
    {
        // The world's bodies are placed from the transforms right after the physics steps' components.
        if (MapManager.Instance is { } map)
            _run.NoteOdometer(map);
    }

    public void LateUpdate()
    {
        var map = MapManager.Instance;
        if (!ReferenceEquals(map, _map))
        {
            _map = map;
            _run.Reset();
            if (map is not null)
                _run.NoteOdometer(map);
        }
        if (DriveScreens())
            return;
        if (map is null || map._IsPause || map._Player is not MyPlayerController player || !IsAlive(player) || player._IsPause)
            return;
        NoteHit(player, map);
        _next = _run.Decide(player, map);
        if (_trace)
            Console.WriteLine($"T {Time.FrameCount} lane {player._当前位置道路锚点Index} y {player.Transform.Position.Y:0.0} hp {player._Data._Curr生命值} st {player._当前状态_只读} {_next} {_run.LastReason} {_run.Debug}");
        if (_next != Key.None)
            Presses++;
        // The magic art whenever the gauge holds a cast: the HUD shows its button only then.
        if (!_clicker.Busy && _clicker.Click(CastButton))
            Casts++;
    }

    /// <summary>Casts the pilot started with the HUD's button.</summary>
    public int Casts { get; private set; }

    // Button names of the screens the pilot goes through.
    private const string StartButton = "开始游戏";
    private const string AgainButton = "再来一次";
    private const string CastButton = "使用奇术";

    /// <summary>On the menu and the failure panel: start the (next) run. True while the screens have the game.</summary>
    private bool DriveScreens()
    {
        var ui = UIManager.Live;
        if (ui is null || ui.InRun)
            return false;
        if (_clicker.Busy || ui.IsLoading)
            return true;
        // A short look at each screen before pressing, as a person would; it also lets panels fade in.
        if (++_menuWait < 30)
            return true;
        if (_clicker.Click(StartButton) || _clicker.Click(AgainButton))
            _menuWait = 0;
        return true;
    }
}
