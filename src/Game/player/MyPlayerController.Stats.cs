/*
 * Keeps the tally of one run and decides when that run counts as over. F_状态切换 passes each new
 * state to F_统计状态, while the lane, strike, hit and cast code and the small F_统计 helpers raise the
 * other counters directly. Nothing here sets a counter back, so the numbers cover the life of the
 * component. A recorded death cause or the settled flag ends the run, which F_释放奇术 checks before
 * it casts. WriteStats and the _本局动作 snapshot hand the totals out.
 */
using System.Text.Json;
using Inkstone.Core;
using Jianghu.Game.data;

namespace Jianghu.Game.player;

public sealed partial class MyPlayerController : IStatsContributor
{
    internal const string DeathByHealth = "health";
    internal const string DeathByFall = "fall";

    [NonSerialized] private string? _deathCause;
    [NonSerialized] private int _laneChanges;
    [NonSerialized] private int _jumps;
    [NonSerialized] private int _airJumps;
    [NonSerialized] private int _glides;
    [NonSerialized] private int _slides;
    [NonSerialized] private int _fastFalls;
    [NonSerialized] private int _wallRuns;
    [NonSerialized] private int _wallJumps;
    [NonSerialized] private int _strikes;
    [NonSerialized] private int _hitsTaken;
    [NonSerialized] private int _casts;

    /// <summary>Why the run ended: "health", "fall", or null while it goes on.</summary>
    public string? _死亡原因 => _deathCause;

    /// <summary>
    /// Built anew on each read, so a caller holds a snapshot that does not follow later moves. The
    /// last value uses the same 0.1 slack as F_释放奇术: with a cost of 100, a gauge of 99.95 already
    /// counts as ready.
    /// </summary>
    PlayerMoves? IGamePlayer._本局动作 =>
        new(Transform.Position, _laneChanges, _airJumps, _slides + _fastFalls, _wallRuns, _casts, _Data._Curr奇术值 + 0.1f >= _Data._释放一次奇术消耗);

    internal int CastCount => _casts;

    internal int JumpCount => _jumps;

    internal int LaneChangeCount => _laneChanges;

    internal int AirJumpCount => _airJumps;

    internal int SlideOrDiveCount => _slides + _fastFalls;

    internal int WallRunCount => _wallRuns;

    /// <summary>Strikes made in this run (lane changes, jumps, dives and slides).</summary>
    public int F_统计攻击次数() => _strikes;

    /// <summary>
    /// The first cause wins: a fall recorded after "health" leaves "health" in place.
    /// </summary>
    internal void F_记录死亡(string cause) => _deathCause ??= cause;

    /// <summary>
    /// Kept apart from the death cause, so a run settled early ends without naming a death.
    /// </summary>
    [NonSerialized] private bool _已结算;

    /// <summary>The run is over (health gone, a fall, or settled early): nothing more happens to the hero.</summary>
    internal bool _本局已结束 => _deathCause is not null || _已结算;

    /// <summary>The UI root settles the run: whatever ended it, the hero takes no more casts.</summary>
    internal void F_结束本局() => _已结算 = true;

    /// <summary>
    /// An internal method cannot implement an interface member by itself, hence this explicit
    /// forward.
    /// </summary>
    void IGamePlayer.F_结束本局() => F_结束本局();

    void IGamePlayer.F_设置暂停(bool paused) => _IsPause = paused;

    void IGamePlayer.F_增加奇术值(float value) => _Data.F_增加奇术值(value);

    internal void F_统计空中跳跃() => _airJumps++;

    internal void F_统计滑翔() => _glides++;

    internal void F_统计蹬墙跳() => _wallJumps++;

    /// <summary>
    /// Counts entries into a state, not the time spent in it; states without a case here leave the
    /// counters alone.
    /// </summary>
    private void F_统计状态(Enum_PlayerState state)
    {
        switch (state)
        {
            case Enum_PlayerState.跳跃:
                _jumps++;
                break;
            case Enum_PlayerState.滑铲:
                _slides++;
                break;
            case Enum_PlayerState.快速下落:
                _fastFalls++;
                break;
            case Enum_PlayerState.墙面奔跑:
                _wallRuns++;
                break;
        }
    }

    /// <summary>
    /// Writes a named object, so the writer must already be inside an open JSON object.
    /// </summary>
    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("player");
        writer.WriteNumber("lane", _m当前位置道路锚点Index);
        writer.WriteString("state", _FSM.currStateName.ToString());
        writer.WriteNumber("health", _Data._Curr生命值);
        writer.WriteNumber("stamina", _Data._Curr耐力);
        writer.WriteNumber("magicGauge", _Data._Curr奇术值);
        writer.WriteNumber("coins", _Data._Curr金币);
        writer.WriteNumber("charges", _Data._Curr罪名);
        writer.WriteNumber("points", _得分);
        // Looks at the death cause alone: a run that was settled without one is still written as
        // alive.
        writer.WriteBoolean("alive", _deathCause is null);
        if (_deathCause is null)
            writer.WriteNull("deathCause");
        else
            writer.WriteString("deathCause", _deathCause);
        writer.WriteNumber("laneChanges", _laneChanges);
        writer.WriteNumber("jumps", _jumps);
        writer.WriteNumber("airJumps", _airJumps);
        writer.WriteNumber("glides", _glides);
        writer.WriteNumber("slides", _slides);
        writer.WriteNumber("fastFalls", _fastFalls);
        writer.WriteNumber("wallRuns", _wallRuns);
        writer.WriteNumber("wallJumps", _wallJumps);
        writer.WriteNumber("strikes", _strikes);
        writer.WriteNumber("hitsTaken", _hitsTaken);
        writer.WriteNumber("casts", _casts);
        writer.WriteEndObject();
    }
}
