using System.Numerics;

using Jianghu.Engine.Content;
using Jianghu.Game.framework;

namespace Jianghu.Game.data;

/// <summary>The oddity catalogue and the range of the gap between oddity spawns (X = min, Y = max).</summary>
public sealed class SOData_Misstake : IValidated
{
    public Vector2 Spawn_Distance_Gap;
    public List<Misstake_Item> Misstake_list = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        TuningChecks.Range(problems, nameof(Spawn_Distance_Gap), Spawn_Distance_Gap, 0f);
        TuningChecks.EveryKind(problems, nameof(Misstake_list), Misstake_list, static (Misstake_Item m) => m.Type);
        var total = 0f;
        for (var i = 0; i < Misstake_list.Count; i++)
        {
            var m = Misstake_list[i];
            if (m is null)
                continue;
            TuningChecks.NotNegative(problems, $"Misstake_list[{i}].Spawn_Weight", m.Spawn_Weight);
            TuningChecks.NotNegative(problems, $"Misstake_list[{i}].Get_Coin", m.Get_Coin);
            TuningChecks.NotNegative(problems, $"Misstake_list[{i}].Get_Score", m.Get_Score);
            if (float.IsFinite(m.Spawn_Weight) && m.Spawn_Weight > 0)
                total += m.Spawn_Weight;
        }
        if (total <= 0)
            problems.Add((nameof(Misstake_list), "needs a spawn weight above 0"));
    }
}
