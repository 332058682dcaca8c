/*
 * Samples the live run every late frame and turns the samples into one entry when the UI's count
 * of ended runs changes. While enabled it is registered with the runtime as a stats contributor,
 * and WriteStats then writes the collected entries. Score and coins come from the UI at
 * settlement; the other run figures are the last ones sampled from the map and player.
 */
using System.Text.Json;
using Jianghu.Engine.Core;
using Jianghu.Game.player;
using Jianghu.Game.ui;
using Jianghu.Game.world;

namespace Jianghu.Game.autopilot;

/// <summary>
/// Keeps a line for every settled run (seed, game seconds, distance, score, coins, cause of death,
/// kills, oddities) for the stats report's "runs" list, and ends the app after the command line's
/// run limit (--runs).
/// </summary>
public sealed class RunLedger : Component, ILateUpdate, IStatsContributor
{
    [NonSerialized] private readonly List<Entry> _runs = new();
    /// <summary>
    /// The value of the UI's RunsEnded already handled; a differing value is what marks a newly
    /// settled run.
    /// </summary>
    [NonSerialized] private int _settled;
    [NonSerialized] private float _seconds;
    [NonSerialized] private float _distance;
    [NonSerialized] private string? _death;
    [NonSerialized] private int _kills;
    [NonSerialized] private int _oddities;

    public IReadOnlyList<Entry> Runs => _runs;

    protected override void OnEnable() => Runtime.Current?.AddStats(this);

    protected override void OnDisable() => Runtime.Current?.RemoveStats(this);

    public void LateUpdate()
    {
        // Sampling comes before the settlement check, so a run settled this frame still gets its
        // latest figures; without a live player the previous samples stay.
        if (MapManager.Instance is { } map && map._Player is MyPlayerController player && IsAlive(player))
        {
            // The clock stops on pause, in the 站立 state and once a death cause is set.
            if (player._死亡原因 is null && player._当前状态_只读 != Enum_PlayerState.站立 && !map._IsPause)
                _seconds += Time.DeltaTime;
            _distance = map._本场游戏累计移动距离;
            _death = player._死亡原因;
            // Each run has a run manager of its own, which counts its kills and finished oddities.
            _kills = map._敌人统计.Killed;
            _oddities = map._蹊跷统计.Completed;
        }
        var ui = UIManager.Live;
        if (ui is null || ui.RunsEnded == _settled)
            return;
        _settled = ui.RunsEnded;
        _runs.Add(new Entry(Runtime.Require().Options.Seed, _seconds, _distance, ui.LastScore, ui.LastCoins, _death, _kills, _oddities));
        // Seconds accumulate, so without this reset the next run would start from this one's
        // total.
        _seconds = 0f;
        _kills = 0;
        _oddities = 0;
        _death = null;
        if (Runtime.Require().Options.RunLimit is { } limit && _settled >= limit)
            Runtime.Require().QuitRequested = true;
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        // A named array is only valid inside an open JSON object, which the caller must have
        // started.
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
            writer.WriteNumber("kills", r.Kills);
            writer.WriteNumber("oddities", r.Oddities);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    public readonly record struct Entry(int Seed, float Seconds, float Distance, float Score, int Coins, string? DeathCause, int Kills, int Oddities);
}
