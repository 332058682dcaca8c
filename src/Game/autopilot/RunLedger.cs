using System.Text.Json;
using Inkstone.Core;
using Jianghu.Game.player;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.autopilot;

/// <summary>
/// Keeps a line for every settled run (seed, game seconds, distance, score, coins, cause of death,
/// the road segment the hero last stood on, kills, oddities) for the stats report's "runs" list, and
/// ends the app after the command line's run limit (--runs).
/// </summary>
public sealed class RunLedger : Component, ILateUpdate, IStatsContributor
{
    [NonSerialized] private readonly List<Entry> _runs = new();
    [NonSerialized] private int _settled;
    [NonSerialized] private float _seconds;
    [NonSerialized] private float _distance;
    [NonSerialized] private string? _death;
    [NonSerialized] private string? _road;
    [NonSerialized] private int _kills;
    [NonSerialized] private int _oddities;

    public IReadOnlyList<Entry> Runs => _runs;

    protected override void OnEnable() => Runtime.Current?.AddStats(this);

    protected override void OnDisable() => Runtime.Current?.RemoveStats(this);

    public void LateUpdate()
    {
        if (MapManager.Instance is { } map && map._Player is MyPlayerController player && IsAlive(player))
        {
            if (player._死亡原因 is null && player._当前状态_只读 != Enum_PlayerState.站立 && !map._IsPause)
                _seconds += Time.DeltaTime;
            _distance = map._本场游戏累计移动距离;
            _death = player._死亡原因;
            // Where a fall began, or where the last blow came: the segment under the hero's feet.
            if (player._死亡原因 is null && player._在地面上)
                _road = SegmentUnder(map) ?? _road;
            // Each run has a run manager of its own, which counts its kills and finished oddities.
            _kills = map._敌人统计.Killed;
            _oddities = map._蹊跷统计.Completed;
        }
        var ui = UIManager.Live;
        if (ui is null || ui.RunsEnded == _settled)
            return;
        _settled = ui.RunsEnded;
        _runs.Add(new Entry(Runtime.Require().Options.Seed, _seconds, _distance, ui.LastScore, ui.LastCoins, _death, _road, _kills, _oddities));
        _seconds = 0f;
        _road = null;
        _kills = 0;
        _oddities = 0;
        _death = null;
        if (Runtime.Require().Options.RunLimit is { } limit && _settled >= limit)
            Runtime.Require().QuitRequested = true;
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartArray("runs");
        foreach (var r in _runs)
        {
            writer.WriteStartObject();
            writer.WriteNumber("seed", r.Seed);
            writer.WriteNumber("seconds", r.Seconds);
            writer.WriteNumber("distance", r.Distance);
            writer.WriteNumber("score", r.Score);
            writer.WriteNumber("coins", r.Coins);
            if (r.DeathCause is null)
                writer.WriteNull("deathCause");
            else
                writer.WriteString("deathCause", r.DeathCause);
            if (r.Road is null)
                writer.WriteNull("road");
            else
                writer.WriteString("road", r.Road);
            writer.WriteNumber("kills", r.Kills);
            writer.WriteNumber("oddities", r.Oddities);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>The segment whose stretch of road holds the hero (at Z = 0), or null.</summary>
    private static string? SegmentUnder(MapManager map)
    {
        for (var n = map._Link_道路头?.Next; n is not null; n = n.Next)
        {
            if (n.Value is { _Tsf_前: { } front, _Tsf_后: { } rear } road && rear.Position.Z <= 0f && front.Position.Z > 0f)
                return road.Name;
        }
        return null;
    }

    public readonly record struct Entry(int Seed, float Seconds, float Distance, float Score, int Coins, string? DeathCause, string? Road, int Kills, int Oddities);
}
