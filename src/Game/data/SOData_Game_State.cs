namespace Jianghu.Game.data;

/// <summary>The game stages, in the order they are played.</summary>
public sealed class SOData_Game_State
{
    public List<Game_state_data> game_State_Datas = [];
}
