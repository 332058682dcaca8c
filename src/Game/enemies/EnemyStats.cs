/*
 * Counts the run's spawned, killed and removed enemies and writes them as one JSON object. F_生成
 * and F_击杀 raise a total and a per-kind count, Removed and Live are set from outside, and
 * WriteStats reads them all when the report is made.
 */
using System.Text.Json;
using Inkstone.Core;
using Jianghu.Game.framework;

namespace Jianghu.Game.enemies;

/// <summary>The run's enemy figures for the stats report: the "enemies" section.</summary>
public sealed class EnemyStats : IStatsContributor
{
    /// <summary>
    /// Sizes both arrays, which are indexed by the enum's value, so the values must run from 0
    /// without gaps.
    /// </summary>
    private static readonly Enum_敌人[] Kinds = Enum.GetValues<Enum_敌人>();

    private readonly int[] _spawnedByKind = new int[Kinds.Length];
    private readonly int[] _killedByKind = new int[Kinds.Length];

    public int Spawned { get; private set; }

    public int Killed { get; private set; }

    /// <summary>Enemies taken out of the run past the removal lines.</summary>
    public int Removed { get; set; }

    /// <summary>The run's live list, counted when the report is written.</summary>
    public IReadOnlyList<Enemy_Base>? Live { get; set; }

    /// <summary>
    /// Needs a defined kind: a value outside the array throws.
    /// </summary>
    public int SpawnedOf(Enum_敌人 kind) => _spawnedByKind[(int)kind];

    public int KilledOf(Enum_敌人 kind) => _killedByKind[(int)kind];

    public void F_生成(Enum_敌人 kind)
    {
        Spawned++;
        // The cast turns a negative value into a huge one, so one comparison covers both ends. An
        // unknown kind still counts in the total.
        if ((uint)kind < (uint)_spawnedByKind.Length)
            _spawnedByKind[(int)kind]++;
    }

    public void F_击杀(Enum_敌人 kind)
    {
        Killed++;
        if ((uint)kind < (uint)_killedByKind.Length)
            _killedByKind[(int)kind]++;
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("enemies");
        writer.WriteNumber("spawned", Spawned);
        // Without a live list the report says 0.
        writer.WriteNumber("live", Live?.Count ?? 0);
        writer.WriteNumber("killed", Killed);
        writer.WriteNumber("removed", Removed);
        writer.WriteStartObject("spawnedByKind");
        // Kinds with a count of zero are written too, so the report's keys stay the same from run
        // to run.
        foreach (var k in Kinds)
            writer.WriteNumber(k.ToString(), _spawnedByKind[(int)k]);
        writer.WriteEndObject();
        writer.WriteStartObject("killedByKind");
        foreach (var k in Kinds)
            writer.WriteNumber(k.ToString(), _killedByKind[(int)k]);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
