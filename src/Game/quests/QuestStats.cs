/*
 * Tallies oddities and tavern visits and writes them out as JSON for the stats report. Each spawn
 * or ending raises a running total and, when the kind is in range, one cell of a table with a row
 * per kind. WriteStats reads both and changes neither.
 */
using System.Text.Json;
using Inkstone.Core;
using Jianghu.Game.framework;

namespace Jianghu.Game.quests;

/// <summary>The run's oddity and tavern figures for the stats report: the "quests" section.</summary>
public sealed class QuestStats : IStatsContributor
{
    /// <summary>
    /// A kind's numeric value is its row in the table, so the values must run from 0 without gaps.
    /// </summary>
    private static readonly Enum_任务[] Kinds = Enum.GetValues<Enum_任务>();

    // Per kind: spawned, completed, failed, missed.
    private readonly int[,] _byKind = new int[Kinds.Length, 4];

    public int Spawned { get; private set; }

    public int Completed { get; private set; }

    public int Failed { get; private set; }

    public int Missed { get; private set; }

    public int TavernsPaid { get; private set; }

    public int TavernsUnpaid { get; private set; }

    public int SpawnedOf(Enum_任务 kind) => _byKind[(int)kind, 0];

    public int CompletedOf(Enum_任务 kind) => _byKind[(int)kind, 1];

    public void F_生成(Enum_任务 kind)
    {
        Spawned++;
        // The cast to uint turns a negative kind into a huge number, so one comparison rejects
        // both ends. A rejected kind still counts in Spawned but has no row.
        if ((uint)kind < (uint)Kinds.Length)
            _byKind[(int)kind, 0]++;
    }

    public void F_结束(Enum_任务 kind, QuestOutcome outcome)
    {
        switch (outcome)
        {
            case QuestOutcome.Completed:
                Completed++;
                break;
            case QuestOutcome.Failed:
                Failed++;
                break;
            default:
                Missed++;
                break;
        }
        // Column 0 is spawned, so the outcome is shifted by one: Completed (0) lands in 1, Failed
        // (1) in 2, Missed (2) in 3. WriteStats relies on this order.
        if ((uint)kind < (uint)Kinds.Length)
            _byKind[(int)kind, 1 + (int)outcome]++;
    }

    public void F_饭馆(bool paid)
    {
        if (paid)
            TavernsPaid++;
        else
            TavernsUnpaid++;
    }

    public void WriteStats(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("quests");
        writer.WriteNumber("spawned", Spawned);
        writer.WriteNumber("completed", Completed);
        writer.WriteNumber("failed", Failed);
        writer.WriteNumber("missed", Missed);
        writer.WriteStartObject("byKind");
        foreach (var k in Kinds)
        {
            writer.WriteStartObject(k.ToString());
            writer.WriteNumber("spawned", _byKind[(int)k, 0]);
            writer.WriteNumber("completed", _byKind[(int)k, 1]);
            writer.WriteNumber("failed", _byKind[(int)k, 2]);
            writer.WriteNumber("missed", _byKind[(int)k, 3]);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteNumber("tavernsPaid", TavernsPaid);
        writer.WriteNumber("tavernsUnpaid", TavernsUnpaid);
        writer.WriteEndObject();
    }
}
