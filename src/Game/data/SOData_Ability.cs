/*
 * Holds the ability tuning and reports bad values as pairs of field path and message, added to the
 * caller's collection. Validate runs CheckFields and then TuningLimits.Check on that same
 * collection, so one pass can report problems from both.
 */
using Inkstone.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>The ability catalogue.</summary>
public sealed class SOData_Ability : IValidated
{
    public List<Ability_Itme> ability_Itmes = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        // On false the per-level checks below are skipped, but Validate still goes on to
        // TuningLimits.Check.
        if (!TuningChecks.EveryKind(problems, nameof(ability_Itmes), ability_Itmes, static (Ability_Itme a) => a.Ability_type))
            return;
        for (var i = 0; i < ability_Itmes.Count; i++)
        {
            var a = ability_Itmes[i];
            if (a is null)
                continue;
            // The bonus lookup reads the first step even at level 0.
            if (a.ability_Structs is null || a.ability_Structs.Count == 0)
            {
                problems.Add(($"ability_Itmes[{i}].ability_Structs", "must hold at least one level"));
                continue;
            }
            for (var k = 0; k < a.ability_Structs.Count; k++)
            {
                TuningChecks.NotNegative(problems, $"ability_Itmes[{i}].ability_Structs[{k}].uplv_coin", a.ability_Structs[k].uplv_coin);
                // NaN and both infinities are reported here; zero and negative values pass this
                // check.
                if (!float.IsFinite(a.ability_Structs[k].Promote_value))
                    problems.Add(($"ability_Itmes[{i}].ability_Structs[{k}].Promote_value", "must be a number"));
            }
        }
    }
}
