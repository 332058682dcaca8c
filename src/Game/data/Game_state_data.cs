namespace Jianghu.Game.data;

/// <summary>One game stage: how long it lasts and the run speed it asks for.</summary>
public struct Game_state_data
{
    public int Game_state_number;
    public float Game_state_time;
    public float Speed;
}
