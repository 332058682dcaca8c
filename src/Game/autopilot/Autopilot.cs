using Jianghu.Engine.Core;
using Jianghu.Engine.Inputs;
using Jianghu.Game.player;
using Jianghu.Game.world;

namespace Jianghu.Game.autopilot;

/// <summary>
/// Plays the game from the command line's --bot: it decides at the end of each frame and presses
/// keys in the next one through the input like a person, so a recording of the run replays it.
/// Lives across scene loads.
/// </summary>
public sealed class Autopilot : Component, IInputFilter, IFixedUpdate, ILateUpdate
{
    [NonSerialized] private readonly RunPilot _run = new();
    [NonSerialized] private Key _next;
    [NonSerialized] private MapManager? _map;

    public RunPilot Run => _run;

    /// <summary>Gestures the pilot made this session.</summary>
    public int Presses { get; private set; }

    protected override void OnEnable() => Runtime.Current?.AddInputFilter(this);

    protected override void OnDisable() => Runtime.Current?.RemoveInputFilter(this);

    public void Filter(InputState state, int frame)
    {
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
        if (map is null || map._IsPause || map._Player is not MyPlayerController player || !IsAlive(player) || player._IsPause)
            return;
        _next = _run.Decide(player, map);
        if (_next != Key.None)
            Presses++;
    }
}
