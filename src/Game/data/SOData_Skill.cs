/*
 * Holds the magic-art list and checks that each kind has an entry and that costs and values are in
 * range. Validate gathers the results of CheckFields and then TuningLimits in the caller's
 * collection.
 */
using Inkstone.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>The magic-art catalogue.</summary>
public sealed class SOData_Skill : IValidated
{
    public List<Skill_Item> skill_Items = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        if (!TuningChecks.EveryKind(problems, nameof(skill_Items), skill_Items, static (Skill_Item s) => s.Type))
            return;
        for (var i = 0; i < skill_Items.Count; i++)
        {
            var s = skill_Items[i];
            // EveryKind has already reported a null entry, so it is only skipped here.
            if (s is null)
                continue;
            // A cast that costs nothing would make the gauge meaningless.
            TuningChecks.Positive(problems, $"skill_Items[{i}].Consume_value", s.Consume_value);
            // Zero passes for both values, unlike the cost above.
            TuningChecks.NotNegative(problems, $"skill_Items[{i}].Unlock_Coin", s.Unlock_Coin);
            TuningChecks.NotNegative(problems, $"skill_Items[{i}].Attack_Value", s.Attack_Value);
        }
    }
}
