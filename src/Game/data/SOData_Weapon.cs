/*
 * Holds the weapon list and checks that each kind has an entry and that its numbers are not
 * negative, gathering problems from CheckFields and then TuningLimits.
 */
using Inkstone.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>The weapon catalogue.</summary>
public sealed class SOData_Weapon : IValidated
{
    public List<Weapon_Item> weapon_Item_list = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        // A null list ends the checks, as there is nothing to index; a missing kind does not.
        if (!TuningChecks.EveryKind(problems, nameof(weapon_Item_list), weapon_Item_list, static (Weapon_Item w) => w.Type))
            return;
        for (var i = 0; i < weapon_Item_list.Count; i++)
        {
            var w = weapon_Item_list[i];
            if (w is null)
                continue;
            // Zero passes for these three values; a negative number is reported with the entry's
            // index.
            TuningChecks.NotNegative(problems, $"weapon_Item_list[{i}].Attack_Value", w.Attack_Value);
            TuningChecks.NotNegative(problems, $"weapon_Item_list[{i}].Unlock_Coin", w.Unlock_Coin);
            TuningChecks.NotNegative(problems, $"weapon_Item_list[{i}].Ability_Value", w.Ability_Value);
        }
    }
}
