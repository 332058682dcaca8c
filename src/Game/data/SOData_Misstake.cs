/*
 * Holds the oddity list and its spawn gap, and gathers problems from CheckFields and then
 * TuningLimits into one collection.
 */
using System.Numerics;

using Inkstone.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>The oddity catalogue and the range of the gap between oddity spawns (X = min, Y = max).</summary>
public sealed class SOData_Misstake : IValidated
{
    public Vector2 Spawn_Distance_Gap;
    public List<Misstake_Item> Misstake_list = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        TuningChecks.Range(problems, nameof(Spawn_Distance_Gap), Spawn_Distance_Gap, 0f);
        // False means only that the list is null. Null items and missing kinds are already
        // reported by then, and SpawnTable skips the null ones.
        if (!TuningChecks.EveryKind(problems, nameof(Misstake_list), Misstake_list, static (Misstake_Item m) => m.Type))
            return;
        TuningChecks.SpawnTable(problems, nameof(Misstake_list), Misstake_list, static m => (m.Spawn_Weight, m.Get_Coin, m.Get_Score));
    }
}
