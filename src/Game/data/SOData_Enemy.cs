using System.Numerics;

using Inkstone.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>The enemy catalogue and the range of the gap between enemy spawns (X = min, Y = max).</summary>
public sealed class SOData_Enemy : IValidated
{
    public Vector2 Spawn_Distance_Gap;
    public List<Enemt_Data> enemt_Datas = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        // A gap of 0 would spawn an enemy every physics step.
        TuningChecks.Range(problems, nameof(Spawn_Distance_Gap), Spawn_Distance_Gap, 1f);
        if (!TuningChecks.EveryKind(problems, nameof(enemt_Datas), enemt_Datas, static (Enemt_Data e) => e.Enemy_Type))
            return;
        TuningChecks.SpawnTable(problems, nameof(enemt_Datas), enemt_Datas, static e => (e.Spawn_Weight, e.Get_Coin, e.Get_Score));
        for (var i = 0; i < enemt_Datas.Count; i++)
        {
            var e = enemt_Datas[i];
            if (e is null)
                continue;
            TuningChecks.Positive(problems, $"enemt_Datas[{i}].Health", e.Health);
            TuningChecks.NotNegative(problems, $"enemt_Datas[{i}].Attack_Value", e.Attack_Value);
        }
    }
}
