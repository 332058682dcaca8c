/*
 * Holds the stage list and reports bad tuning as field and message pairs added to the caller's
 * collection; Validate runs CheckFields first, then TuningLimits on the same object.
 */
using Inkstone.Content;

namespace Jianghu.Game.data;

/// <summary>The game stages, in the order they are played.</summary>
public sealed class SOData_Game_State : IValidated
{
    public List<Game_state_data> game_State_Datas = [];

    public void Validate(ICollection<(string Field, string Message)> problems)
    {
        CheckFields(problems);
        TuningLimits.Check(problems, this);
    }

    private void CheckFields(ICollection<(string Field, string Message)> problems)
    {
        if (game_State_Datas is null || game_State_Datas.Count == 0)
        {
            // An empty list counts as a problem just like a null one, and there is nothing left to
            // index.
            problems.Add((nameof(game_State_Datas), "must hold at least one stage"));
            return;
        }
        // Zero, a negative, NaN or infinity is reported under its index, such as
        // game_State_Datas[2].Speed.
        for (var i = 0; i < game_State_Datas.Count; i++)
        {
            TuningChecks.Positive(problems, $"game_State_Datas[{i}].Game_state_time", game_State_Datas[i].Game_state_time);
            TuningChecks.Positive(problems, $"game_State_Datas[{i}].Speed", game_State_Datas[i].Speed);
        }
    }
}
